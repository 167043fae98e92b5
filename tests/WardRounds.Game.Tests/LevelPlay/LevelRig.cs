using WardRounds.Engine;
using WardRounds.Game.Content;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;

namespace WardRounds.Game.Tests.LevelPlay;

/// <summary>
/// The game that ships, started straight into one level through the session, with a stored progress
/// record, at the first frame of the level's opening.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    private LevelRig(TestRun run) => Run = run;

    public TestRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public GamePlayHandler Driver => GamePlayHandler.instance!;

    public UIManager Ui => UIManager.instance!;

    public TimeHandler? Timer => TimeHandler.instance;

    public GameData Data => GameAssets.For(Runtime).GameData;

    public Levels Entry => Driver.Entry;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Starts level <paramref name="level"/> with <paramref name="levelCompleted"/> levels done; the scene's start has run.</summary>
    /// <param name="levelTime">Seconds on the level's clock instead of its own time limit.</param>
    /// <param name="closeAds">Close each full-screen ad as soon as it can be closed, as a player does.</param>
    public static LevelRig Start(int level, int levelCompleted = 0, int? levelTime = null, bool closeAds = true)
    {
        var run = TestRun.Game(new GameOptions { StartLevel = level }, closeAds: closeAds, beforeStart: rt =>
            rt.Settings.SetString(PersistentDataManager.GameDataKey, $"{{\"LevelCompleted\":{levelCompleted},\"TotalScores\":0,\"FirstTime\":false}}"));
        var rig = new LevelRig(run);
        run.Until(() => rig.Scene == GameplayScene.Name, 60);
        if (levelTime is { } seconds)
        {
            // Before the countdown's first step reads it.
            rig.Entry.LevelTime = seconds;
        }

        run.Frames(1); // the gameplay scene's start
        return rig;
    }

    /// <summary>The name of a level's object in the hospital: its stages, cut cameras and handler.</summary>
    public static string StageOf(int level, int stage) => $"Level{level}Stage{stage}";

    public static string StartCutCamOf(int level) => $"Level{level}StartCutCam";

    public static string EndCutCamOf(int level) => $"Level{level}EndCutCam";

    public static string MidCutCamOf(int level) => $"Level{level}MidCutCam";

    public void Frames(int n) => Run.Frames(n);

    public void For(double seconds) => Run.UntilTime(Run.Time + seconds);

    public SceneObject Obj(string name) => Runtime.Scenes.FindIncludingInactive(name)
        ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    public int Sounds(string clip, string op = "oneshot") => Run.Trace("sound").Count(e =>
        e.TryGetProperty("clip", out var c) && c.GetString() == clip && e.GetProperty("op").GetString() == op);

    /// <summary>Game times at which a method ran as a delayed call.</summary>
    public List<double> CallTimes(string method) => Run.Trace("call")
        .Where(e => e.GetProperty("method").GetString() == method)
        .Select(e => e.GetProperty("t").GetDouble())
        .ToList();

    public void Dispose() => Run.Dispose();
}
