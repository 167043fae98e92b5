/*
 * Parses short walk-to scripts, runs them frame by frame against a game started with WalkPreview,
 * and checks where the player ends up. Play builds the run and registers the parsed script as a
 * system, then RunToEnd pumps frames until the script ends or a time cap is hit. The tests
 * afterwards read the player's position through the scene tag and compare it with HospitalMap, so
 * those reads must come before the run is disposed.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Scripting;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.Session;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

/// <summary>The scripted "walk-to" verb steering the player through the free-walk scene, headless.</summary>
public class WalkToScriptTests
{
    private static (TestRun Run, ScriptPlayer Script) Play(string script)
    {
        // The run is handed to the caller still open, so each test using Play has to dispose it.
        var run = TestRun.Game(new GameOptions { WalkPreview = true });
        var player = ScriptPlayer.Parse(run.Runtime, script, "test")!;
        run.Runtime.AddSystem(FramePhase.InputFeed, player);
        return (run, player);
    }

    /// <summary>
    /// Returns silently at the cap too, so callers must assert Finished or Failed themselves.
    /// </summary>
    private static void RunToEnd(TestRun run, ScriptPlayer script, double maxSeconds)
    {
        while (!script.Finished && !script.Failed && run.Runtime.Time.UnscaledTime < maxSeconds)
        {
            run.Runtime.RunFrame();
        }
    }

    [Theory]
    [InlineData("walk-to OperationTheatre", HospitalPlaces.OperationTheatre)]
    [InlineData("walk-to Ward", HospitalPlaces.Ward)]
    [InlineData("walk-to BackYard", HospitalPlaces.BackYard)]
    public void WalkTo_FromTheEntrance_ArrivesWithinHalfAMetre(string line, string room)
    {
        var (run, script) = Play(line);
        // A deconstructed tuple element can't be declared with using, so this second variable is
        // what disposes the run.
        using var _ = run;
        RunToEnd(run, script, 70);
        Assert.False(script.Failed, string.Join("\n", run.Messages(Engine.Diagnostics.LogLevel.Error)));
        Assert.True(script.Finished);
        var player = run.Runtime.Scenes.FindWithTag("Player")!.Transform.Position;
        var target = HospitalMap.instance!.Object(room).Transform.Position;
        // Arrival is judged by the command's own rule, and RoomAt below separately proves the
        // player is inside the room, not just close to it.
        Assert.True(WalkToCommand.HasArrived(player, target), $"stopped at {player}, {Vector3.Distance(player, target):0.00} m from {room}");
        Assert.Equal(room, HospitalMap.instance.RoomAt(player)!.Key);
    }

    [Fact]
    public void WalkTo_ThenOnward_ChainsThroughTheHospital()
    {
        var (run, script) = Play("walk-to Reception\nwalk-to Landing\nwalk-to XRayRoom");
        using var _ = run;
        RunToEnd(run, script, 150);
        Assert.True(script.Finished && !script.Failed, string.Join("\n", run.Messages(Engine.Diagnostics.LogLevel.Error)));
        Assert.Equal(HospitalPlaces.XRayRoom, HospitalMap.instance!.RoomAt(run.Runtime.Scenes.FindWithTag("Player")!.Transform.Position)!.Key);
    }

    [Fact]
    public void WalkTo_AnUnreachableObject_FailsAfterSixtySecondsWithTheScriptExitCode()
    {
        var (run, script) = Play("walk-to " + HospitalPlaces.TrainingDummyObject);
        using var _ = run;
        // The 75 s cap lies beyond the 60 s limit, so the command's own time-out ends the loop.
        RunToEnd(run, script, 75);
        Assert.True(script.Failed);
        Assert.InRange(run.Runtime.Time.UnscaledTime, 60.0, 61.0);
        Assert.Equal(ScriptPlayer.FailureExitCode, run.Runtime.ExitCode);
        Assert.Contains(run.Messages(Engine.Diagnostics.LogLevel.Error), m => m.Contains("did not reach 'TrainingDummy' within 60 s", StringComparison.Ordinal));
    }

    [Fact]
    public void WalkTo_TakesOneObjectName()
    {
        using var run = TestRun.Game(new GameOptions { WalkPreview = true });
        // A missing name and a second name both make Parse return null, while a quoted name counts
        // as one argument.
        Assert.Null(ScriptPlayer.Parse(run.Runtime, "walk-to", "test"));
        Assert.Null(ScriptPlayer.Parse(run.Runtime, "walk-to Ward Reception", "test"));
        Assert.NotNull(ScriptPlayer.Parse(run.Runtime, "walk-to \"Ward\"", "test"));
    }
}
