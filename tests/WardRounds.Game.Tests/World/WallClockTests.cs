/*
 * Checks that WallClock turns its three hands to match the time supplied through its Now delegate.
 * Each test builds a one-clock scene, replaces Now with a controlled time and runs frames before
 * reading the hands. The first test projects world rotations onto the viewer's plane through
 * SeenFromFront, while the second compares a hand's local rotation before and after a time step.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

public class WallClockTests
{
    /// <summary>Where a hand's tip points as seen by someone facing the clock: (right, up), unit length.</summary>
    private static Vector2 SeenFromFront(Transform clock, Transform hand)
    {
        // A hand's tip lies along its local Y axis, and world rotation is used so the clock's yaw
        // is included.
        var tip = Vector3.Transform(Vector3.UnitY, hand.Rotation);
        var facing = Vector3.Transform(Vector3.UnitZ, clock.Rotation);
        // Someone facing the clock looks along -facing; in this left-handed world their right is facing x up.
        var right = Vector3.Cross(facing, Vector3.UnitY);
        // For an unturned clock facing is +Z and right works out as -X, so a hand at three must
        // point to world -X to give (1, 0).
        return Vector2.Normalize(new Vector2(Vector3.Dot(tip, right), tip.Y));
    }

    /// <summary>
    /// Expected pairs are the sine and cosine of the clockwise angle from twelve. At 6:30 the hour
    /// hand is at 6 × 30 + 30 × 0.5 = 195 degrees, giving (-0.2588, -0.9659), so hands move between
    /// marks.
    /// </summary>
    [Theory]
    [InlineData(12, 0, 0, 0f, 1f, 0f, 1f, 0f, 1f)]
    [InlineData(3, 0, 0, 1f, 0f, 0f, 1f, 0f, 1f)]
    [InlineData(6, 30, 0, -0.2588f, -0.9659f, 0f, -1f, 0f, 1f)]
    [InlineData(9, 45, 15, -0.923f, 0.3847f, -0.9997f, 0.0262f, 1f, 0f)]
    [InlineData(23, 15, 45, -0.3766f, 0.9264f, 0.9969f, -0.0785f, -1f, 0f)]
    public void HandsShowTheTime_ClockwiseSeenFromTheFront(int hour, int minute, int second, float hx, float hy, float mx, float my, float sx, float sy)
    {
        // Repeating each time at several yaws shows that the reading doesn't depend on which way
        // the clock is hung.
        foreach (var yaw in new[] { 0f, 180f, -90f })
        {
            WallClock clock = null!;
            Transform h = null!, m = null!, s = null!;
            using var run = new TestRun(new SceneCatalogue().Add("Clock", _ =>
            {
                var obj = new SceneObject("Clock");
                obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
                h = new SceneObject("H", obj).Transform;
                m = new SceneObject("M", obj).Transform;
                s = new SceneObject("S", obj).Transform;
                clock = obj.AddComponent<WallClock>().Set(h, m, s);
                clock.Now = () => new DateTime(2026, 3, 1, hour, minute, second);
            }));
            run.Frames(2);
            var c = clock.Transform;
            AssertNear(new Vector2(hx, hy), SeenFromFront(c, h), $"hour hand at {hour}:{minute:00}:{second:00}, yaw {yaw}");
            AssertNear(new Vector2(mx, my), SeenFromFront(c, m), $"minute hand at {hour}:{minute:00}:{second:00}, yaw {yaw}");
            AssertNear(new Vector2(sx, sy), SeenFromFront(c, s), $"second hand at {hour}:{minute:00}:{second:00}, yaw {yaw}");
        }
    }

    [Fact]
    public void TheSecondHandTicksOnWithTheClock()
    {
        var now = new DateTime(2026, 3, 1, 10, 0, 0);
        WallClock clock = null!;
        Transform s = null!;
        using var run = new TestRun(new SceneCatalogue().Add("Clock", _ =>
        {
            var obj = new SceneObject("Clock");
            s = new SceneObject("S", obj).Transform;
            clock = obj.AddComponent<WallClock>().Set(new SceneObject("H", obj).Transform, new SceneObject("M", obj).Transform, s);
            // The lambda captures the variable, not its value, so advancing now later moves the
            // clock's time.
            clock.Now = () => now;
        }));
        run.Frames(2);
        var before = s.LocalRotation;
        now = now.AddSeconds(15);
        run.Frames(1);
        // Fifteen seconds at 6 degrees each is 90 degrees; AngleBetween has no sign, so direction
        // is left to the other test.
        Assert.InRange(WorldFixture.AngleBetween(before, s.LocalRotation), 89f, 91f);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, got {actual}");
}
