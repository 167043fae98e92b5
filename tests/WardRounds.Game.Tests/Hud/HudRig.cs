using System.Numerics;
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Input;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Content;
using WardRounds.Game.Content.Audio;
using WardRounds.Game.Content.Gameplay;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;

namespace WardRounds.Game.Tests.Hud;

/// <summary>
/// A gameplay scene with the authored interface: the real level driver, interface and countdown, twelve
/// level entries with cameras and checkpoint objects, no hospital. Pointer presses are written at the
/// start of a frame's input phase, as a device backend does, so they go through the UI's hit testing.
/// </summary>
internal sealed class HudRig : IDisposable
{
    public const string Objective = "Treat the patient with the broken arm in the X-ray room";
    public const string Hint = "Go to the reception desk and talk to the nurse on duty";
    public const string EndText = "Well done, doctor! The patient is feeling much better now.";

    private readonly ScriptedPointer _pointer = new();

    private HudRig(int level, int levelTime, Action<Runtime>? beforeStart, Action<Levels, int>? author)
    {
        GameData? data = null;
        var catalogue = new SceneCatalogue()
            .Add("Boot", _ =>
            {
                data = new GameData { LevelCompleted = 0, FirstTime = false };
                var mdata = new MonetizationData { isTesting = true, FirstPriorityRewarded = 1, SecondPriorityRewarded = 0, ThirdPriorityRewarded = 2, FourthPriorityRewarded = 3, FirstPriorityBanner = 1, GamePlayBanner = true, PausePanelBB = true, LevelCompletePanelBB = true, LevelFailPanelBB = true, RewardedVideo = true };
                var gm = new SceneObject("GameManager").AddComponent<GameManager>();
                gm.MData = mdata;
                gm.LevelSelected = level;
                new SceneObject("PersistentDataManager").AddComponent<PersistentDataManager>().gameData = data;
                new SceneObject("MonetizationManager").AddComponent<MonetizationManager>().MData = mdata;
                ClipCatalogue.Fill(new SceneObject("AudioClipsSource").AddComponent<AudioClipsSource>(), GameClips.Shared());
            })
            .Add("Gameplay", _ => Parts = BuildGameplay(data!, levelTime, author))
            .Add("MainMenu", _ => new SceneObject("MenuRoot"));
        Run = new TestRun(catalogue, beforeStart: rt =>
        {
            rt.AddSystem(FramePhase.InputFeed, _pointer);
            beforeStart?.Invoke(rt);
        }, closeAds: true);
        Run.Frames(1);
        _ = SoundManager.Instance;
        GameManager.instance!.ChangeScene("Gameplay");
        Run.Frames(2); // the switch, then the scene's start
    }

    public TestRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public GameplayHudParts Parts { get; private set; } = null!;

    public GamePlayHandler Driver => GamePlayHandler.instance!;

    public UIManager Ui => UIManager.instance!;

    public TimeHandler Timer => TimeHandler.instance!;

    public float TimeScale => Runtime.Time.TimeScale;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    public static HudRig Start(int level, int levelTime = 90, Action<Runtime>? beforeStart = null, Action<Levels, int>? author = null) =>
        new(level, levelTime, beforeStart, author);

    public void Frames(int n) => Run.Frames(n);

    public SceneObject Obj(string name) => Runtime.Scenes.FindIncludingInactive(name)
        ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>The button named <paramref name="name"/> inside the object named <paramref name="panel"/>.</summary>
    public Button ButtonIn(string panel, string name) => Find(Obj(panel), name)?.GetComponent<Button>()
        ?? throw new InvalidOperationException($"no button {name} in {panel}");

    /// <summary>Presses and releases the pointer on the centre of a widget, over two frames, as a player taps.</summary>
    public void Tap(Component widget) => Tap(UIRect.Of(widget.SceneObject).ScreenRect.Center);

    public void Tap(Vector2 point)
    {
        _pointer.Next = i => i.SetPointer(0, point, true);
        Frames(1);
        _pointer.Next = i => i.SetPointer(0, point, false);
        Frames(1);
    }

    /// <summary>Taps a key: down for one frame, up the next.</summary>
    public void Key(Key key)
    {
        _pointer.Next = i => i.SetKey(key, true);
        Frames(1);
        _pointer.Next = i => i.SetKey(key, false);
        Frames(1);
    }

    public int Sounds(string clip) => Run.Trace("sound").Count(e =>
        e.GetProperty("clip").GetString() == clip && e.GetProperty("op").GetString() == "oneshot");

    public int SceneLoads(string name) => Run.Trace("scene").Count(e => e.GetProperty("name").GetString() == name);

    public void Dispose() => Run.Dispose();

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

    private static GameplayHudParts BuildGameplay(GameData data, int levelTime, Action<Levels, int>? author)
    {
        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        var playerCam = new SceneObject("PlayerCam").AddComponent<Camera>();
        playerCam.SceneObject.SetActive(false);
        var timerObj = new SceneObject("TimeHandler");
        timerObj.AddComponent<TimeHandler>();
        timerObj.SetActive(false);
        var ambience = new SceneObject("SoundSource");
        new SceneObject("Ambient", ambience).AddComponent<AudioSource>();
        new SceneObject("DestinationFinderManager").AddComponent<DestinationFinderManager>();

        var doctor = new ObjectTemplate("Doctor", () => new SceneObject("Doctor") { Tag = "Player" });
        var driver = new SceneObject("GamePlayHandler").AddComponent<GamePlayHandler>();
        driver.Gdata = data;
        driver.PlayerCam = playerCam;
        driver.TimeHandler = timerObj;
        driver.SoundSource = ambience;
        for (var level = 0; level < 12; level++)
        {
            var entry = new Levels
            {
                Player = doctor,
                PlayerPos = ScenePoint.At(new Vector3(level, 0, 0), 90),
                LevelTime = levelTime,
                ObjectiveText = Objective,
                HintText = Hint,
                EndText = EndText,
                LevelHandler = new SceneObject($"Level{level}Handler"),
                StartCutCam = Cam($"StartCutCam{level}"),
                EndCutCam = Cam($"EndCutCam{level}"),
                CutCamDuringGame = Cam($"MidCutCam{level}"),
            };
            entry.LevelHandler.SetActive(false);
            for (var k = 0; k < 3; k++)
            {
                var stage = new SceneObject($"Stage{level}_{k}");
                stage.SetActive(false);
                entry.ToActive.Add(stage);
            }

            author?.Invoke(entry, level);
            driver.GameLevel.Add(entry);
        }

        return GameplayHud.Build(ui, driver);
    }

    private static Camera Cam(string name)
    {
        var c = new SceneObject(name).AddComponent<Camera>();
        c.Depth = 10;
        c.SceneObject.SetActive(false);
        return c;
    }

    private sealed class ScriptedPointer : IFrameSystem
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

/// <summary>Stands in for the destination guide manager, which the guide button reaches by type name.</summary>
public sealed class DestinationFinderManager : Component
{
    public int GuidesSent { get; private set; }

    public void GetPlayer()
    {
    }

    public void DestinationFinder() => GuidesSent++;
}
