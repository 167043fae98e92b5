/*
 * Walks agents towards each other or past a standing obstacle and measures how near they come.
 * Each test sets a flat rectangular floor as the navigation mesh, spawns its walkers in the scene
 * callback, gives out destinations after one frame, then steps frame by frame for a fixed time.
 * Since the floor is one convex polygon, the path to a destination is a straight line, and a
 * detour can only come from avoidance. The cases with avoidance off confirm that the routes really
 * do collide.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Navigation;

public class LocalAvoidanceTests
{
    /// <summary>
    /// The arguments are half sizes, centred on the origin: Floor(8, 0.9) is 16 m long and 1.8 m
    /// wide.
    /// </summary>
    private static NavMesh Floor(float halfX, float halfZ) =>
        new([new NavPolygon([new Vector3(-halfX, 0, -halfZ), new Vector3(-halfX, 0, halfZ), new Vector3(halfX, 0, halfZ), new Vector3(halfX, 0, -halfZ)])]);

    private static NavAgent Walker(string name, Vector3 at, bool avoid)
    {
        var agent = new SceneObject(name).AddComponent<NavAgent>();
        agent.Transform.Position = at;
        agent.Speed = 1.25f;
        agent.Acceleration = 4f;
        agent.StoppingDistance = 0.1f;
        agent.Avoidance = avoid;
        return agent;
    }

    /// <summary>
    /// Distance between centres seen from above, height ignored, so two bodies touch when it equals
    /// the sum of their radii.
    /// </summary>
    private static float Gap(NavAgent a, Vector3 b) =>
        new Vector2(a.Transform.Position.X - b.X, a.Transform.Position.Z - b.Z).Length();

    /// <summary>Two walkers on a floor (an open hall or a 1.8 m corridor) set off towards each other's start.</summary>
    [Theory]
    [InlineData(true, 10f, 0f)]
    [InlineData(true, 0.9f, 0f)]
    [InlineData(true, 10f, 0.05f)]
    [InlineData(false, 10f, 0f)]
    public void WalkersMeetingHeadOn_PassApartAndBothArrive(bool avoid, float halfWidth, float offset)
    {
        NavAgent a = null!, b = null!;
        using var run = TestRun.WithScene(_ =>
        {
            NavigationWorld.For(Runtime.Current).Mesh = Floor(8f, halfWidth);
            a = Walker("A", new Vector3(-6f, 0f, 0f), avoid);
            b = Walker("B", new Vector3(6f, 0f, offset), avoid);
        });
        run.Frames(1);
        Assert.True(a.SetDestination(new Vector3(6f, 0f, 0f)));
        Assert.True(b.SetDestination(new Vector3(-6f, 0f, offset)));
        var closest = float.MaxValue;
        // That is 25 s at 60 frames a second; the 12 m walk takes about 9.6 s at 1.25 m/s, which
        // leaves time for the detour.
        for (var i = 0; i < 60 * 25; i++)
        {
            run.Frames(1);
            // The nearest moment comes mid-route, so it is sampled after each frame. Head on, the
            // two close about 0.04 m per frame (2 x 1.25 / 60), fine enough for the 0.1 m limit
            // below.
            closest = MathF.Min(closest, Gap(a, b.Transform.Position));
        }

        if (!avoid)
        {
            // Without avoidance they walk straight through each other.
            Assert.True(closest < 0.1f, $"closest {closest:0.00} m");
            return;
        }

        Assert.True(closest >= a.Radius + b.Radius - 0.01f, $"they overlapped: closest {closest:0.00} m");
        Assert.True(Gap(a, new Vector3(6f, 0f, 0f)) < 0.2f, $"A stopped at {a.Transform.Position}");
        Assert.True(Gap(b, new Vector3(-6f, 0f, offset)) < 0.2f, $"B stopped at {b.Transform.Position}");
        Assert.True(NavigationWorld.For(run.Runtime).Mesh!.IsOnMesh(a.Transform.Position));
        Assert.True(NavigationWorld.For(run.Runtime).Mesh!.IsOnMesh(b.Transform.Position));
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.2f)]
    [InlineData(false, 0f)]
    public void AWalker_GoesRoundADoctorStandingInItsWay(bool avoid, float doctorOffset)
    {
        NavAgent walker = null!;
        NavObstacle doctor = null!;
        using var run = TestRun.WithScene(_ =>
        {
            NavigationWorld.For(Runtime.Current).Mesh = Floor(8f, 4f);
            walker = Walker("Nurse", new Vector3(-5f, 0f, 0f), avoid);
            doctor = new SceneObject("Doctor").AddComponent<NavObstacle>();
            doctor.Transform.Position = new Vector3(0f, 0f, doctorOffset);
        });
        run.Frames(1);
        Assert.True(walker.SetDestination(new Vector3(5f, 0f, 0f)));
        var closest = float.MaxValue;
        for (var i = 0; i < 60 * 15; i++)
        {
            run.Frames(1);
            closest = MathF.Min(closest, Gap(walker, doctor.Transform.Position));
        }

        if (!avoid)
        {
            // Without avoidance the walker keeps to its line, so it passes as near as the doctor's
            // offset from that line.
            Assert.True(closest < doctorOffset + 0.1f, $"closest {closest:0.00} m");
            return;
        }

        Assert.True(closest >= walker.Radius + doctor.Radius - 0.01f, $"walked into the doctor: closest {closest:0.00} m");
        Assert.True(Gap(walker, new Vector3(5f, 0f, 0f)) < 0.2f, $"stopped at {walker.Transform.Position}");
    }

    [Fact]
    public void AWalker_NeverWalksThroughADoctorWhoBlocksACorridor_AndGoesOnWhenHeStepsAside()
    {
        NavAgent walker = null!;
        NavObstacle doctor = null!;
        using var run = TestRun.WithScene(_ =>
        {
            NavigationWorld.For(Runtime.Current).Mesh = Floor(8f, 0.35f);
            walker = Walker("Nurse", new Vector3(-5f, 0f, 0f), true);
            // No position is set: the X < 0 check below counts on the doctor standing at x 0,
            // halfway along the route.
            doctor = new SceneObject("Doctor").AddComponent<NavObstacle>();
        });
        run.Frames(1);
        Assert.True(walker.SetDestination(new Vector3(5f, 0f, 0f)));
        var closest = float.MaxValue;
        // Ten seconds is more than the 8 s an unblocked 10 m walk needs, so a walker still short
        // of the doctor was held up by him.
        for (var i = 0; i < 60 * 10; i++)
        {
            run.Frames(1);
            closest = MathF.Min(closest, Gap(walker, doctor.Transform.Position));
        }

        Assert.True(closest >= walker.Radius + doctor.Radius - 0.01f, $"closest {closest:0.00} m");
        Assert.True(walker.Transform.Position.X < 0f);
        // No new destination is given, so the walker must have kept the old one while blocked.
        doctor.SceneObject.SetActive(false);
        run.Frames(60 * 10);
        Assert.True(Gap(walker, new Vector3(5f, 0f, 0f)) < 0.2f, $"stopped at {walker.Transform.Position}");
    }

    [Fact]
    public void TwoWalkersInAPassageTooNarrowForBoth_WaitABit_ThenSqueezeByAndBothArrive()
    {
        NavAgent a = null!, b = null!;
        using var run = TestRun.WithScene(_ =>
        {
            NavigationWorld.For(Runtime.Current).Mesh = Floor(8f, 0.3f);
            a = Walker("A", new Vector3(-6f, 0f, 0f), true);
            b = Walker("B", new Vector3(6f, 0f, 0f), true);
        });
        run.Frames(1);
        Assert.True(a.SetDestination(new Vector3(6f, 0f, 0f)));
        Assert.True(b.SetDestination(new Vector3(-6f, 0f, 0f)));
        var held = 0;
        for (var i = 0; i < 60 * 30; i++)
        {
            var before = a.Transform.Position;
            run.Frames(1);
            // Exact equality counts only frames without any movement, and HasPath leaves out
            // standing still with no path to follow. The frames need not be consecutive: 60 of
            // them add up to 1 s of waiting.
            if (a.Transform.Position == before && a.HasPath)
            {
                held++;
            }
        }

        Assert.True(held >= 60, $"A never waited ({held} frames)");
        Assert.True(Gap(a, new Vector3(6f, 0f, 0f)) < 0.2f, $"A stopped at {a.Transform.Position}");
        Assert.True(Gap(b, new Vector3(-6f, 0f, 0f)) < 0.2f, $"B stopped at {b.Transform.Position}");
    }
}
