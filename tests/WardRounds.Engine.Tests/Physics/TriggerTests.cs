/*
 * Checks the enter and exit events between a TriggerZone and a moving Body. Setup builds a scene
 * with one zone and one walker, each carrying a ZoneLog that records its events as text. The tests
 * then move the walker or switch the zone off and on, run frames so that overlaps are evaluated,
 * and compare the recorded lists.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Physics;

public class TriggerTests
{
    private sealed class ZoneLog : Component
    {
        public List<string> Events { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.Tag);

        protected override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.Tag);
    }

    /// <summary>
    /// The scene callback fills the locals, so they are non-null only once the scene has been
    /// built. The walker starts at the origin, 10 m from the zone's centre, so the first frame
    /// records no event.
    /// </summary>
    private static (TestRun Run, ZoneLog Zone, ZoneLog BodyLog, SceneObject Walker, TriggerZone Trigger) Setup(TriggerShape shape)
    {
        ZoneLog? zoneLog = null, bodyLog = null;
        SceneObject? walker = null;
        TriggerZone? trigger = null;
        var run = TestRun.WithScene(_ =>
        {
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(0, 0, 10);
            zone.Transform.LocalScale = new Vector3(2, 2, 2);
            trigger = zone.AddComponent<TriggerZone>();
            trigger.Shape = shape;
            trigger.Size = new Vector3(1, 1, 1); // 2 m box after scale
            trigger.Radius = 0.5f; // 1 m sphere after scale
            zoneLog = zone.AddComponent<ZoneLog>();
            walker = new SceneObject("Walker") { Tag = "Player" };
            walker.AddComponent<Body>();
            bodyLog = walker.AddComponent<ZoneLog>();
        });
        run.Frames(1);
        return (run, zoneLog!, bodyLog!, walker!, trigger!);
    }

    [Theory]
    [InlineData(TriggerShape.Box)]
    [InlineData(TriggerShape.Sphere)]
    public void WalkingThrough_SendsOneEnterAndOneLeaveToBothSides(TriggerShape shape)
    {
        var (run, zone, bodyLog, walker, _) = Setup(shape);
        using var _ = run;
        // Steps of 0.1 m are far smaller than the 2 m zone, so the walker spends many frames
        // inside, and a repeated enter would show up in the lists.
        for (var z = 0f; z <= 20f; z += 0.1f)
        {
            walker.Transform.Position = new Vector3(0, 0, z);
            run.Frames(1);
        }

        Assert.Equal(["enter:Player", "exit:Player"], zone.Events);
        // The zone object is given no tag, so the walker's side sees the default one.
        Assert.Equal(["enter:Untagged", "exit:Untagged"], bodyLog.Events);
    }

    [Fact]
    public void CapsuleRadiusCountsAtTheEdge_AndFarAwayDoesNot()
    {
        var (run, zone, _, walker, _) = Setup(TriggerShape.Box);
        using var _ = run;
        walker.Transform.Position = new Vector3(1.3f, 0, 10); // box edge at 1, radius 0.35
        run.Frames(1);
        Assert.Equal(["enter:Player"], zone.Events);
        // The near side of the capsule is now at 1.4 - 0.35 = 1.05, just outside the edge; at 1.3
        // it was at 0.95, just inside.
        walker.Transform.Position = new Vector3(1.4f, 0, 10);
        run.Frames(1);
        Assert.Equal(["enter:Player", "exit:Player"], zone.Events);
    }

    [Fact]
    public void DeactivatingTheZoneEndsTheOverlapWithoutLeave_ReactivatingEntersAgain()
    {
        var (run, zone, _, walker, trigger) = Setup(TriggerShape.Box);
        using var _ = run;
        walker.Transform.Position = new Vector3(0, 0, 10);
        run.Frames(2);
        trigger.SceneObject.SetActive(false);
        run.Frames(2);
        Assert.Equal(["enter:Player"], zone.Events);
        trigger.SceneObject.SetActive(true);
        run.Frames(1);
        // The walker has not moved, so the second enter shows that deactivating the zone made it
        // forget the overlap.
        Assert.Equal(["enter:Player", "enter:Player"], zone.Events);
    }
}
