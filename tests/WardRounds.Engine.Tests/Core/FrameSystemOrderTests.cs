/*
 * Checks the order in which the engine's frame systems step: the table in FrameSystemOrder.Engine,
 * and a runtime's SystemsOf, which must list registered systems by that table and not by time of
 * registration. Apart from the table test, each test opens a headless run with an empty scene,
 * registers systems through AddSystem or a For lookup, and reads a phase back. The two private
 * systems do nothing when stepped; only their type and their place in the list matter.
 */
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Scripting;
using WardRounds.Engine.Tweening;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.Core;

/// <summary>The written order of the engine's frame systems, and the runtime keeping to it.</summary>
public class FrameSystemOrderTests
{
    [Fact]
    public void TheTable_NamesEachEngineSystemOnceInItsPhase()
    {
        // Row order counts within a phase too: NavigationWorld stands before AnimationSystem in
        // Simulation, and the next test relies on that.
        Assert.Equal(
            [
                (FramePhase.InputFeed, typeof(ScriptPlayer)),
                (FramePhase.Overlay, typeof(AdOverlay)),
                (FramePhase.Input, typeof(UISystem)),
                (FramePhase.Physics, typeof(PhysicsWorld)),
                (FramePhase.Animation, typeof(TweenRunner)),
                (FramePhase.Simulation, typeof(NavigationWorld)),
                (FramePhase.Simulation, typeof(AnimationSystem)),
                (FramePhase.PreRender, typeof(AudioSystem)),
            ],
            FrameSystemOrder.Engine);
    }

    [Fact]
    public void Systems_StepInTheTablesOrder_WhicheverIsMadeFirst()
    {
        using var run = TestRun.WithScene(_ => { });
        var probe = new Probe();
        run.Runtime.AddSystem(FramePhase.Simulation, probe);
        var animation = AnimationSystem.For(run.Runtime);
        var navigation = NavigationWorld.For(run.Runtime);

        // The probe was registered first but has no row in the table, so it falls behind both
        // listed systems.
        Assert.Equal([navigation, animation, probe], run.Runtime.SystemsOf(FramePhase.Simulation));
    }

    [Fact]
    public void ASystemOfferedForAnotherPhase_IsRefused()
    {
        using var run = TestRun.WithScene(_ => { });
        var ex = Assert.Throws<InvalidOperationException>(() => run.Runtime.AddSystem(FramePhase.Animation, new NavigationWorld()));
        Assert.Equal("NavigationWorld steps in the Simulation phase, not in Animation.", ex.Message);
        // The refused system must not be left behind in the phase it was offered for.
        Assert.Empty(run.Runtime.SystemsOf(FramePhase.Animation));
    }

    [Fact]
    public void RowsAdded_StepAfterTheEnginesOwn_AndCannotBeListedTwice()
    {
        using var run = TestRun.WithScene(_ => { });
        run.Runtime.SystemOrder.Add(FramePhase.InputFeed, typeof(Probe));
        var probe = new Probe();
        run.Runtime.AddSystem(FramePhase.InputFeed, probe);
        var unlisted = new Other();
        run.Runtime.AddSystem(FramePhase.InputFeed, unlisted);
        var script = ScriptPlayer.Parse(run.Runtime, "wait 1", "test")!;
        run.Runtime.AddSystem(FramePhase.InputFeed, script);

        // Registered as probe, unlisted, script, but read back by row: ScriptPlayer has an engine
        // row, Probe the row added above, and Other none.
        Assert.Equal([script, probe, unlisted], run.Runtime.SystemsOf(FramePhase.InputFeed));
        Assert.Throws<InvalidOperationException>(() => run.Runtime.SystemOrder.Add(FramePhase.Input, typeof(Probe)));
    }

    private sealed class Probe : IFrameSystem
    {
        public void Step(Runtime runtime)
        {
        }
    }

    private sealed class Other : IFrameSystem
    {
        public void Step(Runtime runtime)
        {
        }
    }
}
