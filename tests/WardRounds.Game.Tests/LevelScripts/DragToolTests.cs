/*
 * Drives the mini-games with a simulated pointer and checks what a release leads to: a miss sends
 * the icon back to its rest position, while a hit reaches the level's script, which shows up as a
 * newly started tween. Each test starts its own rig for one level, gets past the opening, and only
 * then reads rest positions and the tween count, because the later assertions compare against
 * those readings. The test that covers the whole range of levels brings its own target and tools,
 * built by ProbeTarget and ProbeTool, so the same two drops can be made on each level.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelContent;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Tests.LevelScripts;

public class DragToolTests
{
    private static readonly Vector2 FarAway = new(1100f, 640f);

    [Fact]
    public void AMissPutsTheIconBackWhereItFirstRested_AndLeavesTheLevelAsItWas()
    {
        using var rig = MiniGameRig.Start(5);
        rig.OpenMiniGame();
        var tool = rig.Board.Tools[0];
        var rest = rig.ScreenOf(tool.SceneObject);
        var script = rig.Script<Level5Handler>();
        // Read once the mini-game is open, so tweens started by opening it are not blamed on the
        // misses.
        var tweens = rig.Tweens;

        // The second pass grabs at the same rest point, so it also fails if the first miss left
        // the icon displaced or impossible to grab.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            rig.Drag(rest, FarAway);
            Assert.Equal(rest, rig.ScreenOf(tool.SceneObject));
        }

        // Let go just outside the drop place's edge: still a miss.
        var edge = tool.EndPoint!.ScreenRect;
        // Only X is outside, by 2, while Y stays on the centre line, so the right edge alone
        // decides the result.
        rig.Drag(rest, new Vector2(edge.XMax + 2f, edge.Center.Y));
        Assert.Equal(rest, rig.ScreenOf(tool.SceneObject));

        Assert.Equal(tweens, rig.Tweens);
        Assert.Equal(Vector3.Zero, script.PatientThermometer!.Transform.LocalScale);
        Assert.False(rig.Entry.Patient!.GetComponent<Engine.Animation.Animator>()!.GetBool("Thermometer"));
        Assert.Equal("Drag Thermometer Into His Mouth", rig.Hint);
        Assert.True(tool.CanBeGrabbed);
    }

    /// <summary>
    /// Two tools dropped on their target one after the other: a drag level's script starts its shrink
    /// once per release; any other level gets nothing and the tools stay where they were let go.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void AHitCallsTheSelectedLevelsScriptOncePerRelease_OnlyOnTheDragLevels(int level, bool dragLevel)
    {
        using var rig = MiniGameRig.Start(level);
        rig.SkipOpening();
        var target = ProbeTarget(new Vector2(900f, 420f));
        var first = ProbeTool("ProbeA", new Vector2(200f, 200f), target);
        var second = ProbeTool("ProbeB", new Vector2(200f, 450f), target);
        // Gives the new objects a frame before the baseline is read, which keeps tweens started in
        // that frame out of the count.
        rig.Frames(1);
        var before = rig.Tweens;

        // The two release points are offset from the target's position by (-10, 10) and (5, -10).
        // They differ from it and from each other, so the position checks below can tell a tool
        // left in place from one moved onto the target.
        rig.Drag(new Vector2(200f, 200f), new Vector2(890f, 430f), frames: 4);
        rig.Drag(new Vector2(200f, 450f), new Vector2(905f, 410f), frames: 4);

        Assert.Equal(dragLevel ? 2 : 0, rig.Tweens - before);
        if (!dragLevel)
        {
            Assert.Equal(new Vector2(890f, 430f), UIRect.Of(first.SceneObject).ScreenPosition);
            Assert.Equal(new Vector2(905f, 410f), UIRect.Of(second.SceneObject).ScreenPosition);
        }
    }

    [Fact]
    public void TheIconsPivotNotTheGrabPointSitsUnderThePointer()
    {
        using var rig = MiniGameRig.Start(10);
        rig.OpenMiniGame();
        var tool = rig.Board.Tools[0];
        var rest = rig.ScreenOf(tool.SceneObject);

        // Grabs 50 right of the pivot and 40 off it vertically. If the grab offset were kept, the
        // icon would sit at (650, 560) instead of (700, 520).
        rig.Drag(rest + new Vector2(50f, -40f), new Vector2(700f, 520f), release: false);
        Assert.Equal(new Vector2(700f, 520f), rig.ScreenOf(tool.SceneObject));
        rig.Pointer(new Vector2(760f, 560f), down: true);
        Assert.Equal(new Vector2(760f, 560f), rig.ScreenOf(tool.SceneObject));
        rig.Pointer(new Vector2(760f, 560f), down: false);
        Assert.Equal(rest, rig.ScreenOf(tool.SceneObject));
    }

    /// <summary>On a single-tool level the used icon stays active with its graphic shrinking or gone; it cannot be taken again.</summary>
    [Fact]
    public void AUsedToolCannotBeGrabbedAgain_SoTheLevelRunsItsChainOnce()
    {
        using var rig = MiniGameRig.Start(4);
        rig.OpenMiniGame();
        var tweens = rig.Tweens;
        var tool = rig.DropCurrentTool();
        var droppedAt = rig.ScreenOf(tool.SceneObject);
        Assert.Equal(1, rig.Tweens - tweens);

        // At once, while it shrinks, and when it is gone: grabbing its place does nothing.
        rig.Drag(droppedAt, tool.EndPoint!.ScreenPosition + new Vector2(5f, 5f), frames: 3);
        // Long enough for the shrink to finish, which the zero scale below confirms.
        rig.For(0.7);
        rig.Drag(droppedAt, droppedAt + new Vector2(-300f, 0f), frames: 3);
        Assert.Equal(droppedAt, rig.ScreenOf(tool.SceneObject));
        Assert.True(tool.SceneObject.ActiveSelf);
        // The shrink acts on the icon's first child, not on the icon, which is why the icon can
        // still be active here.
        Assert.Equal(Vector3.Zero, tool.SceneObject.GetChild(0).Transform.LocalScale);

        // Leaves time for the chain to reach its camera call; a second chain would raise the count
        // to 2.
        rig.For(3);
        Assert.Equal(1, rig.CallsRun("OpenEndCutCam"));
    }

    [Fact]
    public void TheDropPlaceFollowsItsBodyPartOnScreen_AndAReleaseIsTestedWhereItIsShown()
    {
        using var rig = MiniGameRig.Start(5);
        rig.OpenMiniGame();
        var tool = rig.Board.Tools[0];
        var mouth = rig.Script<Level5Handler>().PatientThermometer!.Parent!;
        var oldSpot = tool.EndPoint!.ScreenPosition;

        // A camera from another angle takes over the picture.
        var view = new SceneObject("SideView").At(mouth.Transform.Position + new Vector3(0.5f, 0.2f, 0.6f));
        // Looks 0.3 to the side of the mouth, so the mouth is not projected to the middle of the
        // picture.
        view.Transform.LookAt(mouth.Transform.Position + new Vector3(0.3f, 0f, 0f));
        view.AddComponent<Camera>().Depth = 30;
        rig.Frames(1);
        var shown = Camera.Main(rig.Runtime)!.WorldToScreenPoint(mouth.Transform.Position);
        var newSpot = tool.EndPoint.ScreenPosition;
        Assert.Equal(shown.X, newSpot.X, 2);
        Assert.Equal(shown.Y, newSpot.Y, 2);
        // The two spots must be more than one drop size apart, or the release at the old spot
        // below could still land inside the moved place.
        Assert.True(Vector2.Distance(oldSpot, newSpot) > OperatingPanelsDropSize);

        var rest = rig.ScreenOf(tool.SceneObject);
        var tweens = rig.Tweens;
        // The miss has to come first: it returns the tool to rest, ready for the second drag,
        // whereas a hit would use it up.
        rig.Drag(rest, oldSpot);
        Assert.Equal(rest, rig.ScreenOf(tool.SceneObject));
        rig.Drag(rest, newSpot);
        Assert.Equal(newSpot, rig.ScreenOf(tool.SceneObject));
        Assert.Equal(1, rig.Tweens - tweens);
    }

    /// <summary>On the desktop a mouse is always somewhere on the window; a finger's drag still drops where the finger lets go.</summary>
    [Fact]
    public void AFingersDropLandsWhereTheFingerLetsGo_WithTheMouseRestingElsewhere()
    {
        using var rig = MiniGameRig.Start(10);
        rig.Runtime.AddSystem(FramePhase.InputFeed, new RestingMouse(new Vector2(1200f, 80f)));
        rig.OpenMiniGame();
        var player = WardRounds.Game.Autoplay.MiniGamePlayer.Install(rig.Runtime);
        rig.Until(() => player.Drags == 1, maxSeconds: 2);
        // One more frame after the drag is counted, so the drop has been handled before its
        // results are read.
        rig.Frames(1);
        Assert.Null(rig.Board.CurrentTool);
        Assert.Equal(1, rig.Sounds("Laser"));
    }

    private sealed class RestingMouse(Vector2 at) : IFrameSystem
    {
        /// <summary>
        /// Writes the position again on each step, so the mouse competes with the finger throughout
        /// the drag.
        /// </summary>
        public void Step(Runtime runtime) => Engine.Input.InputState.For(runtime).SetMousePosition(at);
    }

    private const float OperatingPanelsDropSize = WardRounds.Game.Content.MiniGames.OperatingPanels.DropSize;

    private static UIRect ProbeTarget(Vector2 at)
    {
        var canvas = new SceneObject("ProbeCanvas");
        canvas.AddComponent<Canvas>().SortOrder = 50;
        var target = new SceneObject("ProbeTarget", canvas).AddComponent<UIRect>();
        target.Place(Vector2.Zero, new Vector2(120f, 120f), at);
        return target;
    }

    private static DraggableObjects ProbeTool(string name, Vector2 at, UIRect target)
    {
        // Relies on the target being a direct child of its canvas, as ProbeTarget builds it.
        var canvas = target.SceneObject.Parent!;
        var icon = new SceneObject(name, canvas);
        icon.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(100f, 100f), at);
        // The graphic goes on a child, because the shrink is applied to the icon's first child.
        var tile = new SceneObject("Tile", icon);
        UIRect.Of(tile);
        tile.AddComponent<Image>();
        var tool = icon.AddComponent<DraggableObjects>();
        tool.EndPoint = target;
        return tool;
    }
}
