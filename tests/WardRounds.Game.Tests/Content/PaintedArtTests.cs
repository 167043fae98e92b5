using WardRounds.Engine.Rendering;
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
}
