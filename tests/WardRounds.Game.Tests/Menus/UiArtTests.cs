using WardRounds.Game.Content.UiKit;

namespace WardRounds.Game.Tests.Menus;

public class UiArtTests
{
    public static TheoryData<UiIcon> Icons()
    {
        var data = new TheoryData<UiIcon>();
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            data.Add(icon);
        }

        return data;
    }

    /// <summary>Each icon is a visible shape inside its square: solid somewhere, clear at the corners, never a filled square.</summary>
    [Theory]
    [MemberData(nameof(Icons))]
    public void EveryIcon_IsAShapeWithClearCorners(UiIcon icon)
    {
        var t = UiTextures.Icon(icon);
        var solid = 0;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                if (t.GetPixel(x, y).A > 0.5f)
                {
                    solid++;
                }
            }
        }

        var share = solid / (float)(t.Width * t.Height);
        Assert.InRange(share, 0.06f, 0.6f);
        foreach (var (x, y) in new[] { (0, 0), (t.Width - 1, 0), (0, t.Height - 1), (t.Width - 1, t.Height - 1) })
        {
            Assert.Equal(0f, t.GetPixel(x, y).A);
        }

        Assert.Same(t, UiTextures.Icon(icon)); // painted once per process
    }

    [Fact]
    public void RoundedShapes_AreClearOutsideTheCorners_AndSolidInside()
    {
        var button = UiTextures.Button(ButtonStyle.Primary, 200, 60);
        Assert.Equal(0f, button.GetPixel(0, 0).A);
        Assert.Equal(1f, button.GetPixel(100, 30).A);
        Assert.Equal(1f, button.GetPixel(30, 1).A, 1); // the straight top edge starts where the round end stops

        var ring = UiTextures.Ring(100, 80, 20, 6);
        Assert.Equal(0f, ring.GetPixel(50, 40).A);
        Assert.Equal(1f, ring.GetPixel(50, 2).A);
    }
}
