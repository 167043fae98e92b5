using System.CommandLine;

namespace WardRounds.Desktop;

/// <summary>The game's command line. Flags are a contract for tools and tests: add, never rename.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: fixed 1/60 s step, virtual 1280x720 screen, no sound device." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and saved progress (default: the platform's data folder).", HelpName = "DIR" };
        var trace = new Option<string?>("--trace") { Description = "Write engine events to FILE, one JSON object per line.", HelpName = "FILE" };
        var logLevel = new Option<string>("--log-level") { Description = "Lowest level logged: information, warning or error.", HelpName = "LEVEL", DefaultValueFactory = _ => "information" };
        logLevel.AcceptOnlyFromAmong("information", "warning", "error");
        var seed = new Option<int?>("--seed") { Description = "Seed for random numbers, for repeatable runs.", HelpName = "N" };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Quit after this many unscaled seconds of the game clock.", HelpName = "SECONDS" };

        var frames = new Option<long?>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to FILE (PNG) when the run ends.", HelpName = "FILE" };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (overrides the remembered mode)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen." };
        var width = new Option<int?>("--width") { Description = "Window width in pixels.", HelpName = "PIXELS" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels.", HelpName = "PIXELS" };
        var script = new Option<string?>("--script") { Description = "Play the commands of FILE as a scripted player (see README).", HelpName = "FILE" };

        var adsFill = new Option<double>("--ads-fill") { Description = "Share of live ad requests the simulated networks fill (0 to 1).", HelpName = "RATE", DefaultValueFactory = _ => 1.0 };
        var adsLatency = new Option<double>("--ads-latency") { Description = "Seconds a simulated network takes to fill a live ad request.", HelpName = "SECONDS", DefaultValueFactory = _ => 0.5 };
        adsFill.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<double>();
            if (v < 0 || v > 1 || double.IsNaN(v))
            {
                r.AddError("--ads-fill takes a rate from 0 to 1.");
            }
        });
        adsLatency.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<double>();
            if (v < 0 || !double.IsFinite(v))
            {
                r.AddError("--ads-latency takes a number of seconds, 0 or more.");
            }
        });

        var adConfigUrl = new Option<string?>("--ad-config-url") { Description = "Fetch the remote ad configuration from URL instead of the game's own address.", HelpName = "URL" };

        var level = new Option<int?>("--level") { Description = "Skip the menus and go straight to level N (0 to 11), for development and tests.", HelpName = "N" };
        level.Validators.Add(r =>
        {
            var v = r.GetValueOrDefault<int?>();
            if (v is < 0 or > 11)
            {
                r.AddError("--level takes a level number from 0 to 11.");
            }
        });

        var walk = new Option<bool>("--walk") { Description = "Free-walk preview of the hospital with the player at the entrance, for development." };

        var autoplay = new Option<string?>("--autoplay") { Description = "Let the built-in player play LEVELS (e.g. 0-11, 4, or 0,3,5-7) from the start-up scene; exits 0 only if all are won.", HelpName = "LEVELS" };
        autoplay.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } text && !WardRounds.Game.Autoplay.AutoplayLevels.TryParse(text, out _, out var error))
            {
                r.AddError("--autoplay: " + error + ".");
            }
        });

        var autoplayInput = new Option<string>("--autoplay-input") { Description = "What the built-in player plays with: pointer (the default), keyboard or gamepad; keyboard and gamepad never touch the pointer.", HelpName = "INPUT", DefaultValueFactory = _ => "pointer" };
        autoplayInput.AcceptOnlyFromAmong("pointer", "keyboard", "gamepad");

        var root = new RootCommand("Ward Rounds: a hospital doctor's twelve levels of medical tasks.")
        {
            headless, dataDir, trace, logLevel, seed, quitAfter, frames, screenshot, windowed, fullscreen, width, height, script, adsFill, adsLatency, adConfigUrl, level, walk, autoplay, autoplayInput,
        };
        root.SetAction(result => run(new LaunchOptions
        {
            Headless = result.GetValue(headless),
            DataDir = result.GetValue(dataDir),
            TracePath = result.GetValue(trace),
            LogLevel = result.GetValue(logLevel) ?? "information",
            Seed = result.GetValue(seed),
            QuitAfter = result.GetValue(quitAfter),
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Windowed = result.GetValue(windowed),
            Fullscreen = result.GetValue(fullscreen),
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            ScriptPath = result.GetValue(script),
            AdsFill = result.GetValue(adsFill),
            AdsLatency = result.GetValue(adsLatency),
            AdConfigUrl = result.GetValue(adConfigUrl),
            Level = result.GetValue(level),
            Walk = result.GetValue(walk),
            Autoplay = result.GetValue(autoplay),
            AutoplayInput = result.GetValue(autoplayInput) ?? "pointer",
        }));
        return root;
    }
}
