using CorvaneMonetization;
using WardRounds.Engine;
using WardRounds.Engine.AdNetworks;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Scripting;
using WardRounds.Game.Autoplay;
using WardRounds.Game.Content;
using WardRounds.Game.Content.Scenes;
using WardRounds.Game.LevelContent;
using WardRounds.Game.Menus;
using WardRounds.Game.World;

namespace WardRounds.Game.Session;

/// <summary>
/// One run of Ward Rounds over a backend: the only place the game is put together. The window, the
/// headless run, the tests and the benchmarks all start the game through here, so they run exactly
/// what ships. The constructor builds, in this order:
///  1. the scene catalogue (the game's scenes, or the walk preview) and the engine runtime over the
///     backend, with the game's frame-system order;
///  2. the run's own state (<see cref="GameRunState"/>, behind the game's class-wide names);
///  3. the stored display choices, then the launch and ad settings (start level, ad configuration
///     address, simulated fill and latency);
///  4. the script verbs of the game world, then the scripted player when a script is given;
///  5. the built-in player when levels to autoplay are given.
/// Nothing is built before the first frame; <see cref="Run"/> or <see cref="Runtime"/>'s frames do that.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>Short name of the game for folders and file names.</summary>
    public const string AppName = "ward-rounds";

    /// <summary>Name of the walk preview's only scene.</summary>
    public const string WalkPreviewSceneName = "WalkPreview";

    public GameSession(IBackend backend, GameOptions? options = null, RuntimeOptions? runtimeOptions = null, EngineLog? log = null, TraceWriter? trace = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Options = options ?? new GameOptions();
        var engineOptions = runtimeOptions ?? NewRuntimeOptions();
        engineOptions.AppName ??= AppName;
        engineOptions.Seed ??= Options.Seed;

        // 1. Scenes and runtime.
        var catalogue = Options.WalkPreview
            ? new SceneCatalogue().Add(WalkPreviewSceneName, Content.Hospital.WalkPreviewScene.Build, Content.Hospital.WalkPreviewScene.Prepare)
            : GameScenes.CreateCatalogue();
        Runtime = new Runtime(catalogue, backend, engineOptions, log, trace);
        if (Options.Settings is { } settings)
        {
            Runtime.Settings = settings;
        }

        GameSystemOrder.AddTo(Runtime.SystemOrder);

        // 2. The run's state.
        State = GameRunState.For(Runtime);

        // 3. Display choices, launch and ad settings.
        DisplayOptions.Start(Runtime, Options.KeepWindowMode);
        Runtime.SetService(new AdNetworkSettings(Options.AdsFill, Options.AdsLatency, Options.Seed));
        GameLaunchSettings.For(Runtime).StartLevel = Options.StartLevel;
        Runtime.SetService(new AdLaunchSettings { ConfigUrlOverride = Options.AdConfigUrl });

        // 4. Script verbs, then the script.
        WorldScriptVerbs.Register(Runtime);

        if (Options.ScriptPath is { } script)
        {
            Script = ScriptPlayer.Attach(Runtime, script);
        }

        // 5. The built-in player.
        if (Options.AutoplayLevels is { } levels)
        {
            MiniGames = new MiniGamePlayer { Input = Options.AutoplayInput };
            Autoplay = AutoplayRunner.Attach(Runtime, levels, Options.AutoplayOutput ?? Console.WriteLine, MiniGames.TryPlayStep, Options.AutoplayInput);
        }
    }

    /// <summary>How many levels the game has; level numbers run from 0 to one less.</summary>
    public static int LevelCount => LevelCatalogue.Count;

    public GameOptions Options { get; }

    public Runtime Runtime { get; }

    public GameRunState State { get; }

    /// <summary>The built-in player, when levels to autoplay were given.</summary>
    public AutoplayRunner? Autoplay { get; }

    /// <summary>The built-in player's hands on the mini-games, when levels to autoplay were given.</summary>
    public MiniGamePlayer? MiniGames { get; private set; }

    /// <summary>The scripted player, when a script was given and could be read.</summary>
    public ScriptPlayer? Script { get; }

    /// <summary>The game's badge (the heart and cross of the main menu) painted at a size, for application icons.</summary>
    public static WardRounds.Engine.Rendering.Texture PaintAppIcon(int size) => Content.UiKit.UiTextures.PaintLogo(size);

    /// <summary>Engine options with the game's name filled in, for the launcher to complete.</summary>
    public static RuntimeOptions NewRuntimeOptions() => new() { AppName = AppName };

    /// <summary>The names <see cref="AutoplayInputFrom"/> takes: "pointer", "keyboard" and "gamepad".</summary>
    public static string[] AutoplayInputNames => ["pointer", "keyboard", "gamepad"];

    /// <summary>The built-in player's input for one of <see cref="AutoplayInputNames"/>; the pointer for anything else.</summary>
    public static AutoplayInput AutoplayInputFrom(string? name) => AutoplayInputs.TryParse(name, out var input) ? input : AutoplayInput.Pointer;

    /// <summary>Parses a list of levels ("0-11", "4", "0,3,5-7") against <see cref="LevelCount"/>.</summary>
    public static bool TryParseLevels(string? text, out List<int> levels, out string error) =>
        AutoplayLevels.TryParse(text, LevelCount, out levels, out error);

    /// <summary>Runs frames until the run ends; returns its exit code.</summary>
    public int Run()
    {
        Runtime.Run();
        return Runtime.ExitCode;
    }

    public void Dispose() => Runtime.Dispose();
}
