/*
 * Checks that the guide figure and the guide button vanish while a cut camera holds the frame and
 * return afterwards. The figure is judged by its mesh renderers and the button by the holder above
 * it; switching the cut camera on and off drives both.
 */
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

public class PlayerViewOnlyTests
{
    [Fact]
    public void TheGuideFigureAndTheGuideButtonStayOutOfCutCameras_WithoutTouchingTheButtonsOwnState()
    {
        SceneObject guide = null!, holder = null!, button = null!, cutCam = null!;
        using var run = new TestRun(new SceneCatalogue().Add("View", _ =>
        {
            WorldFixture.FlatFloor();
            var playerCam = new SceneObject("PlayerCam");
            playerCam.AddComponent<Camera>().Depth = CameraDepths.Player;
            playerCam.AddComponent<PlayerFollowCamera>();
            cutCam = new SceneObject("CutCam");
            cutCam.AddComponent<Camera>().Depth = CameraDepths.Cut;
            cutCam.SetActive(false);

            // The guide's figure, without its walking (which needs a level to walk in).
            guide = CharacterTemplates.Guide.Build();
            // Must come before SetActive, so the finder is already off when the figure goes live.
            guide.GetComponent<DestinationFinder>()!.Enabled = false;
            guide.SetActive(true);

            var hud = new SceneObject("Hud");
            holder = new SceneObject("GuideButtonHolder", hud);
            button = new SceneObject("DestinationBtn", holder);
            hud.AddComponent<PlayerViewOnly>().Holder = holder;
        }));
        run.Frames(2);
        var parts = new List<MeshRenderer>();
        // Gathered once and kept: the later checks read the same renderers after they are switched
        // off.
        guide.GetComponentsInChildren(parts, includeInactive: true);
        Assert.NotEmpty(parts);
        Assert.All(parts, r => Assert.True(r.Enabled));
        Assert.True(button.ActiveInHierarchy);

        cutCam.SetActive(true);
        run.Frames(1);
        Assert.All(parts, r => Assert.False(r.Enabled));
        Assert.False(button.ActiveInHierarchy);
        // ActiveSelf stays true because the holder was hidden, not the button.
        Assert.True(button.ActiveSelf);

        // The guide hides the button itself meanwhile; back in play the button keeps that state.
        button.SetActive(false);
        cutCam.SetActive(false);
        run.Frames(1);
        Assert.All(parts, r => Assert.True(r.Enabled));
        Assert.True(holder.ActiveSelf);
        // The holder is back, yet the button keeps the false set while hidden; code that toggled
        // the button directly would have shown it again.
        Assert.False(button.ActiveInHierarchy);
    }
}
