using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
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
    /// so no test reaches the network.
    /// </summary>
    public static TestRun Game(GameOptions? options = null, string? dataFolder = null, bool closeAds = false, Action<Runtime>? beforeStart = null, RuntimeOptions? runtimeOptions = null)
    {
        options ??= new GameOptions();
        if (options.AdConfigUrl is null)
        {
            options = options with { AdConfigUrl = OfflineAdConfig };
        }

        GameSession? session = null;
        runtimeOptions ??= GameSession.NewRuntimeOptions();
        runtimeOptions.DeterministicLoads = true;
        var run = new TestRun(runtimeOptions, null, dataFolder, (backend, o, log, trace) =>
        {
            session = new GameSession(backend, options, o, log, trace);
            return session.Runtime;
        }, beforeStart, closeAds);
        run.Session = session;
        return run;
    }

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
