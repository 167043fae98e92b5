using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.Core;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.Session;

namespace WardRounds.Testing;

/// <summary>The game tests' part of the shared test run: starting the game that ships.</summary>
internal sealed partial class TestRun
{
    /// <summary>The session of a run started with <see cref="Game"/>.</summary>
    public GameSession? Session { get; private set; }

    /// <summary>
    /// The game as the launcher starts it, through its session, on the headless backend. The remote
    /// ad configuration is fetched from a closed local port unless the options name another address,
    /// so no test reaches the network. <paramref name="backend"/> stands in for a platform (what its
    /// attach step registers, the run has from the start).
    /// </summary>
    public static TestRun Game(GameOptions? options = null, string? dataFolder = null, bool closeAds = false, Action<Runtime>? beforeStart = null, RuntimeOptions? runtimeOptions = null, HeadlessBackend? backend = null)
    {
        options ??= new GameOptions();
        if (options.AdConfigUrl is null)
        {
            options = options with { AdConfigUrl = OfflineAdConfig };
        }

        GameSession? session = null;
        runtimeOptions ??= GameSession.NewRuntimeOptions();
        runtimeOptions.DeterministicLoads = true;
        var run = new TestRun(runtimeOptions, null, dataFolder, backend, (b, o, log, trace) =>
        {
            session = new GameSession(b, options, o, log, trace);
            return session.Runtime;
        }, beforeStart, closeAds);
        run.Session = session;
        return run;
    }

    /// <summary>
    /// The game started straight into <paramref name="level"/> through the session, as the launcher's
    /// --level does, run until the gameplay scene has started. <paramref name="levelCompleted"/> is the
    /// stored progress the run starts with; <paramref name="levelTime"/> puts that many seconds on the
    /// level's clock instead of its own limit.
    /// </summary>
    public static TestRun Level(int level, int levelCompleted = 0, int? levelTime = null, bool closeAds = true, Action<Runtime>? beforeStart = null)
    {
        var run = Game(new GameOptions { StartLevel = level }, closeAds: closeAds, beforeStart: rt =>
        {
            rt.Settings.SetString(PersistentDataManager.GameDataKey, $"{{\"LevelCompleted\":{levelCompleted},\"TotalScores\":0,\"FirstTime\":false}}");
            beforeStart?.Invoke(rt);
        });
        run.Until(() => run.Runtime.Scenes.ActiveScene.Name == GameplayScene.Name, 60);
        if (levelTime is { } seconds)
        {
            // Before the countdown's first step reads it.
            GamePlayHandler.instance!.Entry.LevelTime = seconds;
        }

        run.Frames(1); // the gameplay scene's start
        return run;
    }

    public SceneObject Obj(string name) => Runtime.Scenes.FindIncludingInactive(name)
        ?? throw new InvalidOperationException($"no object named {name}");

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>Sound operations of the trace for a clip ("oneshot", "play", "stop").</summary>
    public int Sounds(string clip, string op = "oneshot") => Trace("sound").Count(e =>
        e.TryGetProperty("clip", out var c) && c.GetString() == clip && e.GetProperty("op").GetString() == op);

    /// <summary>Game times at which a method ran as a delayed call.</summary>
    public List<double> CallTimes(string method) => Trace("call")
        .Where(e => e.GetProperty("method").GetString() == method)
        .Select(e => e.GetProperty("t").GetDouble())
        .ToList();

    /// <summary>
    /// Log lines at <paramref name="level"/> other than the two an offline start-up always writes
    /// (the fetch of <see cref="OfflineAdConfig"/> failing, and the ad settings taking their defaults).
    /// </summary>
    public string[] GameMessages(LogLevel level) => Messages(level).Where(m =>
        !m.StartsWith("HTTP fetch of '" + OfflineAdConfig + "'", StringComparison.Ordinal)
        && !m.StartsWith("Remote ad configuration could not be downloaded from '" + OfflineAdConfig + "'", StringComparison.Ordinal)).ToArray();

    /// <summary>An address nothing listens on: the ad configuration fetch fails at once.</summary>
    public const string OfflineAdConfig = "http://127.0.0.1:9/ad-config.json";
}
