using System.Numerics;
using System.Text.Json;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Menus;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.Menus;

/// <summary>
/// The whole game from its first scene, headless, with scripted devices: pointer presses and keys are
/// written right after the devices are read each frame, before the ad overlay and the UI see them.
/// </summary>
internal sealed class MenuRun : IDisposable
{
    private readonly ScriptedDevices _devices = new();

    public MenuRun(Action<Runtime>? beforeStart = null, string? dataFolder = null, GameOptions? options = null, HeadlessBackend? backend = null)
    {
        Game = TestRun.Game(options, dataFolder: dataFolder, closeAds: true, backend: backend, beforeStart: rt =>
        {
            rt.AddSystem(FramePhase.InputFeed, _devices);
            beforeStart?.Invoke(rt);
        });
    }

    public TestRun Game { get; }

    public Runtime Runtime => Game.Runtime;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    public double Time => Game.Time;

    /// <summary>A run that starts with a stored progress record.</summary>
    public static MenuRun WithProgress(int levelCompleted, int totalScores = 0) => new(rt =>
        rt.Settings.SetString("GameData", $"{{\"LevelCompleted\":{levelCompleted},\"TotalScores\":{totalScores},\"FirstTime\":false}}"));

    public void Frames(int n) => Game.Frames(n);

    public void UntilTime(double seconds) => Game.UntilTime(seconds);

    public void UntilScene(string name, double maxSeconds = 30) => Game.Until(() => Scene == name, maxSeconds);

    /// <summary>From the first frame straight to a scene, as a switch requested by the game manager.</summary>
    public void JumpTo(string scene)
    {
        if (Runtime.Time.FrameCount == 0)
        {
            Frames(1);
        }

        WardRounds.Game.Core.GameManager.instance!.ChangeScene(scene);
        Frames(1);
        Assert.Equal(scene, Scene);
        Frames(1); // scene-start steps
    }

    public SceneObject Object(string name) =>
        Runtime.Scenes.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    public Button Button(string name) => Object(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button.");

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Presses and releases the mouse on the centre of a widget, over two frames, as a player clicks.</summary>
    public void Click(string name) => Click(UIRect.Of(Object(name)).ScreenRect.Center);

    public void Click(Vector2 point)
    {
        _devices.Next = i => i.SetPointer(0, point, true);
        Frames(1);
        _devices.Next = i => i.SetPointer(0, point, false);
        Frames(1);
    }

    /// <summary>Runs one frame with device changes written at its start.</summary>
    public void Devices(Action<InputState> change)
    {
        _devices.Next = change;
        Frames(1);
    }

    /// <summary>Taps a key: down for one frame, up the next.</summary>
    public void Key(Key key)
    {
        _devices.Next = i => i.SetKey(key, true);
        Frames(1);
        _devices.Next = i => i.SetKey(key, false);
        Frames(1);
    }

    public MenuShortcuts Shortcuts => Runtime.Scenes.FindObjectOfType<MenuShortcuts>() ?? throw new InvalidOperationException("No menu shortcuts in this scene.");

    public List<JsonElement> Trace(string? kind = null) => Game.Trace(kind);

    public List<string> AdOps() => Game.AdOps();

    /// <summary>Scene activations so far as (name, time).</summary>
    public List<(string Name, double Time)> Scenes() =>
        Trace("scene").Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("t").GetDouble())).ToList();

    /// <summary>
    /// Trace lines of the kinds that show what a press did, in order, as short strings:
    /// "sound:oneshot:CLIP", "ad:OP(args)", "scene:NAME", "click:OBJECT".
    /// </summary>
    public List<string> Story()
    {
        var list = new List<string>();
        foreach (var e in Trace())
        {
            switch (e.GetProperty("kind").GetString())
            {
                case "sound":
                    list.Add($"sound:{e.GetProperty("op").GetString()}:{e.GetProperty("clip").GetString()}");
                    break;
                case "ad":
                    var args = string.Join(",", e.GetProperty("args").EnumerateArray().Select(a => a.ToString().ToLowerInvariant()));
                    list.Add($"ad:{e.GetProperty("op").GetString()}({args})");
                    break;
                case "scene":
                    list.Add("scene:" + e.GetProperty("name").GetString());
                    break;
                case "click":
                    list.Add("click:" + e.GetProperty("object").GetString());
                    break;
            }
        }

        return list;
    }

    public void Dispose() => Game.Dispose();

    private sealed class ScriptedDevices : IFrameSystem
    {
        public Action<InputState>? Next { get; set; }

        public void Step(Runtime runtime)
        {
            var next = Next;
            Next = null;
            next?.Invoke(InputState.For(runtime));
        }
    }
}
