using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.Hud;

/// <summary>
/// The game that ships, started straight into one level through the session, on its play screen's
/// opening. Pointer presses and keys are written right after the devices are read, as a device backend
/// does, so they go through the ad overlay and the UI's hit testing. Full-screen ads close as soon as
/// they can, as a player closes them.
/// </summary>
internal sealed class HudRig : IDisposable
{
    private readonly ScriptedPointer _pointer = new();

    private HudRig(int level, int? levelTime, Action<Runtime>? beforeStart)
    {
        Run = TestRun.Level(level, levelTime: levelTime, beforeStart: rt =>
        {
            rt.AddSystem(FramePhase.InputFeed, _pointer);
            beforeStart?.Invoke(rt);
        });
        Parts = FindParts();
    }

    public TestRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public GameplayHudParts Parts { get; }

    /// <summary>
    /// Read from the class-wide instance on each use, as are Ui and Timer, so a restart does not
    /// leave the rig holding old objects.
    /// </summary>
    public GamePlayHandler Driver => GamePlayHandler.instance!;

    public UIManager Ui => UIManager.instance!;

    public TimeHandler Timer => TimeHandler.instance!;

    public Levels Entry => Driver.Entry;

    public float TimeScale => Runtime.Time.TimeScale;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    /// <param name="levelTime">Seconds on the level's clock instead of its own time limit.</param>
    public static HudRig Start(int level, int? levelTime = null, Action<Runtime>? beforeStart = null) =>
        new(level, levelTime, beforeStart);

    public void Frames(int n) => Run.Frames(n);

    public SceneObject Obj(string name) => Run.Obj(name);

    public bool Shown(string name) => Run.Shown(name);

    /// <summary>The button named <paramref name="name"/> inside the object named <paramref name="panel"/>.</summary>
    public Button ButtonIn(string panel, string name) => Find(Obj(panel), name)?.GetComponent<Button>()
        ?? throw new InvalidOperationException($"no button {name} in {panel}");

    /// <summary>Presses and releases the pointer on the centre of a widget, over two frames, as a player taps.</summary>
    public void Tap(Component widget) => Tap(UIRect.Of(widget.SceneObject).ScreenRect.Center);

    public void Tap(Vector2 point)
    {
        AfterAds();
        _pointer.Next = i => i.SetPointer(0, point, true);
        Frames(1);
        _pointer.Next = i => i.SetPointer(0, point, false);
        Frames(1);
    }

    /// <summary>Taps a key: down for one frame, up the next.</summary>
    public void Key(Key key)
    {
        AfterAds();
        _pointer.Next = i => i.SetKey(key, true);
        Frames(1);
        _pointer.Next = i => i.SetKey(key, false);
        Frames(1);
    }

    public int Sounds(string clip) => Run.Sounds(clip);

    /// <summary>
    /// Also counts the rig's own first load, so "Gameplay" stands at 1 when a test begins.
    /// </summary>
    public int SceneLoads(string name) => Run.Trace("scene").Count(e => e.GetProperty("name").GetString() == name);

    /// <summary>How many times a method ran as a delayed call.</summary>
    public int CallsRun(string method) => Run.CallTimes(method).Count;

    /// <summary>Lets an open full-screen ad run until it can be closed, and closes it, as a player does before tapping the game again.</summary>
    public void AfterAds() => Run.Until(() => !AdOverlay.For(Runtime).IsFullScreenOpen, 30);

    public void Dispose() => Run.Dispose();

    /// <summary>
    /// Depth-first search that includes the starting object; the first match in child order wins,
    /// so names should be unique within a panel.
    /// </summary>
    private static SceneObject? Find(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            if (Find(obj.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // The play screen's parts, found by the names the interface gives them.
    private GameplayHudParts FindParts()
    {
        T Get<T>(string name)
            where T : Component => Obj(name).GetComponent<T>() ?? throw new InvalidOperationException($"{name} has no {typeof(T).Name}");

        var restarts = new List<Button>();
        var menus = new List<Button>();
        foreach (var panel in new[] { "PausePanel", "WinPanel", "LosePanel" })
        {
            restarts.Add(ButtonIn(panel, "RestartButton"));
            menus.Add(ButtonIn(panel, "MainMenuButton"));
        }

        return new GameplayHudParts
        {
            Hud = Get<Canvas>("GameplayHud"),
            Controls = Get<Canvas>("MobileControlsPanel"),
            WayPoint = Get<Canvas>("WayPoint"),
            Joystick = Get<Joystick>("Joystick"),
            PauseButton = Get<Button>("PauseButton"),
            ObjectiveButton = Get<Button>("ObjectiveButton"),
            CloseObjectiveButton = Get<Button>("CloseObjectiveButton"),
            ResumeButton = Get<Button>("ResumeButton"),
            WatchVideoButton = Get<Button>("WatchVideoButton"),
            NoThanksButton = Get<Button>("NoThanksButton"),
            RestartButtons = restarts,
            MainMenuButtons = menus,
            Shortcuts = Get<GameplayShortcuts>("GameplayShortcuts"),
        };
    }

    private sealed class ScriptedPointer : IFrameSystem
    {
        public Action<InputState>? Next { get; set; }

        public void Step(Runtime runtime)
        {
            var next = Next;
            // Cleared before the call, so an action applies to one frame only and may itself queue
            // the next one. Frames without an action leave the input state as it was, which keeps
            // a key or pointer down until its release.
            Next = null;
            next?.Invoke(InputState.For(runtime));
        }
    }
}
