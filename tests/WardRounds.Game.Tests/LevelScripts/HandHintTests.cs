/*
 * Steps the game frame by frame and checks that the pointing hand's quad stays clear of the label
 * it could cover, on tap levels and on drag levels. The hand may be turned, so Overlaps runs a
 * separating-axis test, with Perp supplying the axes and Project the extent of each shape along
 * them. Frames where the hand is fully transparent are skipped, and the visible ones are counted
 * so that a hand that never appears fails the test.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.MiniGames;

namespace WardRounds.Game.Tests.LevelScripts;

/// <summary>The pointing hand shows what to do without hiding the words that say it.</summary>
public class HandHintTests
{
    /// <summary>True when the (possibly turned) quad and the upright rectangle share any area.</summary>
    private static bool Overlaps(ReadOnlySpan<Vector2> quad, Rect box)
    {
        Span<Vector2> boxCorners = [new(box.XMin, box.YMin), new(box.XMin, box.YMax), new(box.XMax, box.YMax), new(box.XMax, box.YMin)];
        // Two convex shapes are apart exactly when their projections are disjoint along some edge
        // normal. The box contributes X and Y; two neighbouring edges are enough for the quad
        // because its opposite sides are parallel, so its corners must come in order around it.
        Span<Vector2> axes = [Vector2.UnitX, Vector2.UnitY, Perp(quad[1] - quad[0]), Perp(quad[2] - quad[1])];
        foreach (var axis in axes)
        {
            Project(quad, axis, out var a0, out var a1);
            Project(boxCorners, axis, out var b0, out var b1);
            // Touching does not count as overlap: 0..10 and 10..20 are apart.
            if (a1 <= b0 || b1 <= a0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// A quarter turn: (3, 1) becomes (-1, 3), whose dot product with it is 0. The length is not
    /// normalised, which is harmless since both shapes are projected on the same axis.
    /// </summary>
    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OnAScan_TheTappingHandKeepsOffTheTapLabel(int level)
    {
        using var rig = MiniGameRig.Start(level);
        rig.OpenMiniGame();
        var hand = rig.Board.TapButton!.SceneObject.Parent!.FindChild("HandHint")!;
        var label = UIRect.Of(rig.Board.TapButton.SceneObject.FindChild("Label")!);
        var button = UIRect.Of(rig.Board.TapButton.SceneObject);
        Span<Vector2> corners = stackalloc Vector2[4];
        var seen = 0;
        // Three tap cycles at 60 frames a second.
        for (var i = 0; i < (int)(HandHint.TapSeconds * 60 * 3); i++)
        {
            rig.Frames(1);
            if (hand.GetComponent<Image>()!.Color.A <= 0f)
            {
                continue;
            }

            seen++;
            UIRect.Of(hand).GetScreenCorners(corners);
            Assert.False(Overlaps(corners, label.ScreenRect), $"frame {i}: the hand covers \"TAP!\"");
            // It still points at the button: the fingertip is on it.
            Assert.True(button.Contains(UIRect.Of(hand).ScreenPosition));
        }

        // Needs at least 31 visible frames, about half a second, so the checks above cannot pass
        // by being skipped.
        Assert.True(seen > 30, "the hand was never shown");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void CarryingATool_TheHandKeepsOffTheToolsName(int level)
    {
        using var rig = MiniGameRig.Start(level);
        rig.OpenMiniGame();
        var hand = rig.Obj("OperatingPanel" + level).FindChild("HandHint")!;
        Span<Vector2> corners = stackalloc Vector2[4];
        var seen = 0;
        for (var i = 0; i < (int)(HandHint.CarrySeconds * 60 * 2); i++)
        {
            rig.Frames(1);
            // Read again each frame, since there may be no current tool, and the label must belong
            // to the one in use now.
            var tool = rig.Board.CurrentTool;
            if (tool is null || hand.GetComponent<Image>()!.Color.A <= 0f)
            {
                continue;
            }

            var label = UIRect.Of(tool.SceneObject.FindChild("Tile")!.FindChild("Label")!);
            seen++;
            UIRect.Of(hand).GetScreenCorners(corners);
            Assert.False(Overlaps(corners, label.ScreenRect), $"frame {i}: the hand covers the tool's name");
        }

        Assert.True(seen > 30, "the hand was never shown");
    }
}
