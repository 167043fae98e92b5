using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.UI;
using WardRounds.Game.LevelContent;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.LevelPlay;

/// <summary>
/// Every level's opening, mid-level and closing cut cameras played in the real gameplay scene, timed
/// on the game clock and read off the screen, against the level table's own figures and texts; the
/// objective and end texts shown are the level's own.
/// </summary>
public class LevelTableTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>Level, opening seconds, closing seconds, mid-level seconds (0: none) and mid-level text.</summary>
    public static TheoryData<int, double, double, double, string?> Rows => new()
    {
        { 0, 6, 6, 0, null },
        { 1, 5, 5, 0, null },
        { 2, 5, 5, 0, null },
        { 3, 7.867, 5.383, 0, null },
        { 4, 11.167, 3.1, 5, "Go to operation theater, I will come to you shortly" },
        { 5, 2.833, 2.967, 0, null },
        { 6, 14.517, 4.433, 6, "Injury is Serious" },
        { 7, 9.717, 3.1, 3.767, "Broken Arm, Treat Him Immediatly In XRay Room" },
        { 8, 12.783, 6.5, 0, null },
        { 9, 15.5, 3.983, 6.6, "She Is Feeling Dizzy, Treat Her In MRI Room" },
        { 10, 3.233, 5, 0, null },
        { 11, 5.783, 3.967, 0, null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void CutCamerasLastTheirTableTimes_AndTheMidLevelCutShowsItsText(int level, double opening, double closing, double mid, string? midText)
    {
        using var run = TestRun.Level(level);
        SceneObject Obj(string name) => run.Runtime.Scenes.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object named {name}");
        bool Shown(string name) => Obj(name).ActiveInHierarchy;

        // The opening: from the scene start until the player is spawned.
        run.Until(() => Shown($"Level{level}StartCutCam"), 1);
        var driver = Obj("GamePlayHandler").GetComponent<GamePlayHandler>()!;
        var objective = Obj("UIManager").GetComponent<UIManager>()!.ObjectiveText!;
        var definition = LevelCatalogue.Get(level);
        Assert.Equal(definition.ObjectiveText, objective.Text);
        var started = run.Time;
        run.Until(() => !Shown($"Level{level}StartCutCam"), 20);
        AssertLasted(opening, run.Time - started, "opening");
        Assert.NotNull(driver.Player);

        if (midText is not null)
        {
            // The first checkpoint of these levels shows the mid-level cut.
            driver.Interact();
            run.Until(() => Shown($"Level{level}MidCutCam"), 1);
            started = run.Time;
            Assert.Equal(midText, objective.Text);
            Assert.True(objective.SceneObject.ActiveInHierarchy);
            run.Until(() => !Shown($"Level{level}MidCutCam"), 10);
            AssertLasted(mid, run.Time - started, "mid-level cut");
        }
        else
        {
            Assert.Null(definition.CutCamDuringGame);
        }

        // The closing, run under the level's script as its last step does, until the win panel opens.
        var script = Obj($"Level{level}Handler").Components.Single(c => c.GetType().Name == $"Level{level}Handler");
        script.StartRoutine(driver.EndCutCam());
        started = run.Time;
        Assert.True(Shown($"Level{level}EndCutCam"));
        Assert.Equal(definition.EndText, objective.Text);
        run.Until(() => Shown("WinPanel"), 10);
        AssertLasted(closing, run.Time - started, "closing");
        Assert.Empty(run.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheCatalogueHoldsTwelveLevelsInOrder()
    {
        Assert.Equal(12, LevelCatalogue.Count);
        Assert.Equal(11, LevelCatalogue.LastLevel);
        Assert.False(LevelCatalogue.TryGet(12, out _));
        Assert.False(LevelCatalogue.TryGet(-1, out _));
        for (var level = 0; level < 12; level++)
        {
            Assert.Equal(level, LevelCatalogue.Get(level).Number);
        }
    }

    /// <summary>A wait of <paramref name="seconds"/> ends on the first frame at or after it.</summary>
    private static void AssertLasted(double seconds, double measured, string what) =>
        Assert.True(measured >= seconds - 1e-4 && measured < seconds + Frame + 1e-4, $"{what}: {measured:0.0000} s, expected {seconds} s");
}
