/*
 * Runs the transform tween helpers in a stepped headless world and compares the transform with
 * hand-computed poses. Each test builds its own TweenWorld, sets the starting pose, creates the
 * tween and then advances whole frames of 1/60 s. The starting pose has to be set before the first
 * frame, since that is when the tween takes its start value. Parents with their own position,
 * scale or rotation separate world-space results from local ones.
 */
using System.Numerics;
using WardRounds.Engine.Tweening;

namespace WardRounds.Engine.Tests.Tweening;

public class TweenHelperTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// The absolute value is needed because a quaternion and its negation are the same rotation.
    /// Capping the dot product at 1 keeps rounding from pushing Acos out of its domain and
    /// returning NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * MathUtil.Rad2Deg;

    [Fact]
    public void UniformScaleDrivesEveryAxisToTheSameValue()
    {
        using var w = new TweenWorld();
        var t = w.Target.Transform;
        t.LocalScale = new Vector3(1f, 2f, 3f);
        // Each axis travels from its own start to 0.5, so the axes differ until the end. At three
        // quarters of the way, X is 1 - 0.5 * 0.75 = 0.625 and Z is 3 - 2.5 * 0.75 = 1.125.
        t.TweenScale(0.5f, 0.5f);

        w.Frames(15);
        Assert.Equal(new Vector3(0.625f, 0.875f, 1.125f), t.LocalScale); // out-quad half way: 3/4 of the way
        w.Frames(15);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
    }

    [Fact]
    public void LocalMoveXLeavesTheOtherAxesToWhoeverSetsThem()
    {
        using var w = new TweenWorld();
        var t = w.Target.Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.TweenLocalMoveX(-1.49f, 1f);

        w.Frames(30);
        // Changes Y while the tween is running. A tween that wrote back the whole vector it read
        // at the start would reset Y to 2.
        t.LocalPosition = t.LocalPosition with { Y = 7f };
        w.Frames(30);
        Assert.Equal(new Vector3(-1.49f, 7f, 3f), t.LocalPosition);
    }

    [Fact]
    public void MoveReachesTheWorldPositionUnderAMovedAndScaledParent()
    {
        using var w = new TweenWorld();
        var parent = new SceneObject(w.Runtime, "Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        w.Target.SetParent(parent, keepWorldPosition: false);
        // The target is a world position, so the local one must end at ((4 - 10) / 2, 4 / 2, 4 /
        // 2) = (-3, 2, 2). Writing 4 straight into the local position would land at X = 18.
        w.Target.Transform.TweenMove(new Vector3(4f, 4f, 4f), 0.5f);

        w.Frames(30);
        var p = w.Target.Transform.Position;
        Assert.Equal(4f, p.X, Tol);
        Assert.Equal(4f, p.Y, Tol);
        Assert.Equal(4f, p.Z, Tol);
    }

    [Fact]
    public void RotateTurnsTheWorldRotationAlongTheShortestArc()
    {
        using var w = new TweenWorld();
        // The parent's quarter turn makes local and world rotation differ, so a tween that drove
        // the local rotation would leave the ten-degree band checked below.
        var parent = new SceneObject(w.Runtime, "Hinge").At(Vector3.Zero, new Vector3(0f, 90f, 0f));
        w.Target.SetParent(parent);
        var t = w.Target.Transform;
        t.Rotation = Quaternion.Identity;
        var target = MathUtil.FromEulerDegrees(0f, 350f, 0f);
        t.TweenRotate(new Vector3(0f, 350f, 0f), 2f);

        // Ten degrees the short way round, never the 350 degrees the long way.
        for (var i = 0; i < 120; i++)
        {
            w.Frames(1);
            Assert.InRange(AngleDegrees(t.Rotation, Quaternion.Identity), 0f, 10.01f);
        }

        Assert.InRange(AngleDegrees(t.Rotation, target), 0f, 0.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void PunchSwingsAlongItsOffsetAndReturnsExactlyToTheStart(float elasticity)
    {
        using var w = new TweenWorld();
        var t = w.Target.Transform;
        // Uneven fractions make the exact comparison at the end meaningful: the last step has to
        // restore the start value itself, without leftover rounding error.
        var start = new Vector3(0.3f, -1.7f, 5f);
        t.LocalPosition = start;
        var punch = new Vector3(3f, 2f, 0f);
        var dir = Vector3.Normalize(punch);
        var tween = t.TweenPunchPosition(punch, 1f, vibrato: 5, elasticity: elasticity);

        var most = 0f;
        var least = 0f;
        var crossings = 0;
        var last = 0f;
        for (var i = 0; i < 59; i++)
        {
            w.Frames(1);
            var offset = t.LocalPosition - start;
            var along = Vector3.Dot(offset, dir);
            // Subtracting the part along the punch direction leaves the sideways part, which must
            // be practically zero.
            Assert.True((offset - (along * dir)).Length() < Tol, "the punch moves only along its offset");
            if (i >= 47)
            {
                // The swings die away: in the last fifth of the time they are at most a fifth as wide.
                Assert.InRange(MathF.Abs(along), 0f, 0.2f * punch.Length());
            }

            most = MathF.Max(most, along);
            least = MathF.Min(least, along);
            // Counts a forward swing when it falls back to zero or below. The equality matters for
            // elasticity 0, where the punch never swings to the negative side.
            if (last > 0f && along <= 0f)
            {
                crossings++;
            }

            last = along;
        }

        Assert.InRange(most, 0.8f * punch.Length(), punch.Length());
        // Elasticity scales the backward swing: at 0.5 it reaches at most half the punch length.
        // Tol keeps the range usable at elasticity 0, where both limits would otherwise be exactly
        // 0.
        Assert.InRange(-least, 0.8f * elasticity * punch.Length() - Tol, elasticity * punch.Length() + Tol);
        Assert.Equal(5, crossings); // one forward swing per vibrato
        w.Frames(1);
        Assert.Equal(start, t.LocalPosition);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void SnappedPunchStaysWholeStepsFromItsStartAndEndsThere()
    {
        // The main menu's play button: (3, 2, 0) over 3 s, vibrato 10, elasticity 1, snapped, looping forever.
        using var w = new TweenWorld();
        var t = w.Target.Transform;
        // The half in X shows that snapping rounds the offset and not the position: a whole step
        // lands on values such as 643.5, and rounding the position would break the check below.
        var start = new Vector3(640.5f, 100f, 0f);
        t.LocalPosition = start;
        t.TweenPunchPosition(new Vector3(3f, 2f, 0f), 3f, 10, 1f, snapping: true).SetLoops(-1, LoopType.Yoyo);

        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 180; i++)
        {
            w.Frames(1);
            var offset = t.LocalPosition - start;
            Assert.Equal(offset, new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z)));
            seen.Add(offset);
        }

        Assert.True(seen.Count >= 5, "the snapped punch should still move");
        Assert.Equal(start, t.LocalPosition); // end of the first pass
        w.Frames(180);
        Assert.Equal(start, t.LocalPosition); // and of the second, played backwards
    }
}
