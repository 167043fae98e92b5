/*
 * Drives NavPathFollower over the WardMap test map at a fixed 60 steps a second. A test gives the
 * follower a destination, which plans the path, then calls Step frame by frame and reads position,
 * velocity, facing and remaining distance. Two helpers do the stepping: one for a set number of
 * frames, one until the follower rests. Together the tests cover walking, speeding up, braking,
 * turning, repeated or refused destinations and warping.
 */
using System.Numerics;
using WardRounds.Engine.Navigation;
using static WardRounds.Engine.Tests.Navigation.WardMap;

namespace WardRounds.Engine.Tests.Navigation;

public class NavPathFollowerTests
{
    private const float Dt = 1f / 60f;
    private readonly NavMesh _mesh = Build();

    public static TheoryData<string, Vector3, Vector3, float> Walks => new()
    {
        { "through the door, to the spot", new(3, 0, 7), new(13, 0, 7), 0f },
        { "through the door, stopping short", new(3, 0, 7), new(13, 0, 7), 0.5f },
        { "upstairs, stopping well short", new(3, 0, 3), new(28, 3, 5), 1.5f },
        { "to the room above", new(3, 0, 7), new(3, 3, 7), 0.2f },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Walks_on_the_mesh_and_comes_to_rest_at_the_stopping_distance(string why, Vector3 start, Vector3 destination, float stoppingDistance)
    {
        // Speed and acceleration are set here rather than left at their defaults because the speed
        // check below relies on 3.5.
        var follower = new NavPathFollower(start) { Speed = 3.5f, Acceleration = 8f, StoppingDistance = stoppingDistance };
        Assert.True(follower.SetDestination(_mesh, destination), why);
        // Read after SetDestination, since the distance only describes this walk once its path
        // exists. The callback then moves it on each frame, so the distance may shrink or hold but
        // not grow beyond rounding.
        float previousRemaining = follower.RemainingDistance;

        int frames = RunUntilStopped(follower, 30f, () =>
        {
            Assert.True(_mesh.IsOnMesh(follower.Position, 0.02f), $"{why}: off the mesh at {follower.Position}");
            Assert.True(follower.Velocity.Length() <= 3.5f + 1e-3f, $"{why}: too fast");
            Assert.True(follower.RemainingDistance <= previousRemaining + 1e-4f, $"{why}: walked away");
            previousRemaining = follower.RemainingDistance;
        });

        Assert.True(frames > 0, $"{why}: never arrived");
        Assert.False(follower.HasPath);
        Assert.Equal(Vector3.Zero, follower.Velocity);
        // Reads 0 at rest even for the walks that end 0.5 or 1.5 m short, because the path has
        // been dropped by then.
        Assert.Equal(0f, follower.RemainingDistance);
        // The last stretch of each of these walks is straight, so distance along the path and
        // straight distance agree: at rest the stopping distance short, not at the spot itself.
        Assert.Equal(stoppingDistance, Vector3.Distance(follower.Position, destination), 2);
    }

    [Fact]
    public void Speeds_up_at_its_acceleration_then_holds_its_top_speed()
    {
        var follower = new NavPathFollower(new Vector3(1, 0, 1)) { Speed = 3f, Acceleration = 4f };
        Assert.True(follower.SetDestination(_mesh, new Vector3(19, 0, 1)));

        Step(follower, 15); // a quarter of a second

        Assert.Equal(1f, follower.Velocity.Length(), 3);
        // Speed is raised before the position moves, so frame k covers 4 * k * Dt * Dt. Over 15
        // frames that is 0.125 m from the usual half a t squared plus 0.0083 m for the stepping,
        // giving x 1.133. Moving first and speeding up afterwards would fail here.
        Assert.Equal(1f + (0.5f * 4f * 0.25f * 0.25f) + (0.5f * 4f * Dt * 0.25f), follower.Position.X, 3);

        // Top speed takes 3 / 4 = 0.75 s, or 45 frames. After 75 frames in all the follower is
        // still far from x 19, so braking has not begun.
        Step(follower, 60);

        Assert.Equal(3f, follower.Velocity.Length(), 3);
        AssertNear(Vector3.UnitX * 3f, follower.Velocity);
    }

    [Fact]
    public void Brakes_smoothly_into_the_stop()
    {
        var follower = new NavPathFollower(new Vector3(1, 0, 1)) { Speed = 3f, Acceleration = 4f, StoppingDistance = 0.5f };
        // The walk is 7.5 m to the stopping point at x 8.5. Speeding up and braking take about 3 *
        // 3 / (2 * 4) = 1.125 m each, which leaves room to reach the full 3 m/s checked below.
        Assert.True(follower.SetDestination(_mesh, new Vector3(9, 0, 1)));
        float previousSpeed = 0f;
        float fastest = 0f;

        int frames = RunUntilStopped(follower, 10f, () =>
        {
            float speed = follower.Velocity.Length();
            // Braking is spread over the last frames; only the very last may end a little early.
            Assert.True(MathF.Abs(speed - previousSpeed) <= (2f * 4f * Dt) + 1e-3f, $"speed jumped {previousSpeed} -> {speed}");
            fastest = MathF.Max(fastest, speed);
            previousSpeed = speed;
        });

        Assert.True(frames > 0);
        Assert.Equal(3f, fastest, 3);
        Assert.Equal(8.5f, follower.Position.X, 3);
    }

    [Fact]
    public void Setting_the_same_destination_every_frame_walks_exactly_as_setting_it_once()
    {
        // Game code points agents at their target every frame; that must not restart them.
        Vector3 start = new(3, 0, 7);
        Vector3 destination = new(13, 0, 7);
        var once = new NavPathFollower(start);
        var everyFrame = new NavPathFollower(start);
        once.SetDestination(_mesh, destination);

        // Runs until both followers have dropped their paths, so one that arrives later than the
        // other is still compared to its end. Positions are compared without a tolerance:
        // replanning may not shift the walk even by rounding.
        for (int frame = 0; frame < 600 && (once.HasPath || everyFrame.HasPath); frame++)
        {
            Assert.True(everyFrame.SetDestination(_mesh, destination));
            once.Step(Dt);
            everyFrame.Step(Dt);
            Assert.Equal(once.Position, everyFrame.Position);
        }

        Assert.True(once.IsStopped);
        Assert.True(everyFrame.IsStopped);
    }

    [Fact]
    public void Unreachable_destination_is_refused_and_drops_the_old_path()
    {
        var follower = new NavPathFollower(new Vector3(3, 0, 3));
        Assert.True(follower.SetDestination(_mesh, new Vector3(13, 0, 7)));
        Step(follower, 10);
        Vector3 stoppedAt = follower.Position;

        // This point lies on the island, so it is on the mesh but no path leads there. A refusal
        // must also clear the walk in progress, or the follower would go on to the earlier target.
        Assert.False(follower.SetDestination(_mesh, new Vector3(42, 0, 2)));

        Assert.False(follower.HasPath);
        Step(follower, 30);
        Assert.Equal(stoppedAt, follower.Position);
        Assert.True(follower.IsStopped);
    }

    [Fact]
    public void Destination_within_the_stopping_distance_is_reached_at_once()
    {
        var follower = new NavPathFollower(new Vector3(3, 0, 3)) { StoppingDistance = 1f };

        // The spot is 0.5 m away and the stopping distance is 1 m. True means the destination was
        // accepted, not that there is a path to walk.
        Assert.True(follower.SetDestination(_mesh, new Vector3(3.5f, 0, 3)));

        Assert.False(follower.HasPath);
        Assert.True(follower.IsStopped);
    }

    [Fact]
    public void Sending_it_back_to_where_it_stands_stops_it_there()
    {
        // How the guide parks itself once near its target.
        var follower = new NavPathFollower(new Vector3(3, 0, 3));
        follower.SetDestination(_mesh, new Vector3(13, 0, 7));
        Step(follower, 30);
        Vector3 here = follower.Position;

        Assert.True(follower.SetDestination(_mesh, here));
        Step(follower, 5);

        Assert.True(follower.IsStopped);
        // Exact equality: the speed gained over the 30 frames must not carry it past the spot.
        Assert.Equal(here, follower.Position);
    }

    [Fact]
    public void Facing_turns_towards_the_walk_no_faster_than_its_angular_speed()
    {
        // Facing starts along +z; the walk goes along +x, a quarter turn away.
        var follower = new NavPathFollower(new Vector3(1, 0, 1)) { AngularSpeed = 90f };
        follower.SetDestination(_mesh, new Vector3(19, 0, 1));

        Step(follower, 30); // half a second: 45 degrees

        // Yaw is measured in radians from +z and grows towards +x, so 45 degrees of this turn is a
        // positive quarter of pi.
        Assert.Equal(MathF.PI / 4f, follower.FacingYaw, 3);

        // 70 frames would allow 105 degrees at this rate, so the turn must end at 90 and not swing
        // past +x.
        Step(follower, 40);

        AssertNear(Vector3.UnitX, follower.Facing);
        Assert.Equal(1f, follower.Facing.Length(), 4);
    }

    [Fact]
    public void Warp_places_it_without_a_path()
    {
        var follower = new NavPathFollower(new Vector3(3, 0, 3));
        follower.SetDestination(_mesh, new Vector3(13, 0, 7));
        Step(follower, 10);

        // Called in mid-walk, so path and speed must both be cleared; otherwise the next step
        // would move it away from the new spot.
        follower.Warp(new Vector3(5, 0, 5));

        Assert.False(follower.HasPath);
        Assert.Equal(Vector3.Zero, follower.Velocity);
        Assert.Equal(new Vector3(5, 0, 5), follower.Position);
    }

    private static void Step(NavPathFollower follower, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            follower.Step(Dt);
        }
    }

    /// <summary>Steps until the follower is at rest; returns the frame count (0 if it never rests).</summary>
    private static int RunUntilStopped(NavPathFollower follower, float seconds, Action eachFrame)
    {
        // Frames count from 1, which keeps 0 free to mean that time ran out. The callback runs
        // before the rest check, so the frame that comes to rest is checked as well.
        for (int frame = 1; frame <= (int)(seconds / Dt); frame++)
        {
            follower.Step(Dt);
            eachFrame();
            if (follower.IsStopped)
            {
                return frame;
            }
        }

        return 0;
    }
}
