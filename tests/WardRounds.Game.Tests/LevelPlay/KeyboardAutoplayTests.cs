using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content;
using WardRounds.Game.Core;
using WardRounds.Game.Menus;
using WardRounds.Game.World;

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
        WorldScriptVerbs.Register();
        using var run = new GameRun(GameScenes.CreateCatalogue(), beforeStart: rt =>
        {
            rt.SetService(new CorvaneMonetization.AdLaunchSettings { ConfigUrlOverride = "http://127.0.0.1:9/ad-config.json" });

            // Every level open, so level selection is walked with the focus ring to the one asked for.
            rt.Settings.SetString(PersistentDataManager.GameDataKey, "{\"LevelCompleted\":11,\"TotalScores\":0,\"FirstTime\":false}");
        });
        var watch = new PointerWatch();
        var lines = new List<string>();
        var miniGames = new MiniGamePlayer { Input = mode };
        AutoplayRunner.Attach(run.Runtime, [5, 1], lines.Add, miniGames.TryPlayStep, mode);
        run.Runtime.AddSystem(FramePhase.InputFeed, watch);
        run.Until(() => run.Runtime.QuitRequested, 400);

        Assert.Equal(["level 5: won", "level 1: won", "2 passed, 0 failed"], lines.Select(l => l.Split(" in ")[0]));
        Assert.Equal(0, watch.FramesWithAPointer);
        Assert.Equal(mode == AutoplayInput.Keyboard ? InputDevice.Keyboard : InputDevice.Gamepad, watch.LastDevice);
        Assert.True(miniGames.Drags > 0 && miniGames.Taps > 0);
    }
}
