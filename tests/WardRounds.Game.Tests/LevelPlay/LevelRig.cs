using System.Numerics;
using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.Audio;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.UI;
using WardRounds.Game.Audio;
using WardRounds.Game.Content;
using WardRounds.Game.Content.Audio;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.LevelScripts;

namespace WardRounds.Game.Tests.LevelPlay;

/// <summary>
/// A compact gameplay scene: the level driver with twelve table entries, the in-game interface with all
/// its widgets, the countdown, cameras and checkpoint objects, and the long-lived game objects. No
/// hospital: enough world to play the level flow headless.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    private LevelRig(TestRun run) => Run = run;

    public TestRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public GamePlayHandler Driver => GamePlayHandler.instance!;

    public UIManager Ui => UIManager.instance!;

    public TimeHandler? Timer => TimeHandler.instance;

    public GameData Data { get; private set; } = null!;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Starts level <paramref name="level"/>; the first frame (scene start) has run.</summary>
    public static LevelRig Start(int level, int levelCompleted = 0, int levelTime = 90, Action<Levels, int>? author = null)
    {
        GameData? data = null;
        var catalogue = new SceneCatalogue()
            .Add("Boot", _ =>
            {
                data = new GameData { LevelCompleted = levelCompleted, FirstTime = false };
                var mdata = new MonetizationData { isTesting = true, FirstPriorityRewarded = 1, SecondPriorityRewarded = 0, ThirdPriorityRewarded = 2, FourthPriorityRewarded = 3, FirstPriorityBanner = 1, GamePlayBanner = true, PausePanelBB = true, LevelCompletePanelBB = true, LevelFailPanelBB = true, LevelCompleteInterstitial = true, LevelFailInterstitial = true, PauseButtonInterstitial = true, MenuButtonInterstitial = true, RewardedVideo = true };
                var gm = new SceneObject("GameManager").AddComponent<GameManager>();
                gm.MData = mdata;
                gm.LevelSelected = level;
                new SceneObject("PersistentDataManager").AddComponent<PersistentDataManager>().gameData = data;
                new SceneObject("MonetizationManager").AddComponent<MonetizationManager>().MData = mdata;
                var clips = new SceneObject("AudioClipsSource").AddComponent<AudioClipsSource>();
                ClipCatalogue.Fill(clips, GameClips.Shared());
            })
            .Add("Gameplay", _ => BuildGameplay(data!, levelTime, author))
            .Add("MainMenu", _ => new SceneObject("MenuRoot"));
        var run = new TestRun(catalogue);
        var rig = new LevelRig(run);
        run.Frames(1);
        rig.Data = data!;
        _ = SoundManager.Instance; // as the main menu would have created it
        GameManager.instance!.ChangeScene("Gameplay");
        run.Frames(2); // the switch, then the gameplay scene's start
        return rig;
    }

    public void Frames(int n) => Run.Frames(n);

    public void For(double seconds) => Run.UntilTime(Run.Time + seconds);

    public SceneObject Obj(string name) => Runtime.Scenes.FindIncludingInactive(name)
        ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    public int Sounds(string clip, string op = "oneshot") => Run.Trace("sound").Count(e =>
        e.GetProperty("clip").GetString() == clip && e.GetProperty("op").GetString() == op);

    public void Dispose() => Run.Dispose();

    private static void BuildGameplay(GameData data, int levelTime, Action<Levels, int>? author)
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        SceneObject Panel(string name, bool active)
        {
            var o = new SceneObject(name, canvasObj);
            UIRect.Of(o).Stretch();
            o.AddComponent<Image>().Color = new Color(1, 1, 1, 0.2f);
            o.SetActive(active);
            return o;
        }

        Button Btn(string name, SceneObject parent, Vector2 at)
        {
            var o = new SceneObject(name, parent);
            UIRect.Of(o).Place(new Vector2(0, 0), new Vector2(80, 40), at, new Vector2(0, 0));
            o.AddComponent<Image>();
            return o.AddComponent<Button>();
        }

        TextLabel Text(string name, SceneObject parent)
        {
            var o = new SceneObject(name, parent);
            UIRect.Of(o).Place(new Vector2(0, 1), new Vector2(400, 40), Vector2.Zero, new Vector2(0, 1));
            return o.AddComponent<TextLabel>();
        }

        var main = Panel("MainPanel", false);
        var controls = new SceneObject("MobileControlsPanel");
        var controlsCanvas = controls.AddComponent<Canvas>();
        controlsCanvas.Enabled = false;
        var objective = Panel("ObjectivePanel", false);
        var objectiveLarge = Panel("ObjectivePanelLarge", false);
        var pause = Panel("PausePanel", false);
        var win = Panel("WinPanel", false);
        var winButtons = new SceneObject("WinButtons", win);
        UIRect.Of(winButtons).Stretch();
        Btn("WinNextButton", winButtons, new Vector2(600, 300));
        var lose = Panel("LosePanel", false);
        var rewarded = Panel("RewardedVideoPanel", false);
        var hud = Panel("Hud", true);
        var fade = Panel("ImageFadeBlack", false);
        fade.AddComponent<ImageFadeBlack>();

        var uiObj = new SceneObject("UIManager");
        var ui = uiObj.AddComponent<UIManager>();
        ui.MainPanel = main;
        ui.MobileControlsPanel = controls;
        ui.ObjectivePanel = objective;
        ui.ObjectivePanelLarge = objectiveLarge;
        ui.PausePanel = pause;
        ui.WinPanel = win;
        ui.LosePanel = lose;
        ui.RewardedVideoPanel = rewarded;
        ui.SkipBtn = Btn("SkipBtn", hud, new Vector2(1100, 600));
        ui.InteractBtn = Btn("InteractBtn", main, new Vector2(1100, 100));
        ui.InteractBtn1 = Btn("InteractBtn1", main, new Vector2(1000, 100));
        ui.InteractBtn.SceneObject.SetActive(false);
        ui.InteractBtn1.SceneObject.SetActive(false);
        ui.DestinationBtn = Btn("DestinationBtn", main, new Vector2(900, 100));
        ui.NextBtn = Btn("NextBtn", win, new Vector2(700, 300));
        ui.ObjectiveText = Text("ObjectiveText", objective);
        ui.ObjectiveTextLarge = Text("ObjectiveTextLarge", objectiveLarge);
        ui.HintText = Text("HintText", main);
        ui.HintText1 = Text("HintText1", main);
        ui.TimeText = Text("TimeText", main);
        ui.TimeText1 = Text("TimeText1", main);
        ui.ImageFadeBlack = fade.GetComponent<Image>();

        var playerCam = new SceneObject("PlayerCam").AddComponent<Camera>();
        playerCam.SceneObject.SetActive(false);
        var timerObj = new SceneObject("TimeHandler");
        timerObj.AddComponent<TimeHandler>();
        timerObj.SetActive(false);
        var ambience = new SceneObject("SoundSource");
        for (var i = 0; i < 2; i++)
        {
            new SceneObject("Ambient" + i, ambience).AddComponent<AudioSource>();
        }

        var doctor = new ObjectTemplate("Doctor", () =>
        {
            var d = new SceneObject("Doctor") { Tag = "Player" };
            d.AddComponent<Body>();
            return d;
        });

        var driverObj = new SceneObject("GamePlayHandler");
        var driver = driverObj.AddComponent<GamePlayHandler>();
        driver.Gdata = data;
        driver.PlayerCam = playerCam;
        driver.TimeHandler = timerObj;
        driver.SoundSource = ambience;
        ui.SkipBtn.OnClick.AddListener(driver.SkipStartCutCam);
        ui.InteractBtn.OnClick.AddListener(driver.Interact);
        ui.InteractBtn1.OnClick.AddListener(driver.Interact);
        ui.NextBtn.OnClick.AddListener(ui.Next);
        driver.Level3Doctor = new ObjectTemplate("Level3Doctor", () => new SceneObject("Level3Doctor") { Tag = "Player" });
        driver.Level11Doctor = new ObjectTemplate("Level11Doctor", () => new SceneObject("Level11Doctor") { Tag = "Player" });
        for (var level = 0; level < 12; level++)
        {
            var entry = new Levels
            {
                Player = doctor,
                PlayerPos = ScenePoint.At(new Vector3(level, 0, 0), 90),
                LevelTime = levelTime,
                ObjectiveText = $"Objective {level}",
                HintText = $"Hint {level}",
                EndText = $"Well done {level}",
            };
            entry.LevelHandler = new SceneObject($"Level{level}Handler");
            entry.LevelHandler.SetActive(false);
            switch (level)
            {
                case 3:
                    entry.LevelHandler.AddComponent<Level3Handler>();
                    break;
                case 11:
                    entry.LevelHandler.AddComponent<Level11Handler>();
                    break;
            }

            for (var k = 0; k < 3; k++)
            {
                var stage = new SceneObject($"Stage{level}_{k}");
                stage.SetActive(false);
                entry.ToActive.Add(stage);
            }

            entry.StartCutCam = Cam($"StartCutCam{level}");
            entry.EndCutCam = Cam($"EndCutCam{level}");
            entry.CutCamDuringGame = Cam($"MidCutCam{level}");
            var swapPoint = new SceneObject($"SwapPoint{level}").At(new Vector3(5, 0, 5));
            swapPoint.SetActive(false);
            entry.otherObjects.Add(swapPoint);
            author?.Invoke(entry, level);
            driver.GameLevel.Add(entry);
        }
    }

    private static Camera Cam(string name)
    {
        var c = new SceneObject(name).AddComponent<Camera>();
        c.Depth = 10;
        c.SceneObject.SetActive(false);
        return c;
    }
}
