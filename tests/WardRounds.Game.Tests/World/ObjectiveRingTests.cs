/*
 * Checks when the ring round an objective is drawn and that it moves. Build makes a floor, a
 * player, a player camera, an inactive cut camera and a stage, then runs two frames; the caller
 * disposes the run. The tests change one object's position or active state, run a frame and read
 * the ring's own IsShown or, through Drawn, the renderers themselves. The steps of the first test
 * build on each other, so their order matters.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

public class ObjectiveRingTests
{
    private sealed class Scene
    {
        public SceneObject Stage = null!;
        public SceneObject Player = null!;
        public SceneObject CutCam = null!;
        public SceneObject PlayerCam = null!;

        /// <summary>
        /// Looked up on each access, so it works only after the scene callback has set Stage.
        /// </summary>
        public ObjectiveRing Ring => Stage.GetComponent<ObjectiveRing>()!;
    }

    private static (TestRun Run, Scene Scene) Build()
    {
        var s = new Scene();
        var run = new TestRun(new SceneCatalogue().Add("Ring", _ =>
        {
            WorldFixture.FlatFloor();
            s.Player = WorldFixture.Walker(PlayerTag.Value, new Vector3(0f, 0f, -6f));
            s.PlayerCam = new SceneObject("PlayerCam");
            s.PlayerCam.AddComponent<Camera>().Depth = CameraDepths.Player;
            s.PlayerCam.AddComponent<PlayerFollowCamera>();
            s.CutCam = new SceneObject("CutCam");
            s.CutCam.AddComponent<Camera>().Depth = CameraDepths.Cut;
            s.CutCam.SetActive(false);
            s.Stage = ObjectiveStage.Create("Stage", new Vector3(0f, 0f, 0f), null);
            s.Stage.SetActive(true);
        }));
        run.Frames(2);
        return (run, s);
    }

    /// <summary>
    /// False also means that no renderer of that name exists, so the checks for true at the start
    /// give the later checks for false their meaning.
    /// </summary>
    private static bool Drawn(TestRun run, string piece)
    {
        foreach (var r in RenderWorld.For(run.Runtime).Renderers)
        {
            if (r.SceneObject.Name == piece && r.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void ShownFromThePlayerCamera_HiddenInsideTheZoneAndUnderACutCamera()
    {
        var (run, s) = Build();
        using var _ = run;
        Assert.True(s.Ring.IsShown);
        Assert.True(Drawn(run, "ObjectiveRingGlow"));
        Assert.True(Drawn(run, "ObjectiveRingRipple"));

        // The player walks in: nothing to point at any more.
        s.Player.Transform.Position = new Vector3(0.9f, 0f, 0.9f);
        run.Frames(1);
        Assert.False(s.Ring.IsShown);
        Assert.False(Drawn(run, "ObjectiveRingGlow"));
        Assert.False(Drawn(run, "ObjectiveRingRipple"));

        // At the zone's edge the body already overlaps it (the interact button shows): still hidden.
        s.Player.Transform.Position = new Vector3(1.4f, 0f, 0f);
        run.Frames(1);
        Assert.False(s.Ring.IsShown);

        // Out again, clear of the zone.
        s.Player.Transform.Position = new Vector3(1.8f, 0f, 0f);
        run.Frames(1);
        // Hidden at 1.4 and shown at 1.8, so the limit, body width included, lies between the two.
        Assert.True(s.Ring.IsShown);

        // A cut camera (or an operating view) takes the frame, even with the player camera still on.
        s.CutCam.SetActive(true);
        run.Frames(1);
        Assert.False(s.Ring.IsShown);
        Assert.False(Drawn(run, "ObjectiveRingGlow"));
        s.CutCam.SetActive(false);
        run.Frames(1);
        // The player has not moved since 1.8, so only the cut camera's state can bring the ring
        // back.
        Assert.True(s.Ring.IsShown);

        // No player camera at all.
        s.PlayerCam.SetActive(false);
        run.Frames(1);
        Assert.False(s.Ring.IsShown);
    }

    [Fact]
    public void BreathesAndRipples_AndGoesWithItsStage()
    {
        var (run, s) = Build();
        using var _ = run;
        var glow = s.Stage.FindChild("ObjectiveRingGlow")!.Transform;
        var ripple = s.Stage.FindChild("ObjectiveRingRipple")!.Transform;
        var sizes = new List<float>();
        var ripples = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            run.Frames(1);
            sizes.Add(glow.LocalScale.X);
            ripples.Add(ripple.LocalScale.X);
        }

        // The glow is judged by difference and the ripple by ratio: the ripple must reach over one
        // and a half times its smallest width within the 120 frames.
        Assert.True(sizes.Max() - sizes.Min() > 0.05f, "the ring does not breathe");
        Assert.True(ripples.Max() / ripples.Min() > 1.5f, "the ripple does not spread");

        s.Stage.SetActive(false);
        run.Frames(1);
        Assert.False(Drawn(run, "ObjectiveRingGlow"));
    }
}
