using WardRounds.Engine;
using WardRounds.Game.Content;
using WardRounds.Game.Core;
using WardRounds.Game.LevelContent;
using WardRounds.Game.LevelPlay;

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

    /// <summary>
    /// Looked up again on each access through a static instance, so after a scene change it gives
    /// the current driver, not the one from the old scene. With two rigs alive, finish reading one
    /// before starting the other.
    /// </summary>
    public GamePlayHandler Driver => GamePlayHandler.instance!;

    public UIManager Ui => UIManager.instance!;

    public TimeHandler? Timer => TimeHandler.instance;

    public GameData Data => GameAssets.For(Runtime).GameData;

    public Levels Entry => Driver.Entry;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Starts level <paramref name="level"/> (see <see cref="TestRun.Level"/>); <paramref name="closeAds"/> closes each full-screen ad as soon as it can be.</summary>
    public static LevelRig Start(int level, int levelCompleted = 0, int? levelTime = null, bool closeAds = true) =>
        new(TestRun.Level(level, levelCompleted, levelTime, closeAds));

    /// <summary>The name of a level's object in the hospital: its stages, cut cameras and handler.</summary>
    public static string StageOf(int level, int stage) => $"Level{level}Stage{stage}";

    public static string StartCutCamOf(int level) => $"Level{level}StartCutCam";

    public static string EndCutCamOf(int level) => $"Level{level}EndCutCam";

    public static string MidCutCamOf(int level) => $"Level{level}MidCutCam";

    public void Frames(int n) => Run.Frames(n);

    /// <summary>
    /// Turns a duration into an absolute time on the run's clock, so For(2.5) at time 1 runs until
    /// 3.5.
    /// </summary>
    public void For(double seconds) => Run.UntilTime(Run.Time + seconds);

    public SceneObject Obj(string name) => Run.Obj(name);

    public bool Shown(string name) => Run.Shown(name);

    public int Sounds(string clip, string op = "oneshot") => Run.Sounds(clip, op);

    public List<double> CallTimes(string method) => Run.CallTimes(method);

    public void Dispose() => Run.Dispose();
}
