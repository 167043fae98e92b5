/*
 * Reads painted textures back pixel by pixel and judges them by how many pixels match a colour, or
 * by how strong their alpha is at the border. The thresholds are coarse, so small changes in
 * drawing pass while a missing sign, marker line or dial fails. Count serves the skin textures;
 * the atlas test runs its own loops, since it sorts pixels by position as well as colour.
 */
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Tests.Content;

public class PaintedArtTests
{
    private static int Count(Texture t, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (match(t.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>The purple marker line of the incision.</summary>
    private static bool IsMarker(Color c) => MathF.Abs(c.R - 0.478f) < 0.08f && MathF.Abs(c.G - 0.31f) < 0.08f && MathF.Abs(c.B - 0.71f) < 0.08f;

    [Fact]
    public void TheBandageCoversTheWholeMarkedIncisionLine()
    {
        // Counted on the clean chest first: it shows that IsMarker recognises the painted line,
        // without which the zero below would prove nothing.
        var drawn = Count(SkinTextures.ChestClean(), IsMarker);
        Assert.True(drawn > 50, $"the marker line is not drawn at all ({drawn} pixels)");
        Assert.Equal(0, Count(SkinTextures.ChestBandaged(), IsMarker));
    }

    [Theory]
    [InlineData(520, 72)]
    [InlineData(480, 64)]
    public void TheHeartbeatTrace_FadesOutBeforeItsPicturesEdges(int width, int height)
    {
        var ecg = UiTextures.Ecg(width, height);
        // Highest alpha met on the four edges: the first loop takes the first and last rows, the
        // second the side columns.
        var strongest = 0f;
        for (var x = 0; x < width; x++)
        {
            strongest = MathF.Max(strongest, MathF.Max(ecg.GetPixel(x, 0).A, ecg.GetPixel(x, height - 1).A));
        }

        for (var y = 0; y < height; y++)
        {
            strongest = MathF.Max(strongest, MathF.Max(ecg.GetPixel(0, y).A, ecg.GetPixel(width - 1, y).A));
        }

        Assert.True(strongest < 0.02f, $"the trace or its glow reaches the edge (alpha {strongest:0.000})");
    }

    /// <summary>Every sign carries its name in white beside a white pictogram tile, on its own colour.</summary>
    [Fact]
    public void TheAtlasPrintsEverySign_AndTheDialsNumbers()
    {
        var atlas = HospitalAtlas.Texture;
        // Asserted before any pixel is read, so a failed painting is reported as itself and not as
        // a missing sign.
        Assert.Null(HospitalAtlas.PaintFailure);
        foreach (var sign in Enum.GetValues<RoomSign>())
        {
            var uv = HospitalAtlas.Sign(sign);
            // The sign's rectangle comes as fractions of the atlas, corner X, Y to corner Z, W;
            // the end pixel is excluded.
            int x0 = (int)(uv.X * atlas.Width), y0 = (int)(uv.Y * atlas.Height), x1 = (int)(uv.Z * atlas.Width), y1 = (int)(uv.W * atlas.Height);
            int tile = 0, text = 0, ground = 0;
            var colour = HospitalAtlas.SignColor(sign);
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var c = atlas.GetPixel(x, y);
                    var white = c.R > 0.95f && c.G > 0.95f && c.B > 0.95f;
                    // White in the first 190 columns counts as the tile and any further right as
                    // the name, so moving the tile's edge means changing this number.
                    if (white && x < x0 + 190)
                    {
                        tile++;
                    }
                    else if (white)
                    {
                        text++;
                    }
                    else if (MathF.Abs(c.R - colour.R) < 0.02f && MathF.Abs(c.G - colour.G) < 0.02f && MathF.Abs(c.B - colour.B) < 0.02f)
                    {
                        ground++;
                    }
                }
            }

            Assert.True(text > 800, $"{sign}: no name printed ({text} pixels)");
            Assert.True(tile > 8000, $"{sign}: no pictogram tile ({tile} pixels)");
            Assert.True(ground > 20000, $"{sign}: not on its colour ({ground} pixels)");
        }

        var dial = HospitalAtlas.ClockFace;
        var ink = 0;
        for (var y = (int)(dial.Y * atlas.Height); y < (int)(dial.W * atlas.Height); y++)
        {
            for (var x = (int)(dial.X * atlas.Width); x < (int)(dial.Z * atlas.Width); x++)
            {
                var c = atlas.GetPixel(x, y);
                var dx = x - ((dial.X + dial.Z) * 0.5f * atlas.Width);
                var dy = y - ((dial.Y + dial.W) * 0.5f * atlas.Height);
                // Compares squared distances to keep to a 100-pixel circle round the centre: an
                // offset of 60 and 80 gives 10,000 and is left out.
                if (c.R < 0.3f && (dx * dx) + (dy * dy) < 100f * 100f)
                {
                    ink++;
                }
            }
        }

        Assert.True(ink > 1500, $"the dial has no ticks or numbers ({ink} pixels)");
    }
}
