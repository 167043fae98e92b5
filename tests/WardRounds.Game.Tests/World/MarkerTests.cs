/*
 * Checks where Markers puts its on-screen pin, when it hides it and what distance it writes. Scene
 * describes a small world and stores its objects in a MarkerScene, but the callback runs only when
 * a TestRun builds the scene, so the fields are null before that. The tests then run two frames
 * before they read the pin or its label, and some move the objective or the player between frames
 * to see the reaction.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

public class MarkerTests
{
    private sealed class MarkerScene
    {
        public Markers Marker = null!;
        public SceneObject Player = null!;
        public Camera Camera = null!;
    }

    // Camera at the origin looking along +z; a 40 x 60 pin with a text child; the player beside the camera.
    private static SceneCatalogue Scene(MarkerScene s, Vector3 objective, Vector3 player) => new SceneCatalogue().Add("Marker", _ =>
    {
        s.Camera = new SceneObject("Camera").AddComponent<Camera>();
        new SceneObject(Markers.ContainerName).AddComponent<Canvas>();
        var stage = new SceneObject("Objective");
        stage.Transform.Position = objective;
        s.Marker = stage.AddComponent<Markers>();
        s.Marker.WayPointTemplate = new ObjectTemplate("Pin", () =>
        {
            var pin = new SceneObject("Pin");
            // Half of this size, 20 by 30, is the margin the clamping tests expect.
            pin.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(40f, 60f), Vector2.Zero);
            pin.AddComponent<Image>();
            var text = new SceneObject("Label", pin);
            text.AddComponent<UIRect>();
            text.AddComponent<TextLabel>();
            return pin;
        });
        s.Player = new SceneObject("Doctor") { Tag = "Player" };
        s.Player.Transform.Position = player;
    });

    [Fact]
    public void IndicatorBeyondTheRightEdge_SitsHalfItsWidthInside_AtTheProjectedHeight()
    {
        var s = new MarkerScene();
        using var run = new TestRun(Scene(s, new Vector3(30f, 1f, 10f), new Vector3(0f, 0f, -2f)));
        run.Frames(2);
        var projected = s.Camera.WorldToScreenPoint(new Vector3(30f, 1f, 10f));
        // Confirms the point really projects off the 1280-wide screen, so the 1260 below comes
        // from clamping.
        Assert.True(projected.X > 1280f);
        var rect = UIRect.Of(s.Marker.WayPoint!);
        Assert.Equal(1280f - 20f, rect.ScreenPosition.X, 3);
        Assert.Equal(projected.Y, rect.ScreenPosition.Y, 3);
        Assert.True(s.Marker.WayPoint!.ActiveSelf);
    }

    [Fact]
    public void IndicatorBelowAndLeft_IsClampedToTheCorner()
    {
        var s = new MarkerScene();
        using var run = new TestRun(Scene(s, new Vector3(-40f, -30f, 5f), new Vector3(0f, 0f, -2f)));
        run.Frames(2);
        var rect = UIRect.Of(s.Marker.WayPoint!);
        // The smallest allowed x and y are half the pin, 20 and 30; an objective below the view
        // ends at the small y, so screen y grows upward.
        Assert.Equal(new Vector2(20f, 30f), rect.ScreenPosition);
    }

    [Fact]
    public void ObjectiveBehindTheCamera_HidesTheIndicatorUntilItIsInFrontAgain()
    {
        var s = new MarkerScene();
        // The player is 15 m and later 5 m from the objective, so retirement at close range cannot
        // be what hides the pin.
        using var run = new TestRun(Scene(s, new Vector3(0f, 0f, -10f), new Vector3(0f, 0f, 5f)));
        run.Frames(2);
        Assert.False(s.Marker.WayPoint!.ActiveSelf);
        s.Marker.Transform.Position = new Vector3(0f, 0f, 10f);
        run.Frames(1);
        Assert.True(s.Marker.WayPoint.ActiveSelf);
        Assert.False(s.Marker.IsIndicatorOffTheScreen);
    }

    /// <summary>
    /// 2.5 giving 3m rules out rounding halves to even, which would give 2m. Exactly 1.0 is still
    /// live and 0.99 is retired although both read 1m, so retirement goes by the unrounded
    /// distance.
    /// </summary>
    [Theory]
    [InlineData(7.5f, "8m", false)]
    [InlineData(12.4f, "12m", false)]
    [InlineData(2.5f, "3m", false)]
    [InlineData(1.0f, "1m", false)]
    [InlineData(0.99f, "1m", true)]
    [InlineData(0.4f, "0m", true)]
    public void DistanceInWholeMetres_AndRetirementWithinOneMetre(float metres, string text, bool retired)
    {
        var s = new MarkerScene();
        using var run = new TestRun(Scene(s, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f - metres)));
        run.Frames(2);
        Assert.Equal(text, s.Marker.Distance!.Text);
        Assert.Equal(retired, s.Marker.IsIndicatorOffTheScreen);
        Assert.Equal(!retired, s.Marker.WayPoint!.ActiveSelf);
    }

    [Fact]
    public void RetiredIndicator_StaysHiddenButKeepsFollowingAndCounting()
    {
        var s = new MarkerScene();
        using var run = new TestRun(Scene(s, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 9.2f)));
        run.Frames(2);
        Assert.True(s.Marker.IsIndicatorOffTheScreen);

        s.Player.Transform.Position = new Vector3(0f, 0f, 4f);
        s.Marker.Transform.Position = new Vector3(2f, 0f, 10f);
        run.Frames(2);
        Assert.False(s.Marker.WayPoint!.ActiveSelf);
        // The offset is now 2 across and 6 along, about 6.32 m, which rounds to 6.
        Assert.Equal("6m", s.Marker.Distance!.Text);
        var expected = s.Camera.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        Assert.Equal(expected.X, UIRect.Of(s.Marker.WayPoint).ScreenPosition.X, 3);
    }

    [Fact]
    public void SteadyFollowing_FormatsTheDistanceOnlyWhenTheWholeNumberChanges()
    {
        var s = new MarkerScene();
        using var run = new TestRun(Scene(s, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 0f)));
        run.Frames(2);
        var first = s.Marker.Distance!.Text;
        s.Player.Transform.Position = new Vector3(0f, 0f, 0.2f);
        run.Frames(1);
        // 10 m becomes 9.8 m, still 10 when rounded. Same compares references, so an equal string
        // formatted afresh would fail.
        Assert.Same(first, s.Marker.Distance.Text);
    }
}
