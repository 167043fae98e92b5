/*
 * Maps each room sign, poster and the clock dial to a fixed cell of one 1024 x 2048 texture, and
 * paints that texture on first use. Reading Texture or PaintFailure runs Paint through a Lazy; it
 * tries PaintWithSkia and falls back to PaintPlain when the native library fails to load. Sign,
 * Poster and ClockFace only do arithmetic on the layout constants, so they work without painting
 * anything, and Quad turns their rectangles into cached meshes. The painters place their cells
 * with the same constants and enum values, so lookup and painting must change together or surfaces
 * will show the wrong cell.
 */
using System.Numerics;
using SkiaSharp;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// One texture holding every printed thing on the hospital's walls: room signs (pictogram and
/// name), health posters (picture and words) and the clock's dial. Painted once per process with
/// SkiaSharp (anti-aliased paths and real font text), so all of them share one material and merge
/// into the static batches of their rooms. Cells are padded with their own edge colour, so the
/// smaller mip levels do not bleed one cell into the next.
/// </summary>
public static class HospitalAtlas
{
    public const int Width = 1024;
    public const int Height = 2048;

    /// <summary>
    /// Signs fill two columns of 512 from the top, 192 to a row. Enum values 0 to 9 end at y = 960,
    /// above the posters; a value of 10 would start a sixth row running to 1152 and overlap them.
    /// </summary>
    private const int SignW = 512;
    private const int SignH = 192;
    /// <summary>
    /// Posters stand in a single row, so values 0 to 3 exactly fill the width of 1024; a value of 4
    /// would start at x = 1024, outside the texture.
    /// </summary>
    private const int PosterW = 256;
    private const int PosterH = 352;
    private const int PostersTop = 1024;
    /// <summary>
    /// The poster row ends at 1024 + 352 = 1376, which leaves 32 pixels free above the dial's cell.
    /// </summary>
    private const int ClockTop = 1408;
    private const int ClockSize = 256;

    /// <summary>
    /// Keyed by the exact floats of the rectangle. Uv gives the same floats for the same cell on
    /// each call, so repeated lookups find the same mesh. Touch it only while holding its lock.
    /// </summary>
    private static readonly Dictionary<Vector4, Mesh> Quads = new();
    /// <summary>
    /// One thread paints while others that ask wait for its result, so the texture and its failure
    /// message always come from the same run. An exception that Paint does not catch is stored by
    /// the Lazy and thrown again on each later read.
    /// </summary>
    private static readonly Lazy<(Texture Texture, string? Failure)> Painted = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The painted atlas.</summary>
    public static Texture Texture => Painted.Value.Texture;

    /// <summary>
    /// Why the atlas could not be painted (the native painter would not load), or null. The signs,
    /// posters and dial are then plain cells of their colours, and the scene says so in the log.
    /// </summary>
    public static string? PaintFailure => Painted.Value.Failure;

    /// <summary>Width over height of a sign's face.</summary>
    public const float SignAspect = SignW / (float)SignH;

    /// <summary>Width over height of a poster.</summary>
    public const float PosterAspect = PosterW / (float)PosterH;

    /// <summary>The sign's cell as (u0, v0, u1, v1), v from the top of the texture.</summary>
    public static Vector4 Sign(RoomSign sign)
    {
        // The enum's number is the cell index: the remainder by 2 picks the column and the
        // quotient the row. A sign with value 3 starts at x = 512, y = 192, giving u from 513.5 /
        // 1024 to 1022.5 / 1024. Renumbering the enum moves the cells, consistently for lookup and
        // painting.
        var i = (int)sign;
        return Uv((i % 2) * SignW, (i / 2) * SignH, SignW, SignH);
    }

    public static Vector4 Poster(PosterKind poster) => Uv((int)poster * PosterW, PostersTop, PosterW, PosterH);

    public static Vector4 ClockFace => Uv(0, ClockTop, ClockSize, ClockSize);

    /// <summary>The name printed on a sign.</summary>
    public static string SignName(RoomSign sign) => sign switch
    {
        RoomSign.Reception => "Reception",
        RoomSign.XRay => "X-Ray",
        RoomSign.Mri => "MRI",
        RoomSign.OperationTheater => "Operation Theater",
        RoomSign.Stairs => "Stairs",
        RoomSign.Ward => "Ward",
        RoomSign.MeetingRoom => "Meeting Room",
        RoomSign.TrainingRoom => "Training Room",
        _ => "Ambulance Bay",
    };

    /// <summary>The sign's background colour.</summary>
    public static Color SignColor(RoomSign sign) => sign switch
    {
        RoomSign.Reception => new Color(0.16f, 0.42f, 0.74f),
        RoomSign.XRay => new Color(0.42f, 0.32f, 0.66f),
        RoomSign.Mri => new Color(0.13f, 0.5f, 0.68f),
        RoomSign.OperationTheater => new Color(0.78f, 0.2f, 0.22f),
        RoomSign.Stairs => new Color(0.93f, 0.66f, 0.12f),
        RoomSign.Ward => new Color(0.18f, 0.56f, 0.4f),
        RoomSign.MeetingRoom => new Color(0.88f, 0.48f, 0.16f),
        RoomSign.TrainingRoom => new Color(0.16f, 0.55f, 0.56f),
        _ => new Color(0.2f, 0.58f, 0.3f),
    };

    /// <summary>
    /// A unit quad (1 x 1, centred, facing local +Z) showing one cell of the atlas the right way
    /// round to someone standing in front of it. One mesh per cell, shared.
    /// </summary>
    public static Mesh Quad(Vector4 uv)
    {
        // Dictionary does not allow a write alongside other access, so the lookup and the
        // insertion share one lock; this also keeps two callers from building a mesh for the same
        // cell.
        lock (Quads)
        {
            if (!Quads.TryGetValue(uv, out var mesh))
            {
                // Seen from the front (looking along -Z) +X is on the viewer's left.
                Vector3[] positions = [new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f), new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f)];
                Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
                // Listed in the order of the positions. The +X top corner is on the viewer's left,
                // so it takes the cell's left and top edge (u0, v0); swapping X and Z here would
                // mirror the print.
                Vector2[] uvs = [new(uv.X, uv.Y), new(uv.Z, uv.Y), new(uv.Z, uv.W), new(uv.X, uv.W)];
                // Both triangles run round the corners in the same direction, and the cross
                // product of their edges points to +Z, in line with the normals. The mesh is
                // shared by each user of the cell, so changing it in one place changes them all.
                mesh = new Mesh("AtlasQuad", positions, normals, uvs, [0, 1, 2, 0, 2, 3]);
                Quads.Add(uv, mesh);
            }

            return mesh;
        }
    }

    // Half a pixel in from the cell's edges, so sampling never reaches the neighbour.
    private static Vector4 Uv(int x, int y, int w, int h) =>
        new((x + 1.5f) / Width, (y + 1.5f) / Height, (x + w - 1.5f) / Width, (y + h - 1.5f) / Height);

    private static (Texture, string?) Paint()
    {
        // Only failures to load or bind the native library are turned into the plain atlas.
        // TypeInitializationException is in the list because a load failure inside a static
        // constructor arrives wrapped in it. Other errors, such as a bug in the drawing code, pass
        // through to the caller.
        try
        {
            return (PaintWithSkia(), null);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or BadImageFormatException)
        {
            return (PaintPlain(), $"The wall signs and posters could not be painted ({e.GetType().Name}: {e.Message}); they show as plain colours.");
        }
    }

    // Every cell in its ground colour: what a sign, poster or dial looks like without its print.
    private static Texture PaintPlain()
    {
        var texture = new Texture("HospitalAtlas", Width, Height);
        // This off-white is also the final ground of the posters and the dial, as only the sign
        // cells are coloured afterwards.
        texture.Fill(new Color(0.98f, 0.97f, 0.95f));
        foreach (var sign in Enum.GetValues<RoomSign>())
        {
            var i = (int)sign;
            var colour = SignColor(sign);
            // Covers the same rectangle as Sign before its inset: value 3 fills x 512 to 1023 and
            // y 192 to 383.
            for (var y = (i / 2) * SignH; y < ((i / 2) + 1) * SignH; y++)
            {
                for (var x = (i % 2) * SignW; x < ((i % 2) + 1) * SignW; x++)
                {
                    texture.SetPixel(x, y, colour);
                }
            }
        }

        return texture;
    }

    private static Texture PaintWithSkia()
    {
        // The layout has to match the texture's bytes, since they are copied across unconverted.
        // Premultiplied colour equals straight colour here because the canvas starts as opaque
        // white and drawing over it keeps the alpha at 255.
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            using var bold = Typeface(SKFontStyleWeight.Bold);
            using var regular = Typeface(SKFontStyleWeight.Normal);
            // Cells are painted without clipping, so each painter must keep its shapes inside the
            // rectangle it is given.
            foreach (var sign in Enum.GetValues<RoomSign>())
            {
                var i = (int)sign;
                PaintSign(canvas, new SKRect((i % 2) * SignW, (i / 2) * SignH, ((i % 2) + 1) * SignW, ((i / 2) + 1) * SignH), sign, bold);
            }

            foreach (var poster in Enum.GetValues<PosterKind>())
            {
                var x = (int)poster * PosterW;
                PaintPoster(canvas, new SKRect(x, PostersTop, x + PosterW, PostersTop + PosterH), poster, bold, regular);
            }

            PaintClockFace(canvas, new SKRect(0, ClockTop, ClockSize, ClockTop + ClockSize), bold);
            // Drawing is finished and the canvas disposed before the bitmap's pixels are read
            // below.
            canvas.Flush();
        }

        var texture = new Texture("HospitalAtlas", Width, Height);
        // Copies 1024 x 2048 x 4 bytes in one go; CopyTo throws if the texture's buffer is
        // smaller, so both must keep the same size. The copy bypasses SetPixel, hence the
        // MarkChanged after it.
        bitmap.GetPixelSpan().CopyTo(texture.Pixels);
        texture.MarkChanged();
        return texture;
    }

    // The font shipped beside the game where there is one, else the system's DejaVu Sans, else its default face.
    private static SKTypeface Typeface(SKFontStyleWeight weight)
    {
        // A shipped file that exists but cannot be read as a font makes FromFile return null, and
        // the search goes on to the system fonts.
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", weight >= SKFontStyleWeight.Bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        if (File.Exists(shipped) && SKTypeface.FromFile(shipped) is { } fromFile)
        {
            return fromFile;
        }

        return SKTypeface.FromFamilyName("DejaVu Sans", weight, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright) ?? SKTypeface.Default;
    }

    /// <summary>
    /// Components must lie between 0 and 1, as nothing clamps them. The cast drops the fraction:
    /// 0.16 x 255 = 40.8 becomes 40.
    /// </summary>
    private static SKColor Sk(Color c) => new((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f), (byte)(c.A * 255f));

    /// <summary>
    /// Returns a new paint that the caller must dispose, as does Stroke.
    /// </summary>
    private static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The round caps reach half the width past each end of a line, which matters when placing
    /// strokes near an edge.
    /// </summary>
    private static SKPaint Stroke(SKColor colour, float width) => new()
    {
        Color = colour, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Draws text centred on x at a baseline, shrunk until it fits maxWidth.</summary>
    private static void Text(SKCanvas canvas, string text, float x, float baseline, float size, float maxWidth, SKTypeface face, SKColor colour, SKTextAlign align = SKTextAlign.Center)
    {
        // Measures once at the wanted size and then scales in proportion, since text width grows
        // roughly linearly with font size. A name 400 wide at size 64 with 300 to fill is drawn at
        // 64 x 300 / 400 = 48. Text that already fits is never enlarged.
        using var font = new SKFont(face, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var width = font.MeasureText(text);
        if (width > maxWidth)
        {
            font.Size = size * maxWidth / width;
        }

        using var paint = Fill(colour);
        canvas.DrawText(text, x, baseline, align, font, paint);
    }

    private static void PaintSign(SKCanvas canvas, SKRect cell, RoomSign sign, SKTypeface bold)
    {
        var colour = Sk(SignColor(sign));
        using (var ground = Fill(colour))
        {
            canvas.DrawRect(cell, ground);
        }

        // A lighter line just inside the edge, like the raised rim of a printed plate.
        using (var rim = Stroke(new SKColor(255, 255, 255, 90), 4f))
        {
            // SKRect is a struct, so shrinking this copy leaves the cell itself unchanged for the
            // layout below.
            var inner = cell;
            inner.Inflate(-12f, -12f);
            canvas.DrawRoundRect(inner, 18f, 18f, rim);
        }

        // The pictogram on a white tile at the left, drawn in the sign's colour.
        var tile = new SKRect(cell.Left + 26f, cell.Top + 28f, cell.Left + 26f + 136f, cell.Top + 28f + 136f);
        using (var white = Fill(SKColors.White))
        {
            canvas.DrawRoundRect(tile, 22f, 22f, white);
        }

        Pictogram(canvas, sign, tile, colour);
        // Within the cell the tile ends at 162, so the text runs from 182 to 482: 300 wide and
        // centred on 332.
        var textLeft = tile.Right + 20f;
        var textWidth = cell.Right - 30f - textLeft;
        var name = SignName(sign);
        // "Training Room" has 13 characters and is split at its first space; "Meeting Room" has
        // exactly 12, so it stays on one line and Text shrinks it if needed. The space test
        // matters because the split below would fail with an index of -1.
        if (name.Length > 12 && name.Contains(' '))
        {
            // Long names on two lines.
            var split = name.IndexOf(' ');
            Text(canvas, name[..split], textLeft + (textWidth * 0.5f), cell.Top + 90f, 52f, textWidth, bold, SKColors.White);
            Text(canvas, name[(split + 1)..], textLeft + (textWidth * 0.5f), cell.Top + 150f, 52f, textWidth, bold, SKColors.White);
        }
        else
        {
            Text(canvas, name, textLeft + (textWidth * 0.5f), cell.MidY + 22f, 64f, textWidth, bold, SKColors.White);
        }
    }

    /// <summary>
    /// Draws around the centre of the tile, whose half side is 68, so offsets must stay below that
    /// to remain on the white. The sign's own colour is used as ink, which makes the symbol look
    /// cut out of the tile.
    /// </summary>
    private static void Pictogram(SKCanvas canvas, RoomSign sign, SKRect tile, SKColor colour)
    {
        var cx = tile.MidX;
        var cy = tile.MidY;
        using var fill = Fill(colour);
        using var line = Stroke(colour, 12f);
        switch (sign)
        {
            case RoomSign.Reception:
            {
                // A desk bell on its counter.
                using var dome = new SKPath();
                // Angles start at +x and grow clockwise because y points down, so 180 to 360
                // degrees is the upper half of the circle. Close adds the flat base at cy + 8.
                dome.AddArc(new SKRect(cx - 42f, cy - 34f, cx + 42f, cy + 50f), 180f, 180f);
                dome.Close();
                canvas.DrawPath(dome, fill);
                canvas.DrawRoundRect(new SKRect(cx - 54f, cy + 12f, cx + 54f, cy + 24f), 5f, 5f, fill);
                canvas.DrawCircle(cx, cy - 42f, 9f, fill);
                canvas.DrawRect(new SKRect(cx - 58f, cy + 36f, cx + 58f, cy + 44f), fill);
                break;
            }

            case RoomSign.XRay:
            {
                // A bone, tilted.
                canvas.Save();
                canvas.RotateDegrees(-40f, cx, cy);
                canvas.DrawRoundRect(new SKRect(cx - 40f, cy - 10f, cx + 40f, cy + 10f), 6f, 6f, fill);
                foreach (var ex in new[] { -40f, 40f })
                {
                    canvas.DrawCircle(cx + ex, cy - 13f, 15f, fill);
                    canvas.DrawCircle(cx + ex, cy + 13f, 15f, fill);
                }

                canvas.Restore();
                break;
            }

            case RoomSign.Mri:
            {
                // The scanner's ring with the patient couch sliding in.
                using var ring = Stroke(colour, 18f);
                canvas.DrawCircle(cx, cy - 8f, 38f, ring);
                canvas.DrawRoundRect(new SKRect(cx - 58f, cy + 2f, cx + 58f, cy + 14f), 5f, 5f, fill);
                canvas.DrawRect(new SKRect(cx - 8f, cy + 14f, cx + 8f, cy + 50f), fill);
                break;
            }

            case RoomSign.OperationTheater:
            {
                // A scalpel over a small cross.
                canvas.DrawRect(new SKRect(cx + 14f, cy - 50f, cx + 26f, cy - 22f), fill);
                canvas.DrawRect(new SKRect(cx + 6f, cy - 62f, cx + 34f, cy - 50f), fill);
                // Handle and blade are laid out upright and share one rotation about the tile's
                // centre, so they stay joined at cy - 8.
                canvas.Save();
                canvas.RotateDegrees(38f, cx, cy);
                canvas.DrawRoundRect(new SKRect(cx - 9f, cy - 8f, cx + 9f, cy + 58f), 6f, 6f, fill);
                using var blade = new SKPath();
                blade.MoveTo(cx - 9f, cy - 8f);
                blade.LineTo(cx + 9f, cy - 8f);
                blade.QuadTo(cx + 12f, cy - 40f, cx - 9f, cy - 60f);
                blade.Close();
                canvas.DrawPath(blade, fill);
                canvas.Restore();
                break;
            }

            // The outline climbs from the bottom left, one riser of 24 and one tread of 27 per
            // step. Four treads make 108, the full width from cx - 54 to cx + 54.
            case RoomSign.Stairs:
            {
                using var steps = new SKPath();
                steps.MoveTo(cx - 54f, cy + 48f);
                // Each pass goes up, then right: the first reaches (cx - 27, cy + 24), the last
                // (cx + 54, cy - 48).
                for (var i = 0; i < 4; i++)
                {
                    steps.LineTo(cx - 54f + (i * 27f), cy + 48f - ((i + 1) * 24f));
                    steps.LineTo(cx - 54f + ((i + 1) * 27f), cy + 48f - ((i + 1) * 24f));
                }

                // Drops from the top step to the floor; Close then draws the base.
                steps.LineTo(cx + 54f, cy + 48f);
                steps.Close();
                canvas.DrawPath(steps, fill);
                break;
            }

            case RoomSign.Ward:
            {
                // A bed with a pillow and a headboard.
                canvas.DrawRoundRect(new SKRect(cx - 56f, cy - 36f, cx - 44f, cy + 42f), 4f, 4f, fill);
                canvas.DrawRoundRect(new SKRect(cx - 44f, cy + 2f, cx + 56f, cy + 18f), 4f, 4f, fill);
                canvas.DrawRect(new SKRect(cx + 44f, cy + 2f, cx + 56f, cy + 42f), fill);
                canvas.DrawRoundRect(new SKRect(cx - 38f, cy - 18f, cx - 12f, cy - 2f), 7f, 7f, fill);
                canvas.DrawRoundRect(new SKRect(cx - 8f, cy - 16f, cx + 52f, cy - 2f), 6f, 6f, fill);
                break;
            }

            // Two people side by side, each a round head over a rounded body. The bodies are 48
            // wide with centres 56 apart, which leaves a gap of 8 between them.
            case RoomSign.MeetingRoom:
            {
                foreach (var dx in new[] { -28f, 28f })
                {
                    canvas.DrawCircle(cx + dx, cy - 24f, 16f, fill);
                    canvas.DrawRoundRect(new SKRect(cx + dx - 24f, cy, cx + dx + 24f, cy + 50f), 18f, 18f, fill);
                }

                break;
            }

            case RoomSign.TrainingRoom:
            {
                // A board on an easel with a heart drawn on it.
                canvas.DrawRoundRect(new SKRect(cx - 52f, cy - 48f, cx + 52f, cy + 22f), 6f, 6f, line);
                canvas.DrawLine(cx - 30f, cy + 22f, cx - 44f, cy + 54f, line);
                canvas.DrawLine(cx + 30f, cy + 22f, cx + 44f, cy + 54f, line);
                Heart(canvas, cx, cy - 14f, 20f, fill);
                break;
            }

            // Takes values without a case of their own, matching the default name and colour in
            // SignName and SignColor.
            default:
            {
                // An ambulance seen from the side.
                canvas.DrawRoundRect(new SKRect(cx - 58f, cy - 36f, cx + 20f, cy + 30f), 8f, 8f, fill);
                using var cab = new SKPath();
                cab.MoveTo(cx + 20f, cy - 16f);
                cab.LineTo(cx + 44f, cy - 16f);
                cab.LineTo(cx + 58f, cy + 4f);
                cab.LineTo(cx + 58f, cy + 30f);
                cab.LineTo(cx + 20f, cy + 30f);
                cab.Close();
                canvas.DrawPath(cab, fill);
                using var white = Fill(SKColors.White);
                // The two white bars share the centre (cx - 20, cy - 5) and form a cross on the
                // body, so they must be drawn after it; the white hubs likewise follow their
                // wheels.
                canvas.DrawRect(new SKRect(cx - 26f, cy - 24f, cx - 14f, cy + 14f), white);
                canvas.DrawRect(new SKRect(cx - 39f, cy - 11f, cx - 1f, cy + 1f), white);
                canvas.DrawCircle(cx - 34f, cy + 34f, 13f, fill);
                canvas.DrawCircle(cx + 36f, cy + 34f, 13f, fill);
                canvas.DrawCircle(cx - 34f, cy + 34f, 5f, white);
                canvas.DrawCircle(cx + 36f, cy + 34f, 5f, white);
                break;
            }
        }
    }

    /// <summary>
    /// Two mirrored curves run from the bottom tip at cy + 1.3r to the notch at cy - 0.6r and back.
    /// The shape therefore hangs lower than its nominal centre: with r = 40 the tip lies 52 below
    /// and the notch 24 above.
    /// </summary>
    private static void Heart(SKCanvas canvas, float cx, float cy, float r, SKPaint paint)
    {
        using var heart = new SKPath();
        heart.MoveTo(cx, cy + (r * 1.3f));
        heart.CubicTo(cx - (r * 2.2f), cy - (r * 0.2f), cx - (r * 1.1f), cy - (r * 1.7f), cx, cy - (r * 0.6f));
        heart.CubicTo(cx + (r * 1.1f), cy - (r * 1.7f), cx + (r * 2.2f), cy - (r * 0.2f), cx, cy + (r * 1.3f));
        heart.Close();
        canvas.DrawPath(heart, paint);
    }

    /// <summary>
    /// From the cell's top, the title band takes 0 to 62, the picture's disc 84 to 240, the two
    /// text lines have baselines at 282 and 312, and the bottom band starts at 338. Moving one part
    /// means checking its neighbours.
    /// </summary>
    private static void PaintPoster(SKCanvas canvas, SKRect cell, PosterKind poster, SKTypeface bold, SKTypeface regular)
    {
        var (accent, title, line1, line2) = poster switch
        {
            PosterKind.WashHands => (new SKColor(38, 132, 200), "WASH YOUR HANDS", "Soap and water,", "20 seconds, every time"),
            PosterKind.HealthyHeart => (new SKColor(214, 58, 72), "LOVE YOUR HEART", "Walk 30 minutes", "every day"),
            PosterKind.Cpr => (new SKColor(226, 122, 30), "SAVE A LIFE", "Push hard, push fast:", "30 presses, 2 breaths"),
            _ => (new SKColor(36, 156, 150), "DRINK WATER", "Eight glasses", "a day keep you well"),
        };

        using (var paper = Fill(new SKColor(250, 248, 242)))
        {
            canvas.DrawRect(cell, paper);
        }

        using (var band = Fill(accent))
        {
            canvas.DrawRect(new SKRect(cell.Left, cell.Top, cell.Right, cell.Top + 62f), band);
            canvas.DrawRect(new SKRect(cell.Left, cell.Bottom - 14f, cell.Right, cell.Bottom), band);
        }

        Text(canvas, title, cell.MidX, cell.Top + 44f, 30f, cell.Width - 24f, bold, SKColors.White);

        // The picture.
        var cx = cell.MidX;
        var cy = cell.Top + 162f;
        // An alpha of 40 out of 255 gives about 16% of the accent over the paper, a tint light
        // enough for the solid picture to stand out.
        using (var soft = Fill(accent.WithAlpha(40)))
        {
            canvas.DrawCircle(cx, cy, 78f, soft);
        }

        using var fill = Fill(accent);
        using var white = Fill(SKColors.White);
        switch (poster)
        {
            case PosterKind.WashHands:
            {
                // An open hand under falling drops.
                canvas.DrawRoundRect(new SKRect(cx - 30f, cy - 6f, cx + 30f, cy + 60f), 22f, 22f, fill);
                for (var f = 0; f < 4; f++)
                {
                    // Fingers are 14 wide at a pitch of 17. The distance from 1.5 makes the middle
                    // two longer: their tops are at cy - 42 and the outer two at cy - 34. The
                    // lower ends overlap the palm so that no seam shows.
                    var fx = cx - 26f + (f * 17f);
                    canvas.DrawRoundRect(new SKRect(fx, cy - 46f + (MathF.Abs(f - 1.5f) * 8f), fx + 14f, cy + 10f), 7f, 7f, fill);
                }

                // The thumb turns about a point near its lower end, so it leans outwards while
                // staying attached to the palm.
                canvas.Save();
                canvas.RotateDegrees(-35f, cx - 34f, cy + 20f);
                canvas.DrawRoundRect(new SKRect(cx - 42f, cy - 10f, cx - 28f, cy + 30f), 7f, 7f, fill);
                canvas.Restore();
                // The highest drop has its tip at cy - 98, which is 64 below the cell's top and
                // just clear of the title band.
                foreach (var (dx, dy) in new[] { (-44f, -66f), (4f, -80f), (46f, -60f) })
                {
                    Drop(canvas, cx + dx, cy + dy, 9f, fill);
                }

                break;
            }

            case PosterKind.HealthyHeart:
            {
                Heart(canvas, cx, cy - 6f, 40f, fill);
                // The heartbeat line is white and drawn after the heart, as it would vanish under
                // it in the other order.
                using var trace = Stroke(SKColors.White, 6f);
                using var path = new SKPath();
                path.MoveTo(cx - 60f, cy);
                path.LineTo(cx - 22f, cy);
                path.LineTo(cx - 12f, cy - 26f);
                path.LineTo(cx, cy + 24f);
                path.LineTo(cx + 10f, cy - 10f);
                path.LineTo(cx + 18f, cy);
                path.LineTo(cx + 60f, cy);
                canvas.DrawPath(path, trace);
                break;
            }

            case PosterKind.Cpr:
            {
                // Two hands pressing on a chest, with the beat shown as arcs.
                Heart(canvas, cx, cy + 20f, 28f, fill);
                canvas.DrawRoundRect(new SKRect(cx - 26f, cy - 40f, cx + 26f, cy - 8f), 12f, 12f, fill);
                canvas.DrawRoundRect(new SKRect(cx - 12f, cy - 76f, cx + 12f, cy - 36f), 8f, 8f, fill);
                using var arcs = Stroke(accent, 5f);
                // The sweep from 120 to 240 degrees is centred on 180, so this arc bulges left;
                // the next runs from -60 to 60 and bulges right.
                canvas.DrawArc(new SKRect(cx - 70f, cy - 40f, cx - 40f, cy + 10f), 120f, 120f, false, arcs);
                canvas.DrawArc(new SKRect(cx + 40f, cy - 40f, cx + 70f, cy + 10f), -60f, 120f, false, arcs);
                break;
            }

            default:
            {
                // A glass of water.
                using var glass = new SKPath();
                glass.MoveTo(cx - 36f, cy - 56f);
                glass.LineTo(cx + 36f, cy - 56f);
                glass.LineTo(cx + 26f, cy + 58f);
                glass.LineTo(cx - 26f, cy + 58f);
                glass.Close();
                using var rim = Stroke(accent, 6f);
                canvas.DrawPath(glass, rim);
                using var water = new SKPath();
                // The glass narrows from 36 to 26 either side of the centre over a height of 114,
                // so at cy - 16 its wall is about 32 out. The water's upper corners sit there to
                // follow the slanted sides, and must be recomputed if the glass or the level
                // changes.
                water.MoveTo(cx - 32f, cy - 16f);
                water.LineTo(cx + 32f, cy - 16f);
                water.LineTo(cx + 26f, cy + 58f);
                water.LineTo(cx - 26f, cy + 58f);
                water.Close();
                canvas.DrawPath(water, fill);
                canvas.DrawCircle(cx - 8f, cy + 10f, 5f, white);
                canvas.DrawCircle(cx + 10f, cy + 28f, 4f, white);
                Drop(canvas, cx + 54f, cy - 54f, 10f, fill);
                break;
            }
        }

        var ink = new SKColor(52, 58, 68);
        Text(canvas, line1, cell.MidX, cell.Top + 282f, 22f, cell.Width - 28f, regular, ink);
        Text(canvas, line2, cell.MidX, cell.Top + 312f, 22f, cell.Width - 28f, bold, ink);
    }

    /// <summary>
    /// Starts at the tip, 2r above the centre, curves down the right side, follows the lower half
    /// of the circle from right to left and returns to the tip. Passing false to ArcTo keeps this
    /// one outline instead of starting a new contour.
    /// </summary>
    private static void Drop(SKCanvas canvas, float cx, float cy, float r, SKPaint paint)
    {
        using var drop = new SKPath();
        drop.MoveTo(cx, cy - (r * 2f));
        drop.QuadTo(cx + (r * 1.1f), cy - (r * 0.3f), cx + r, cy + (r * 0.2f));
        drop.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 0f, 180f, false);
        drop.QuadTo(cx - (r * 1.1f), cy - (r * 0.3f), cx, cy - (r * 2f));
        drop.Close();
        canvas.DrawPath(drop, paint);
    }

    /// <summary>
    /// With a cell of 256 the radius is 128: the dial reaches 114 and the ticks end at 106. Only
    /// the dial, ticks and numerals are painted, no hands.
    /// </summary>
    private static void PaintClockFace(SKCanvas canvas, SKRect cell, SKTypeface bold)
    {
        var cx = cell.MidX;
        var cy = cell.MidY;
        var r = cell.Width * 0.5f;
        using (var rimColour = Fill(new SKColor(60, 66, 76)))
        {
            canvas.DrawRect(cell, rimColour);
        }

        using (var dial = Fill(new SKColor(252, 252, 248)))
        {
            canvas.DrawCircle(cx, cy, r - 14f, dial);
        }

        var ink = new SKColor(36, 40, 48);
        using var minor = Stroke(ink, 2.5f);
        using var major = Stroke(ink, 7f);
        for (var i = 0; i < 60; i++)
        {
            // Each minute is 6 degrees, measured clockwise from the top. This is why sine drives x
            // and cosine is subtracted from y: i = 15 gives (1, 0), the three o'clock position.
            var a = i * MathF.PI / 30f;
            var (s, c) = MathF.SinCos(a);
            var outer = r - 22f;
            // Each fifth tick marks an hour and is 20 long, from 86 to 106; the others are 8 long.
            var inner = i % 5 == 0 ? r - 42f : r - 30f;
            canvas.DrawLine(cx + (s * inner), cy - (c * inner), cx + (s * outer), cy - (c * outer), i % 5 == 0 ? major : minor);
        }

        for (var h = 1; h <= 12; h++)
        {
            var a = h * MathF.PI / 6f;
            var (s, c) = MathF.SinCos(a);
            var d = r - 66f;
            // Numerals sit on a circle of radius 62, inside the hour ticks. DrawText takes a
            // baseline, so the extra 10 moves the digits down until they look centred on their
            // point; h = 3 is drawn at (cx + 62, cy + 10).
            Text(canvas, h.ToString(System.Globalization.CultureInfo.InvariantCulture), cx + (s * d), cy - (c * d) + 10f, 28f, 60f, bold, ink);
        }
    }
}
