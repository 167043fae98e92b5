using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Input;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tweening;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content;
using WardRounds.Game.Content.Audio;
using WardRounds.Game.Content.MiniGames;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Tests.LevelScripts;

/// <summary>
/// A small gameplay scene for the mini-games: the level driver with twelve table entries, the in-game
/// interface with its widgets, primitive patients (and a dummy) with body-part anchors, every level's
/// mini-game content as the scene author would build it, and a scripted pointer. No hospital.
/// </summary>
internal sealed class MiniGameRig : IDisposable
{
    /// <summary>Interaction points per level: one per checkpoint reached by the interact button.</summary>
    private static readonly int[] Zones = [1, 1, 1, 3, 3, 1, 3, 2, 2, 3, 1, 3];

    private readonly PointerFeed _pointer = new();

    private MiniGameRig(TestRun run, int level)
    {
        Run = run;
        Level = level;
        run.Runtime.AddSystem(FramePhase.InputFeed, _pointer);
    }

    public TestRun Run { get; }

    public int Level { get; }

    public Runtime Runtime => Run.Runtime;

    public GamePlayHandler Driver => GamePlayHandler.instance!;

    public UIManager Ui => UIManager.instance!;

    public GameData Data { get; private set; } = null!;

    public Levels Entry => Driver.GameLevel[Level];

    public MiniGameBoard Board => Entry.OperatingPanel!.GetComponent<MiniGameBoard>()!;

    public string Hint => Ui.HintText!.Text;

    public double Time => Run.Time;

    /// <summary>Starts the gameplay scene on <paramref name="level"/>, with that level as the unlock frontier.</summary>
    public static MiniGameRig Start(int level, Action<Runtime>? beforeStart = null)
    {
        GameData? data = null;
        var catalogue = new SceneCatalogue()
            .Add("Boot", _ =>
            {
                data = new GameData { LevelCompleted = level, FirstTime = false };
                var gm = new SceneObject("GameManager").AddComponent<GameManager>();
                gm.LevelSelected = level;
                new SceneObject("PersistentDataManager").AddComponent<PersistentDataManager>().gameData = data;
                var clips = new SceneObject("AudioClipsSource").AddComponent<AudioClipsSource>();
                ClipCatalogue.Fill(clips, GameClips.Shared());
            })
            .Add("Gameplay", _ => BuildGameplay(data!))
            .Add("MainMenu", _ => new SceneObject("MenuRoot"));
        var run = new TestRun(catalogue, beforeStart: beforeStart);
        var rig = new MiniGameRig(run, level);
        run.Frames(1);
        rig.Data = data!;
        _ = SoundManager.Instance;
        GameManager.instance!.ChangeScene("Gameplay");
        run.Frames(2);
        return rig;
    }

    public void Frames(int n) => Run.Frames(n);

    public void For(double seconds) => Run.UntilTime(Run.Time + seconds);

    /// <summary>Runs until <paramref name="seconds"/> of game time after <paramref name="start"/>.</summary>
    public void UntilTimeAfter(double start, double seconds) => Run.UntilTime(start + seconds);

    public void Until(Func<bool> condition, double maxSeconds = 60) => Run.Until(condition, maxSeconds);

    public SceneObject Obj(string name) => Runtime.Scenes.FindIncludingInactive(name)
        ?? throw new InvalidOperationException($"no object named {name}");

    public T Script<T>()
        where T : Component => Entry.LevelHandler!.GetComponent<T>()!;

    /// <summary>Ends the opening and lets the spawn settle (the player camera comes on a frame later).</summary>
    public void SkipOpening()
    {
        Driver.SkipStartCutCam();
        Frames(2);
    }

    /// <summary>Presses interact as at an interaction point, and lets the checkpoint's 0.01 s pass.</summary>
    public void Interact()
    {
        Driver.Interact();
        For(0.02);
    }

    /// <summary>True when a player could walk into an interaction point and press interact.</summary>
    public bool CanInteract()
    {
        var controls = Ui.MobileControlsPanel!.GetComponent<Canvas>()!;
        if (!controls.Enabled || Ui.MainPanel is not { ActiveSelf: true } || Driver.PlayerCam is not { } cam || !cam.SceneObject.ActiveSelf)
        {
            return false;
        }

        foreach (var zone in Entry.ToActive)
        {
            if (zone.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sound operations of the trace for a clip ("oneshot", "play", "stop").</summary>
    public int Sounds(string clip, string op = "oneshot") => Run.Trace("sound").Count(e =>
        e.GetProperty("op").GetString() == op && e.TryGetProperty("clip", out var c) && c.GetString() == clip);

    /// <summary>How many times a method ran as a delayed call.</summary>
    public int CallsRun(string method) => CallTimes(method).Count;

    /// <summary>Game times at which a method ran as a delayed call.</summary>
    public List<double> CallTimes(string method) => Run.Trace("call")
        .Where(e => e.GetProperty("method").GetString() == method)
        .Select(e => e.GetProperty("t").GetDouble())
        .ToList();

    /// <summary>Game time of the frame in which the scripted mouse last let go.</summary>
    public double LastReleaseTime => _pointer.LastReleaseTime;

    /// <summary>Skips the opening and presses interact wherever a player could, until the mini-game is open.</summary>
    public void OpenMiniGame(double maxSeconds = 30)
    {
        SkipOpening();
        Until(
            () =>
            {
                if (Entry.OperatingPanel!.ActiveInHierarchy)
                {
                    return true;
                }

                if (CanInteract())
                {
                    Driver.Interact();
                }

                return false;
            },
            maxSeconds);
        Frames(1);
    }

    /// <summary>Drags the tool a player could take now from the middle of its icon onto its drop place, and lets go.</summary>
    public DraggableObjects DropCurrentTool(int frames = 8)
    {
        var tool = Board.CurrentTool ?? throw new InvalidOperationException("no tool to take");
        Drag(ScreenOf(tool.SceneObject.GetChild(0)), tool.EndPoint!.ScreenPosition, frames);
        return tool;
    }

    public int Tweens => TweenRunner.For(Runtime).Count;

    public Vector2 ScreenOf(SceneObject widget) => UIRect.Of(widget).ScreenPosition;

    /// <summary>
    /// A drag with the mouse: press at <paramref name="from"/>, move to <paramref name="to"/> over
    /// <paramref name="frames"/> frames, release there. The frames run.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8, bool release = true)
    {
        _pointer.Enqueue(from, true);
        for (var k = 1; k <= frames; k++)
        {
            _pointer.Enqueue(Vector2.Lerp(from, to, (float)k / frames), true);
        }

        if (release)
        {
            _pointer.Enqueue(to, false);
        }

        Frames(frames + (release ? 2 : 1));
    }

    /// <summary>Queues a frame of the mouse at a point, held or not, and runs it.</summary>
    public void Pointer(Vector2 at, bool down)
    {
        _pointer.Enqueue(at, down);
        Frames(1);
    }

    /// <summary>Taps the scan button with <paramref name="fingers"/> fingers at once, in one frame.</summary>
    public void TapAtOnce(int fingers)
    {
        _pointer.TapFingers(ScreenOf(Board.TapButton!.SceneObject), fingers);
        Frames(1);
    }

    /// <summary>Presses a key for one frame and lets it go the next.</summary>
    public void PressKey(Key key)
    {
        _pointer.Key = key;
        Frames(2);
    }

    /// <summary>Plays the level from its first checkpoint to the win as a player would, with the autoplay player's pointer.</summary>
    public MiniGamePlayer PlayThrough(double maxSeconds = 120)
    {
        var player = MiniGamePlayer.Install(Runtime);
        SkipOpening();
        var won = Level + 1;
        var walkedFor = 0.0;
        Run.Until(
            () =>
            {
                if (Data.LevelCompleted >= won)
                {
                    return true;
                }

                // A moment's walk to the next interaction point, then the press.
                walkedFor = CanInteract() ? walkedFor + Runtime.Time.UnscaledDeltaTime : 0.0;
                if (walkedFor > 0.5)
                {
                    walkedFor = 0.0;
                    Driver.Interact();
                }

                return false;
            },
            maxSeconds);
        return player;
    }

    public void Dispose() => Run.Dispose();

    // ---- The scene -------------------------------------------------------------------------------

    private static void BuildGameplay(GameData data)
    {
        var canvas = new SceneObject("GameCanvas");
        canvas.AddComponent<Canvas>();
        SceneObject Panel(string name, bool active)
        {
            var o = new SceneObject(name, canvas);
            UIRect.Of(o).Stretch();
            o.SetActive(active);
            return o;
        }

        Button Btn(string name, SceneObject parent, Vector2 at)
        {
            var o = new SceneObject(name, parent);
            UIRect.Of(o).Place(Vector2.Zero, new Vector2(90, 50), at, Vector2.Zero);
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }

        TextLabel Text(string name, SceneObject parent)
        {
            var o = new SceneObject(name, parent);
            UIRect.Of(o).Place(new Vector2(0.5f, 1f), new Vector2(600, 40), new Vector2(0, -30));
            return o.AddComponent<TextLabel>();
        }

        var main = Panel("MainPanel", false);
        var miniGames = Panel("MiniGames", true);
        var objective = Panel("ObjectivePanel", false);
        var objectiveLarge = Panel("ObjectivePanelLarge", false);
        var pause = Panel("PausePanel", false);
        var win = Panel("WinPanel", false);
        var lose = Panel("LosePanel", false);
        var rewarded = Panel("RewardedVideoPanel", false);
        var hud = Panel("Hud", true);
        var fade = Panel("ImageFadeBlack", false);
        fade.AddComponent<Image>();
        fade.AddComponent<ImageFadeBlack>();
        var controls = new SceneObject("MobileControlsPanel");
        controls.AddComponent<Canvas>().Enabled = false;

        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        ui.MainPanel = main;
        ui.MobileControlsPanel = controls;
        ui.ObjectivePanel = objective;
        ui.ObjectivePanelLarge = objectiveLarge;
        ui.PausePanel = pause;
        ui.WinPanel = win;
        ui.LosePanel = lose;
        ui.RewardedVideoPanel = rewarded;
        ui.SkipBtn = Btn("SkipBtn", hud, new Vector2(1150, 620));
        ui.InteractBtn = Btn("InteractBtn", main, new Vector2(1150, 40));
        ui.InteractBtn1 = Btn("InteractBtn1", main, new Vector2(1040, 40));
        ui.InteractBtn.SceneObject.SetActive(false);
        ui.InteractBtn1.SceneObject.SetActive(false);
        ui.DestinationBtn = Btn("DestinationBtn", main, new Vector2(930, 40));
        ui.NextBtn = Btn("NextBtn", win, new Vector2(600, 300));
        ui.ObjectiveText = Text("ObjectiveText", objective);
        ui.ObjectiveTextLarge = Text("ObjectiveTextLarge", objectiveLarge);
        ui.HintText = Text("HintText", main);
        ui.HintText1 = Text("HintText1", main);
        ui.TimeText = Text("TimeText", main);
        ui.TimeText1 = Text("TimeText1", main);
        ui.ImageFadeBlack = fade.GetComponent<Image>();

        var playerCam = new SceneObject("PlayerCam").AddComponent<Camera>();
        playerCam.SceneObject.SetActive(false);
        var timer = new SceneObject("TimeHandler");
        timer.AddComponent<TimeHandler>();
        timer.SetActive(false);
        var ambience = new SceneObject("SoundSource");
        new SceneObject("Ambient", ambience).AddComponent<AudioSource>();
        var doctor = new ObjectTemplate("Doctor", () => new SceneObject("Doctor") { Tag = "Player" });

        var driver = new SceneObject("GamePlayHandler").AddComponent<GamePlayHandler>();
        driver.Gdata = data;
        driver.PlayerCam = playerCam;
        driver.TimeHandler = timer;
        driver.SoundSource = ambience;
        driver.Level3Doctor = doctor;
        driver.Level11Doctor = doctor;
        for (var k = 0; k < 3; k++)
        {
            driver.Patient.Add(MakePatient($"Resident{k}", new Vector3(-20 - (k * 3), 0, 0)).Root);
        }

        for (var level = 0; level < 12; level++)
        {
            var entry = new Levels
            {
                Player = doctor,
                PlayerPos = ScenePoint.At(new Vector3(level * 10, 0, -5)),
                LevelTime = 600,
                ObjectiveText = $"Objective {level}",
                HintText = $"Hint {level}",
                EndText = $"Done {level}",
                StartCutCam = Cam($"StartCutCam{level}"),
                EndCutCam = Cam($"EndCutCam{level}"),
                CutCamDuringGame = Cam($"MidCutCam{level}"),
                PatientNextPos = new ScenePoint(new Vector3(level * 10, 0.8f, 8), MathUtil.FromEulerDegrees(-90, 180, 0)),
            };
            entry.LevelHandler = new SceneObject($"Level{level}Handler");
            entry.LevelHandler.SetActive(false);
            for (var z = 0; z < Zones[level]; z++)
            {
                var zone = new SceneObject($"Zone{level}_{z}");
                zone.SetActive(false);
                entry.ToActive.Add(zone);
            }

            var spot = new SceneObject($"SwapPoint{level}");
            spot.SetActive(false);
            entry.otherObjects.Add(spot);
            switch (level)
            {
                case 3:
                    entry.LevelHandler.AddComponent<Level3Handler>();
                    break;
                case 11:
                    entry.LevelHandler.AddComponent<Level11Handler>();
                    break;
                default:
                    var body = MakePatient(level == 0 ? "Dummy" : $"Patient{level}", new Vector3(level * 10, 0, 0));
                    body.Root.SetActive(false);
                    entry.Patient = body.Root;
                    var treatment = level is 4 or 6 ? TreatmentCam(level) : null;
                    MiniGames.Build(level, new MiniGameSite(entry, body.TargetFor(level))
                    {
                        UiParent = miniGames,
                        Patient = level is 6 or 9 ? body.Root : null,
                        TreatmentCutCam = treatment,
                    });
                    break;
            }

            driver.GameLevel.Add(entry);
        }

        ui.SkipBtn.OnClick.AddListener(driver.SkipStartCutCam);
        ui.InteractBtn.OnClick.AddListener(driver.Interact);
        ui.InteractBtn1.OnClick.AddListener(driver.Interact);
    }

    private static Camera Cam(string name)
    {
        var c = new SceneObject(name).AddComponent<Camera>();
        c.Depth = 10;
        c.SceneObject.SetActive(false);
        return c;
    }

    private static SceneObject TreatmentCam(int level)
    {
        var obj = new SceneObject($"TreatmentCutCam{level}");
        obj.AddComponent<CutscenePlayer>().Duration = 2f;
        obj.AddComponent<Camera>().Depth = 10;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A standing figure of primitives, facing +Z, with anchors on its chest, mouth, arm and middle.</summary>
    internal static PatientBody MakePatient(string name, Vector3 at)
    {
        var root = new SceneObject(name).At(at);
        root.AddComponent<Animator>().DeclareBool("Walk").DeclareBool("Mirgi").DeclareBool("Sleep").DeclareBool("Thermometer");
        var model = new SceneObject("Model", root);
        Part(model, "Torso", Mesh.Cube, new Vector3(0, 1.2f, 0), new Vector3(0.45f, 0.6f, 0.25f));
        Part(model, "Shirt", Mesh.Cube, new Vector3(0, 1.25f, 0), new Vector3(0.48f, 0.5f, 0.27f));
        Part(root, "Head", Mesh.Sphere, new Vector3(0, 1.65f, 0), new Vector3(0.25f));
        Part(root, "Arm", Mesh.Capsule, new Vector3(0.3f, 1.1f, 0), new Vector3(0.1f, 0.3f, 0.1f));
        return new PatientBody(
            root,
            MedicalProps.Anchor(root, "Chest", new Vector3(0, 1.3f, 0.14f)),
            MedicalProps.Anchor(root, "Mouth", new Vector3(0, 1.6f, 0.13f)),
            MedicalProps.Anchor(root, "ArmSpot", new Vector3(0.3f, 1.05f, 0.05f)),
            MedicalProps.Anchor(root, "Middle", new Vector3(0, 1.0f, 0.14f)));
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 at, Vector3 scale)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>().Mesh = mesh;
    }

    internal sealed record PatientBody(SceneObject Root, SceneObject Chest, SceneObject Mouth, SceneObject Arm, SceneObject Middle)
    {
        public SceneObject TargetFor(int level) => level switch
        {
            0 or 4 or 10 => Chest,
            5 => Mouth,
            6 or 7 or 8 => Arm,
            _ => Middle,
        };
    }

    /// <summary>Scripted pointer frames, written in the input-feed phase as a device would.</summary>
    private sealed class PointerFeed : IFrameSystem
    {
        private readonly Queue<(Vector2 At, bool Down)> _frames = new();
        private Vector2 _tapAt;
        private int _tapFingers;

        public double LastReleaseTime { get; private set; } = double.NaN;

        /// <summary>A key to hold for the next frame (released the frame after).</summary>
        public Key? Key { get; set; }

        private Key? _held;

        public void Enqueue(Vector2 at, bool down) => _frames.Enqueue((at, down));

        public void TapFingers(Vector2 at, int fingers)
        {
            _tapAt = at;
            _tapFingers = fingers;
        }

        public void Step(Runtime runtime)
        {
            var input = InputState.For(runtime);
            if (_held is { } up)
            {
                input.SetKey(up, false);
                _held = null;
            }

            if (Key is { } down)
            {
                input.SetKey(down, true);
                _held = down;
                Key = null;
            }

            if (_frames.TryDequeue(out var frame))
            {
                if (!frame.Down && input.GetPointer(0).Held)
                {
                    LastReleaseTime = runtime.Time.Time;
                }

                input.SetPointer(0, frame.At, frame.Down);
            }

            // The mouse and nine touches: ten fingers at most.
            for (var f = 0; f < _tapFingers; f++)
            {
                input.SetPointer(f, _tapAt, true);
                input.SetPointer(f, _tapAt, false);
            }

            _tapFingers = 0;
        }
    }
}
