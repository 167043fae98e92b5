/*
 * Paints the hospital's surfaces pixel by pixel and hands out one shared texture per name. Every
 * texture getter and Wall go through Get, which looks the name up under a lock and runs the
 * painter only on a miss, so a texture is made on first use unless Warm has already asked for it.
 * Tiles and Speckle are general painters fed with colours and a seed, while the Paint methods each
 * draw one particular surface. Patterns come from coordinates and fixed seeds through
 * TexturePainter, not from a running random state. Callers share the returned object, so changing
 * it would change every surface that uses it.
 */
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// The hospital's textures, painted in code once per process and shared (never changed after
/// painting). Floor textures cover 2 m x 2 m and repeat; wall textures cover the 3 m height of a
/// storey, bottom row at the floor, and are uniform along the wall so they fit any length.
/// </summary>
public static class HospitalTextures
{
    /// <summary>
    /// Keyed by the name passed to Get, not by the label given to Texture.Create, which several
    /// textures share ("Tiles", "Speckle"). Nothing is ever removed, so a texture lives as long as
    /// the process.
    /// </summary>
    private static readonly Dictionary<string, Texture> Cache = new();
    private static readonly Lock CacheLock = new();

    /// <summary>Paints every texture now (a loading step can call this off the main thread).</summary>
    public static void Warm()
    {
        // Reading a getter is enough to paint its texture, so the values are discarded. The list
        // is kept by hand: a new texture left out of it still works, but is painted at its first
        // use instead of during loading.
        _ = LobbyTiles;
        _ = CorridorVinyl;
        _ = WardVinyl;
        _ = TheatreFloor;
        _ = Parquet;
        _ = Paving;
        _ = Asphalt;
        _ = Grass;
        _ = CeilingTiles;
        _ = Wood;
        _ = BrushedMetal;
        _ = EcgScreen;
        _ = XRayFilm;
        _ = Roof;
        _ = Blanket;
        _ = Fabric;
        _ = HospitalAtlas.Texture;
        foreach (var paint in new[] { Paint.Cream, Paint.Mint, Paint.SkyBlue, Paint.Peach, Paint.Lilac, Paint.Stone, Paint.Facade })
        {
            _ = Wall(paint);
        }
    }

    /// <summary>
    /// Two tiles a side over 128 px makes each tile 64 px, which is 1 m on a floor where the
    /// texture covers 2 m. The painters that use 4 a side give 0.5 m tiles.
    /// </summary>
    public static Texture LobbyTiles => Get("LobbyTiles", () => Tiles(128, 2, new Color(0.86f, 0.8f, 0.7f), new Color(0.8f, 0.73f, 0.62f), new Color(0.62f, 0.57f, 0.5f), 11));

    /// <summary>
    /// The seed decides where the flecks fall. Two Speckle textures of the same size need different
    /// seeds, or their flecks would sit on the same pixels.
    /// </summary>
    public static Texture CorridorVinyl => Get("CorridorVinyl", () => Speckle(128, new Color(0.78f, 0.82f, 0.84f), new Color(0.6f, 0.66f, 0.7f), new Color(0.92f, 0.94f, 0.95f), 21));

    public static Texture WardVinyl => Get("WardVinyl", () => Speckle(128, new Color(0.72f, 0.8f, 0.74f), new Color(0.58f, 0.68f, 0.6f), new Color(0.88f, 0.93f, 0.88f), 31));

    public static Texture TheatreFloor => Get("TheatreFloor", () => Tiles(128, 4, new Color(0.7f, 0.82f, 0.8f), new Color(0.66f, 0.78f, 0.77f), new Color(0.55f, 0.64f, 0.64f), 41));

    public static Texture Parquet => Get("Parquet", PaintParquet);

    public static Texture Paving => Get("Paving", () => Tiles(128, 4, new Color(0.68f, 0.66f, 0.63f), new Color(0.6f, 0.58f, 0.56f), new Color(0.45f, 0.44f, 0.43f), 51, offsetRows: true));

    public static Texture Asphalt => Get("Asphalt", () => Speckle(128, new Color(0.3f, 0.31f, 0.33f), new Color(0.22f, 0.23f, 0.25f), new Color(0.42f, 0.42f, 0.44f), 61));

    public static Texture Grass => Get("Grass", () => Speckle(128, new Color(0.36f, 0.55f, 0.26f), new Color(0.27f, 0.45f, 0.2f), new Color(0.46f, 0.64f, 0.32f), 71));

    public static Texture Roof => Get("Roof", () => Speckle(64, new Color(0.55f, 0.55f, 0.56f), new Color(0.45f, 0.45f, 0.47f), new Color(0.66f, 0.66f, 0.66f), 81));

    public static Texture CeilingTiles => Get("CeilingTiles", () => Tiles(128, 4, new Color(0.95f, 0.95f, 0.93f), new Color(0.92f, 0.92f, 0.9f), new Color(0.8f, 0.8f, 0.8f), 91));

    public static Texture Wood => Get("Wood", PaintWood);

    public static Texture BrushedMetal => Get("BrushedMetal", PaintMetal);

    public static Texture EcgScreen => Get("EcgScreen", PaintEcg);

    public static Texture XRayFilm => Get("XRayFilm", PaintXRayFilm);

    public static Texture Blanket => Get("Blanket", PaintBlanket);

    /// <summary>A light woven upholstery, tinted by each material (seats, curtains).</summary>
    public static Texture Fabric => Get("Fabric", PaintFabric);

    /// <summary>A storey of painted wall: the paint above a dado stripe, and a skirting board at the floor.</summary>
    public static Texture Wall(Paint paint) => Get("Wall" + paint, () => PaintWall(paint));

    /// <summary>The paint colour of a wall texture (for lintels and other plain pieces).</summary>
    public static Color PaintColor(Paint paint) => paint switch
    {
        Paint.Cream => new Color(0.95f, 0.91f, 0.82f),
        Paint.Mint => new Color(0.8f, 0.91f, 0.86f),
        Paint.SkyBlue => new Color(0.8f, 0.88f, 0.95f),
        Paint.Peach => new Color(0.97f, 0.86f, 0.76f),
        Paint.Lilac => new Color(0.88f, 0.85f, 0.94f),
        Paint.Stone => new Color(0.88f, 0.88f, 0.86f),
        _ => new Color(0.93f, 0.92f, 0.88f),
    };

    /// <summary>
    /// Names must be unique across all callers: a second painter under a name already in use would
    /// never run, and its caller would get the first texture.
    /// </summary>
    private static Texture Get(string name, Func<Texture> paint)
    {
        // The lock is held while painting, so a thread that asks for a texture during Warm waits
        // for the current painter instead of painting a second copy.
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(name, out var texture))
            {
                // Stored only after the painter returns, so one that throws leaves no entry and
                // the next request tries again.
                texture = paint();
                Cache.Add(name, texture);
            }

            return texture;
        }
    }

    private static Texture Tiles(int size, int perSide, Color a, Color b, Color grout, int seed, bool offsetRows = false)
    {
        // Whole-number division, so size should be a multiple of perSide; otherwise a narrow strip
        // of an extra tile appears at the far edges.
        var tile = size / perSide;
        return Texture.Create(size, size, (x, y) =>
        {
            var row = y / tile;
            // Odd rows shift by half a tile and wrap at the texture's width. With 32 px tiles, x =
            // 112 to 127 becomes 0 to 15 and x = 0 to 15 becomes 16 to 31, so both ends show
            // halves of column 0 and match where the texture repeats. This also needs an even
            // perSide, or two unshifted rows would meet.
            var sx = offsetRows && row % 2 == 1 ? (x + (tile / 2)) % size : x;
            var col = sx / tile;
            var lx = sx % tile;
            var ly = y % tile;
            // Grout is drawn on only the first column and row of a tile, so neighbours, and
            // repeats of the texture, share one line instead of doubling it.
            if (lx == 0 || ly == 0)
            {
                return grout;
            }

            // Hashed from the tile's column and row, so the whole tile gets one shade; the noise
            // below varies from pixel to pixel.
            var shade = TexturePainter.Hash(col, row, seed);
            var fine = TexturePainter.Noise(x, y, 6f, size / 6, seed + 1);
            var c = TexturePainter.Mix(a, b, shade * 0.8f);
            c = TexturePainter.Scale(c, 0.95f + (fine * 0.08f));
            // A faint bevel along the top-left edge of each tile.
            if (lx == 1 || ly == 1)
            {
                c = TexturePainter.Scale(c, 1.05f);
            }

            return c;
        }, "Tiles");
    }

    private static Texture Speckle(int size, Color ground, Color dark, Color light, int seed)
    {
        return Texture.Create(size, size, (x, y) =>
        {
            var n = TexturePainter.Noise(x, y, 16f, size / 16, seed);
            var c = TexturePainter.Scale(ground, 0.95f + (n * 0.1f));
            // One value per pixel picks the flecks: the cutoffs lie 0.035 in from 0 and from 1,
            // and everything between stays ground colour. Raising the first or lowering the second
            // makes flecks rarer or denser independently.
            var h = TexturePainter.Hash(x, y, seed);
            if (h > 0.965f)
            {
                return TexturePainter.Mix(c, light, 0.7f);
            }

            if (h < 0.035f)
            {
                return TexturePainter.Mix(c, dark, 0.7f);
            }

            return c;
        }, "Speckle");
    }

    private static Texture PaintParquet()
    {
        var light = new Color(0.74f, 0.55f, 0.36f);
        var dark = new Color(0.58f, 0.4f, 0.25f);
        return Texture.Create(128, 128, (x, y) =>
        {
            // Planks 16 px wide running along x, staggered per row.
            var row = y / 16;
            var offset = (int)(TexturePainter.Hash(row, 0, 5) * 128);
            // Wrapping at 128 lets a shifted row still meet itself at the repeat. With an offset
            // of 50, x = 40 gives px 90, which is plank 1 of the two 64 px planks in the row.
            var px = (x + offset) % 128;
            var plank = px / 64;
            if (y % 16 == 0 || px % 64 == 0)
            {
                return TexturePainter.Scale(dark, 0.75f);
            }

            // Shrinking px and stretching y draws the noise out into streaks along the plank. The
            // seed changes with row and plank, so grain does not run on across a joint.
            var grain = TexturePainter.Noise(px * 0.25f, y * 3f, 4f, 32, row + (plank * 7));
            var tone = TexturePainter.Hash(row, plank, 9);
            return TexturePainter.Mix(light, dark, (tone * 0.5f) + (grain * 0.35f));
        }, "Parquet");
    }

    private static Texture PaintWood()
    {
        var light = new Color(0.78f, 0.6f, 0.42f);
        var dark = new Color(0.6f, 0.43f, 0.28f);
        return Texture.Create(64, 64, (x, y) =>
        {
            var grain = TexturePainter.Noise(x * 0.3f, y * 2.5f, 5f, 12, 3);
            // The sine is moved into 0 to 1 and repeats about every 10.5 rows; the grain bends
            // those bands so they are not straight. The 0.45 below keeps the darkest band under
            // halfway to the dark colour.
            var ring = MathF.Sin((y + (grain * 12f)) * 0.6f) * 0.5f + 0.5f;
            return TexturePainter.Mix(light, dark, ring * 0.45f);
        }, "Wood");
    }

    private static Texture PaintMetal()
    {
        var baseColor = new Color(0.78f, 0.8f, 0.83f);
        return Texture.Create(64, 64, (x, y) =>
        {
            var streak = TexturePainter.Noise(x * 0.15f, y * 4f, 3f, 16, 8);
            return TexturePainter.Scale(baseColor, 0.9f + (streak * 0.15f));
        }, "BrushedMetal");
    }

    /// <summary>
    /// Eight 8 px squares fit each side, an even number, so the check carries on unbroken where the
    /// texture repeats.
    /// </summary>
    private static Texture PaintBlanket()
    {
        var a = new Color(0.45f, 0.62f, 0.82f);
        var b = new Color(0.38f, 0.54f, 0.74f);
        return Texture.Create(64, 64, (x, y) =>
        {
            // A woven check.
            var check = ((x / 8) + (y / 8)) % 2 == 0;
            var weave = TexturePainter.Hash(x, y, 13) * 0.06f;
            return TexturePainter.Scale(check ? a : b, 0.97f + weave);
        }, "Blanket");
    }

    private static Texture PaintFabric()
    {
        return Texture.Create(64, 64, (x, y) =>
        {
            // Warp and weft threads crossing over and under, each thread a little uneven.
            var over = ((x / 4) + (y / 4)) % 2 == 0;
            // Sampled at pixel centres across a 4 px thread, the sine gives about 0.38, 0.92,
            // 0.92, 0.38: bright in the middle, dark at the edges. The cell's turn decides whether
            // the thread runs along x or y.
            var thread = MathF.Sin((((over ? y : x) % 4) + 0.5f) / 4f * MathF.PI);
            var slub = TexturePainter.Noise(x, y * 0.25f, 4f, 16, 17) * 0.08f;
            var k = 0.86f + (thread * 0.1f) + slub;
            // Equal channels keep it a neutral grey, so the material's tint alone sets the hue.
            return new Color(k, k, k);
        }, "Fabric");
    }

    private static Texture PaintEcg()
    {
        const int w = 128;
        const int h = 64;
        var background = new Color(0.03f, 0.08f, 0.07f);
        var grid = new Color(0.05f, 0.2f, 0.15f);
        var trace = new Color(0.35f, 1f, 0.5f);
        var yellow = new Color(1f, 0.85f, 0.3f);
        return Texture.Create(w, h, (x, y) =>
        {
            var c = (x % 16 == 0 || y % 16 == 0) ? grid : background;
            // Three whole beats span the width, so the trace meets itself at the edges.
            var wave = EcgWave(x / (float)w * 3f);
            // Rows count downwards, so a taller wave gives a smaller y: the resting line is at
            // 35.2 and a full spike of 1 reaches 16.
            var lineY = (h * 0.55f) - (wave * h * 0.3f);
            var d = MathF.Abs(y - lineY);
            c = TexturePainter.Mix(c, trace, TexturePainter.Coverage(d - 1f));
            // A small readout block in the corner.
            if (x > 100 && x < 124 && y > 6 && y < 16 && (x / 3) % 2 == 0)
            {
                // Whole-number division by 3 turns the block into bars 3 px wide with 3 px gaps:
                // 102 to 104 is lit, 105 to 107 is not.
                c = yellow;
            }

            return c;
        }, "EcgScreen");
    }

    // One heartbeat per unit: a small P wave, a sharp QRS spike and a T wave.
    private static float EcgWave(float t)
    {
        var f = t - MathF.Floor(t);
        float Bump(float centre, float width, float height) => height * MathF.Exp(-MathF.Pow((f - centre) / width, 2f));
        // Each bump falls to about 0.37 of its height one width from its centre. All have faded to
        // almost nothing at f = 0 and f = 1, so successive beats join on the resting line.
        return Bump(0.18f, 0.03f, 0.15f) - Bump(0.36f, 0.008f, 0.15f) + Bump(0.4f, 0.012f, 1f) - Bump(0.44f, 0.01f, 0.3f) + Bump(0.66f, 0.05f, 0.28f);
    }

    private static Texture PaintXRayFilm()
    {
        const int size = 64;
        var film = new Color(0.08f, 0.12f, 0.16f);
        var bone = new Color(0.85f, 0.9f, 0.95f);
        return Texture.Create(size, size, (x, y) =>
        {
            // Two forearm bones on a dark film, a little glow around them.
            var d1 = MathF.Abs(x - (24f + (y * 0.12f))) - 3.5f;
            var d2 = MathF.Abs(x - (38f + (y * 0.08f))) - 3f;
            // Both distances are negative inside a bone, so the smaller one belongs to the bone
            // the pixel is in or nearest to.
            var d = MathF.Min(d1, d2);
            // Clamping at 0 holds the glow at its 0.25 peak inside the bone; 4 px outside it has
            // dropped to about 0.06.
            var glow = MathF.Exp(-MathF.Max(d, 0f) * 0.35f) * 0.25f;
            var c = TexturePainter.Mix(film, bone, glow);
            return TexturePainter.Mix(c, bone, TexturePainter.Coverage(d) * 0.9f);
        }, "XRayFilm");
    }

    private static Texture PaintWall(Paint paint)
    {
        // 3 m of wall in 96 rows: row 0 is the top (ceiling), the last row the floor.
        const int rows = 96;
        // The same colour is used for plain pieces such as lintels, so a change in PaintColor
        // keeps walls and lintels matched.
        var colour = PaintColor(paint);
        var skirting = paint == Paint.Facade ? new Color(0.5f, 0.5f, 0.52f) : TexturePainter.Scale(colour, 0.55f);
        var stripe = paint == Paint.Facade ? new Color(0.35f, 0.55f, 0.72f) : TexturePainter.Scale(colour, 0.86f);
        return Texture.Create(8, rows, (x, y) =>
        {
            // Each row is 3 / 96 = 0.03125 m. The 0.12 m skirting therefore takes the last 4 rows,
            // the facade's 0.45 m base 15, and the stripe rows 62 to 64.
            var fromFloor = (rows - 1 - y) / (float)rows * 3f;
            if (fromFloor < (paint == Paint.Facade ? 0.45f : 0.12f))
            {
                return skirting;
            }

            if (fromFloor > 0.95f && fromFloor < 1.05f)
            {
                return stripe;
            }

            // Lower part a shade deeper, like a washable dado.
            var c = fromFloor < 1f ? TexturePainter.Scale(colour, 0.94f) : colour;
            return TexturePainter.Scale(c, 0.985f + (TexturePainter.Hash(x, y, 3) * 0.03f));
        }, "Wall" + paint);
    }
}
