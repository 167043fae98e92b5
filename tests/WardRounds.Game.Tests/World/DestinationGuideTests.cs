/*
 * Tests the helper character that leads the player to the current objective, using a flat floor
 * and a level whose stages are bare objects. Scene builds that world and stores its parts in a
 * GuideScene, which the tests read after the first frames. A guide is requested through the
 * manager or the interface button, then followed by stepping game time. The guide and the button
 * trade places: the button is hidden while a guide is out and returns when it goes. Times are
 * bracketed closely on both sides, so a changed delay fails here.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

public class DestinationGuideTests
{
    /// <summary>
    /// Carries objects out of the scene callback. The fields are null until that callback has run,
    /// so tests step frames before using them.
    /// </summary>
    private sealed class GuideScene
    {
        public DestinationFinderManager Manager = null!;
        public UIManager Ui = null!;
        public SceneObject Player = null!;
        /// <summary>
        /// Holds the stages in the same order as the level's ToActive list, so an index here names
        /// the same stage the manager sees.
        /// </summary>
        public List<SceneObject> Stages = new();

        public SceneObject Button => Ui.DestinationBtn!.SceneObject;
    }

    // A 40 m square floor, the player at the origin facing +z, stages at the given points (inactive).
    private static SceneCatalogue Scene(GuideScene s, Vector3 playerAt, params Vector3[] stages) => new SceneCatalogue().Add("Guide", _ =>
    {
        WorldFixture.FlatFloor();
        s.Ui = WorldFixture.Interface();
        var level = new Levels();
        foreach (var at in stages)
        {
            // The count is read before the stage is added, so names run Stage0, Stage1 and so on
            // in the order of the arguments.
            var stage = new SceneObject("Stage" + s.Stages.Count);
            stage.Transform.Position = at;
            // Stages start inactive so that each test chooses which of them count as reached.
            stage.SetActive(false);
            level.ToActive.Add(stage);
            s.Stages.Add(stage);
        }

        var driver = new SceneObject("Driver").AddComponent<GamePlayHandler>();
        driver.GameLevel.Add(level);
        s.Player = new SceneObject("Doctor") { Tag = "Player" };
        s.Player.Transform.Position = playerAt;
        driver.Player = s.Player;
        s.Manager = new SceneObject("Guides").AddComponent<DestinationFinderManager>();
        s.Manager.destinationFinderTemplate = CharacterTemplates.Guide;
    });

    /// <summary>
    /// Searches the live scene into a new list each time, so a guide that has been removed no
    /// longer appears. Tests use this to prove absence as well as to fetch the guide.
    /// </summary>
    private static List<DestinationFinder> Guides(TestRun run)
    {
        var list = new List<DestinationFinder>();
        run.Runtime.Scenes.FindObjectsOfType(list);
        return list;
    }

    [Fact]
    public void FirstGuide_WalksOut3sAfterThePlayerIsPlaced_OneMetreAhead_AndHidesTheButton()
    {
        var s = new GuideScene();
        using var run = new TestRun(Scene(s, Vector3.Zero, new Vector3(0f, 0f, 12f)));
        run.Frames(2);
        s.Stages[0].SetActive(true);
        // Starts the delay being measured. The stage is activated first so that the guide has
        // somewhere to go when the delay ends.
        s.Manager.GetPlayer();
        var t0 = run.Time;
        run.UntilTime(t0 + 2.95);
        Assert.Empty(Guides(run));
        Assert.True(s.Button.ActiveSelf);

        run.UntilTime(t0 + 3.02);
        var guide = Assert.Single(Guides(run));
        Assert.False(s.Button.ActiveSelf);
        // The player stands at z 0 facing +z, so the guide starts near z 1. The slack up to 1.2
        // allows for steps taken before the check.
        Assert.InRange(guide.Transform.Position.Z, 0.9f, 1.2f);
        Assert.Same(s.Stages[0], guide.target);
    }

    /// <summary>
    /// The cases separate the last active stage from the first one and from the next in sequence:
    /// with stages 0 and 2 active, the gap at 1 must not stop the search, and 2 wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 0, 1 }, 1)]
    [InlineData(new[] { 0, 2 }, 2)]
    [InlineData(new[] { 1, 2 }, 2)]
    public void Guide_HeadsForTheLastActiveStage(int[] active, int expected)
    {
        var s = new GuideScene();
        using var run = new TestRun(Scene(s, Vector3.Zero, new Vector3(8f, 0f, 0f), new Vector3(-8f, 0f, 4f), new Vector3(0f, 0f, 9f)));
        run.Frames(2);
        foreach (var i in active)
        {
            s.Stages[i].SetActive(true);
        }

        // As the player asks for one: the guide button.
        Assert.True(s.Ui.DestinationBtn!.Press());
        run.Frames(2);
        Assert.Same(s.Stages[expected], s.Manager.currentTarget);
        Assert.Same(s.Stages[expected], Assert.Single(Guides(run)).target);
    }

    [Fact]
    public void Guide_WaitsMoreThanFiveSecondsAtTheTarget_ThenLeavesAndTheButtonReturns()
    {
        var s = new GuideScene();
        using var run = new TestRun(Scene(s, Vector3.Zero, new Vector3(0f, 0f, 7f)));
        run.Frames(2);
        s.Stages[0].SetActive(true);
        s.Manager.DestinationFinder();
        run.Frames(1);
        var guide = Assert.Single(Guides(run));
        // canDestroy turns true on arrival, which makes it the start of the wait and not the
        // moment of removal.
        run.Until(() => guide.canDestroy, 10);
        var arrived = run.Time;
        Assert.True(Vector3.Distance(guide.Transform.Position, s.Stages[0].Transform.Position) < 1f);

        // Brackets the five seconds: still alive at 4.95, gone by 5.1. The button is checked on
        // both sides, since it must come back with the guide's removal and not with its arrival.
        run.UntilTime(arrived + 4.95);
        Assert.True(guide.IsAlive);
        Assert.False(s.Button.ActiveSelf);
        run.UntilTime(arrived + 5.1);
        Assert.False(guide.IsAlive);
        Assert.True(s.Button.ActiveSelf);
    }

    [Fact]
    public void Guide_ThatStartsWithinOneMetre_StillWaitsTheFullFiveSeconds()
    {
        var s = new GuideScene();
        // The guide appears about one metre ahead of the player, so a stage at z 1.4 leaves some
        // 0.4 m to go. It counts as arrived almost at once, and the wait must still run in full.
        using var run = new TestRun(Scene(s, Vector3.Zero, new Vector3(0f, 0f, 1.4f)));
        run.Frames(2);
        s.Stages[0].SetActive(true);
        s.Manager.DestinationFinder();
        var t0 = run.Time;
        run.Frames(2);
        var guide = Assert.Single(Guides(run));
        Assert.True(guide.canDestroy);
        run.UntilTime(t0 + 4.9);
        Assert.True(guide.IsAlive);
        run.UntilTime(t0 + 5.2);
        Assert.False(guide.IsAlive);
        Assert.True(s.Button.ActiveSelf);
    }

    [Fact]
    public void Guide_OffTheMesh_IsRemovedInItsFirstFrameAndTheButtonShown()
    {
        var s = new GuideScene();
        // With the player at z 19.6, a point one metre ahead is z 20.6, past the floor's edge at
        // 20, so the guide has no mesh to stand on.
        using var run = new TestRun(Scene(s, new Vector3(0f, 0f, 19.6f), new Vector3(0f, 0f, -10f)));
        run.Frames(2);
        s.Stages[0].SetActive(true);
        s.Manager.DestinationFinder();
        // The button is already hidden by the request itself. The guide's first frame then has to
        // undo that, or the player would be left with neither guide nor button.
        Assert.False(s.Button.ActiveSelf);
        run.Frames(1);
        Assert.Empty(Guides(run));
        Assert.True(s.Button.ActiveSelf);
    }

    [Fact]
    public void WithNoStageEverActive_NoGuideIsSentAndTheButtonStays()
    {
        var s = new GuideScene();
        using var run = new TestRun(Scene(s, Vector3.Zero, new Vector3(0f, 0f, 6f)));
        run.Frames(2);
        // Calls the manager with every stage inactive. The two frames after it would reveal a
        // guide that was created late.
        s.Manager.DestinationFinder();
        run.Frames(2);
        Assert.Empty(Guides(run));
        Assert.True(s.Button.ActiveSelf);
        Assert.Null(s.Manager.currentTarget);
    }

    [Fact]
    public void Guide_FollowsItsOwnTargetAsItMoves_NotTheNextStage()
    {
        var s = new GuideScene();
        using var run = new TestRun(Scene(s, Vector3.Zero, new Vector3(0f, 0f, 15f), new Vector3(12f, 0f, 0f)));
        run.Frames(2);
        s.Stages[0].SetActive(true);
        s.Manager.DestinationFinder();
        run.Frames(10);
        var guide = Assert.Single(Guides(run));

        s.Stages[0].SetActive(false);
        s.Stages[1].SetActive(true);
        // Moves the old stage after it has been switched off, so the checks below cover two
        // things: the guide keeps its first target, and it tracks that target's new position even
        // while inactive.
        s.Stages[0].Transform.Position = new Vector3(-6f, 0f, 12f);
        run.Frames(2);
        Assert.Same(s.Stages[0], guide.target);
        // Compares the destination exactly, because it should be the target's position itself and
        // not a nearby point on the mesh.
        Assert.Equal(new Vector3(-6f, 0f, 12f), guide.GetComponent<NavAgent>()!.Destination);
        run.Until(() => guide.canDestroy, 15);
        Assert.True(Vector3.Distance(guide.Transform.Position, new Vector3(-6f, 0f, 12f)) < 1f);
    }
}
