/*
 * Runs a nurse with RandomMovement over a flat floor and checks its waypoint order, its pace and
 * the timed freezing of its body. Scene builds the floor, the nurse and the waypoints, then passes
 * the component out through a callback, because the catalogue's builder runs inside the test run.
 * The tests step frames or run to a given time and read the walker's state between steps.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

public class WandererTests
{
    private static SceneCatalogue Scene(Vector3[] loop, Action<RandomMovement> got) => new SceneCatalogue().Add("Patrol", _ =>
    {
        WorldFixture.FlatFloor();
        var nurse = CharacterTemplates.Nurse(0).Build();
        // Starting one metre short of the first waypoint along Z gives the walker a first leg to
        // cover.
        nurse.Transform.Position = loop[0] + new Vector3(0f, 0f, -1f);
        var points = new SceneObject[loop.Length];
        for (var i = 0; i < loop.Length; i++)
        {
            points[i] = new SceneObject("Waypoint" + i);
            points[i].Transform.Position = loop[i];
        }

        got(nurse.AddComponent<RandomMovement>().Patrol(points));
    });

    [Fact]
    public void FourWaypoints_AreVisitedInOrderAndRoundAgainWithoutStopping()
    {
        RandomMovement walker = null!;
        Vector3[] loop = [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)];
        using var run = new TestRun(Scene(loop, w => walker = w));
        var visits = new List<int>();
        var slowest = float.MaxValue;
        run.Frames(2);
        // The frame limit stops a stuck walker from looping forever; the visits check below then
        // fails.
        for (var frame = 0; frame < 60 * 30 && visits.Count < 6; frame++)
        {
            var before = walker.CurrentWaypoint;
            run.Frames(1);
            if (walker.CurrentWaypoint != before)
            {
                visits.Add(walker.CurrentWaypoint);
                // The index changes on reaching a waypoint, so the distance is taken to the
                // previous one, with 0.05 m of slack for movement within the frame.
                Assert.True(Vector3.Distance(walker.Transform.Position, loop[before]) <= RandomMovement.ReachDistance + 0.05f);
            }

            // Speed is sampled only between the first and fifth change, which leaves out the start
            // from rest but covers the turn from waypoint 3 back to 0.
            if (visits.Count is > 0 and < 5)
            {
                slowest = MathF.Min(slowest, walker.GetComponent<Engine.Navigation.NavAgent>()!.Velocity.Length());
            }
        }

        // Each entry is the new target, so reaching waypoint 0 records 1.
        Assert.Equal([1, 2, 3, 0, 1, 2], visits);
        Assert.True(slowest > 0.3f, $"the walker stalled (slowest {slowest:0.00} m/s)");
        Assert.True(walker.GetComponent<Animator>()!.GetBool("Walk"));
    }

    [Fact]
    public void SingleWaypoint_WrapsToItselfAndTheWalkerStaysThereWalking()
    {
        RandomMovement walker = null!;
        using var run = new TestRun(Scene([new(2f, 0f, 2f)], w => walker = w));
        run.UntilTime(6);
        Assert.Equal(0, walker.CurrentWaypoint);
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(2f, 0f, 2f)) <= RandomMovement.ReachDistance);
        Assert.True(walker.GetComponent<Animator>()!.GetBool("Walk"));
    }

    [Fact]
    public void Body_IsFrozenOnEveryAxis_FirstAfterHalfASecondThenEverySecond()
    {
        RandomMovement walker = null!;
        using var run = new TestRun(Scene([new(0f, 0f, 0f), new(5f, 0f, 0f)], w => walker = w));
        run.Frames(1);
        var body = walker.GetComponent<Body>()!;
        var start = run.Time;
        // Checks sit 0.05 s either side of the expected moment, leaving room for frame steps.
        run.UntilTime(start + 0.45);
        Assert.Equal(BodyConstraints.None, body.Constraints);
        run.UntilTime(start + 0.55);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);

        // Overwriting the constraints makes the next freeze visible; without it FreezeAll would
        // simply still be set from the first.
        body.Constraints = BodyConstraints.FreezePositionY;
        run.UntilTime(start + 1.45);
        Assert.Equal(BodyConstraints.FreezePositionY, body.Constraints);
        run.UntilTime(start + 1.55);
        Assert.Equal(BodyConstraints.FreezeAll, body.Constraints);
        Assert.True(walker.IsInvoking("SetDestination"));
    }
}
