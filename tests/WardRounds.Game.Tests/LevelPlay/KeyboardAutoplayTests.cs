using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Core;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.LevelPlay;

/// <summary>The built-in player on the keyboard alone and on a gamepad alone.</summary>
public class KeyboardAutoplayTests
{
    /// <summary>Looks at every frame's input after the devices and the player have written it.</summary>
    private sealed class PointerWatch : IFrameSystem
    {
        public int FramesWithAPointer { get; private set; }

        public InputDevice LastDevice { get; private set; }

        public void Step(Runtime runtime)
        {
            var input = InputState.For(runtime);
            for (var id = 0; id < InputState.MaxPointers; id++)
            {
                if (input.GetPointer(id).Present)
                {
                    FramesWithAPointer++;
                    break;
                }
            }

            LastDevice = input.LastDevice;
        }
    }

    [Theory]
    [InlineData(AutoplayInput.Keyboard)]
    [InlineData(AutoplayInput.Gamepad)]
    public void WithoutAPointer_ThePlayerWinsADragAndAScanLevel_ThroughTheMenus(AutoplayInput mode)
    {
        var watch = new PointerWatch();
        var lines = new List<string>();
        using var run = TestRun.Game(
            new GameOptions { AutoplayLevels = [5, 1], AutoplayInput = mode, AutoplayOutput = lines.Add },
            beforeStart: rt =>
            {
                // Every level open, so level selection is walked with the focus ring to the one asked for.
                rt.Settings.SetString(PersistentDataManager.GameDataKey, "{\"LevelCompleted\":11,\"TotalScores\":0,\"FirstTime\":false}");
                rt.AddSystem(FramePhase.InputFeed, watch);
            });
        var miniGames = run.Session!.MiniGames!;
        run.Until(() => run.Runtime.QuitRequested, 400);

        Assert.Equal(["level 5: won", "level 1: won", "2 passed, 0 failed"], lines.Select(l => l.Split(" in ")[0]));
        Assert.Equal(0, watch.FramesWithAPointer);
        Assert.Equal(mode == AutoplayInput.Keyboard ? InputDevice.Keyboard : InputDevice.Gamepad, watch.LastDevice);
        Assert.True(miniGames.Drags > 0 && miniGames.Taps > 0);
    }
}
