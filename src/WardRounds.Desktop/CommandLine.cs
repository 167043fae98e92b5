/*
 * Turns the program's arguments into a LaunchOptions and hands it to the caller's run function.
 * Run builds the command, parses the arguments and invokes the action only if parsing reported no
 * errors; otherwise it prints the errors and returns an exit code. Most options that take a value
 * share the helper Checked, which trims the text, applies a small parser and records an error on
 * the parse result instead of throwing. Bounds that appear in an error message come from the same
 * constants as the test itself, so the two agree.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using WardRounds.Desktop.Raylib;
using WardRounds.Engine.Diagnostics;
using WardRounds.Game.Session;

namespace WardRounds.Desktop;

/// <summary>The game's command line. Flags are a contract for tools and tests: add, never rename.</summary>
public static class CommandLine
{
    /// <summary>
    /// Only defines the options and the action; run is not called until the result is invoked. A
    /// new flag needs three edits here: its Option object, its place in the root command's list,
    /// and its line in the LaunchOptions initializer, which looks values up by that same object.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window: fixed 1/60 s step, virtual 1280x720 screen, no sound device." };
        var dataDir = PathOption("--data-dir", "Folder for settings and saved progress (default: the platform's data folder).", "DIR", "a folder");
        var trace = PathOption("--trace", "Write engine events to FILE, one JSON object per line.", "FILE", "a file name");
        var logLevel = new Option<string>("--log-level")
        {
            Description = "Lowest level logged: information, warning or error.",
            HelpName = "LEVEL",
            DefaultValueFactory = _ => "information",
            CustomParser = r => Checked(r, "information, warning or error", "information", static (string t, out string v) =>
            {
                // Assigned even for a word that is about to be refused, as Checked ignores the
                // value when the parser returns false. The comparison is case-sensitive, so
                // "Warning" is refused.
                v = t;
                return t is "information" or "warning" or "error";
            }),
        };
        // Stays null when the flag is absent, which keeps "no seed given" distinct from a seed of
        // 0. The range covers the whole of int, so what gets refused is text that is not a whole
        // number or does not fit, such as 2147483648.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed for random numbers, for repeatable runs.",
            HelpName = "N",
            CustomParser = r => Checked<int?>(r, $"a whole number from {int.MinValue} to {int.MaxValue}", null, static (string t, out int? v) => TryInt(t, int.MinValue, int.MaxValue, out v)),
        };
        var quitAfter = new Option<double?>("--quit-after")
        {
            Description = "Quit after this many unscaled seconds of the game clock.",
            HelpName = "SECONDS",
            CustomParser = r => Checked<double?>(r, "a number of seconds greater than 0", null, static (string t, out double? v) =>
            {
                // Null doubles as the failure mark. "0.5" gives 0.5, while "0", "-2" and "NaN" all
                // end as null and so as an error.
                v = TryNumber(t, out var n) && n > 0 ? n : null;
                return v is not null;
            }),
        };

        var frames = new Option<long?>("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
            CustomParser = r => Checked<long?>(r, "a whole number of frames, 1 or more", null, static (string t, out long? v) =>
            {
                // NumberStyles.None admits digits only, so "+5", "-1" and "1,000" are refused, and
                // so is a count too large for a long.
                v = long.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null;
                return v is not null;
            }),
        };
        var screenshot = PathOption("--screenshot", "Save the last frame to FILE (PNG) when the run ends.", "FILE", "a file name");
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (overrides the remembered mode)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen." };
        var width = SizeOption("--width", "Window width in pixels.");
        var height = SizeOption("--height", "Window height in pixels.");
        var script = PathOption("--script", "Play the commands of FILE as a scripted player (see README).", "FILE", "a file name");

        // The 1.0 appears twice for different cases: the factory supplies it when the flag is
        // missing, and Checked falls back to it when there is no usable value. Both ends of the
        // range are accepted.
        var adsFill = new Option<double>("--ads-fill")
        {
            Description = "Share of live ad requests the simulated networks fill (0 to 1).",
            HelpName = "RATE",
            DefaultValueFactory = _ => 1.0,
            CustomParser = r => Checked(r, "a rate from 0 to 1", 1.0, static (string t, out double v) => TryNumber(t, out v) && v is >= 0 and <= 1),
        };
        // MaxAdLatency feeds both the message and the test, and is itself allowed: 3600 passes,
        // 3600.5 does not.
        var adsLatency = new Option<double>("--ads-latency")
        {
            Description = "Seconds a simulated network takes to fill a live ad request.",
            HelpName = "SECONDS",
            DefaultValueFactory = _ => 0.5,
            CustomParser = r => Checked(r, $"a number of seconds from 0 to {MaxAdLatency}", 0.5, static (string t, out double v) => TryNumber(t, out v) && v is >= 0 and <= MaxAdLatency),
        };

        var adConfigUrl = new Option<string?>("--ad-config-url") { Description = "Fetch the remote ad configuration from URL instead of the game's own address.", HelpName = "URL" };

        // Levels count from zero, so the highest is one below the count. The level parser captures
        // this local, which is why its lambda is not static like the others.
        var lastLevel = GameSession.LevelCount - 1;
        var level = new Option<int?>("--level")
        {
            Description = $"Skip the menus and go straight to level N (0 to {lastLevel}), for development and tests.",
            HelpName = "N",
            CustomParser = r => Checked<int?>(r, $"a level number from 0 to {lastLevel}", null, (string t, out int? v) => TryInt(t, 0, lastLevel, out v)),
        };

        var walk = new Option<bool>("--walk") { Description = "Free-walk preview of the hospital with the player at the entrance, for development." };

        var autoplay = new Option<string?>("--autoplay")
        {
            Description = $"Let the built-in player play LEVELS (e.g. 0-{lastLevel}, 4, or 0,3,5-7) from the start-up scene; exits 0 only if all are won.",
            HelpName = "LEVELS",
            CustomParser = r =>
            {
                // The last token is used; with none, the empty string goes to TryParseLevels,
                // which decides whether to accept it.
                var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : string.Empty;
                // Parsing here serves only as a check. The parsed levels are dropped and the text
                // itself is passed on, even after an error, because Run does not invoke a result
                // that has errors.
                if (!GameSession.TryParseLevels(text, out _, out var error))
                {
                    r.AddError($"--autoplay takes levels from 0 to {lastLevel} such as 0-{lastLevel}, 4 or 0,3,5-7: {error}.");
                }

                return text;
            },
        };

        var autoplayInput = new Option<string>("--autoplay-input") { Description = "What the built-in player plays with: pointer (the default), keyboard or gamepad; keyboard and gamepad never touch the pointer.", HelpName = "INPUT", DefaultValueFactory = _ => "pointer" };
        // The library itself rejects other names. The accepted list comes from GameSession but the
        // description above spells the names out, so a new input kind must be added to both.
        autoplayInput.AcceptOnlyFromAmong(GameSession.AutoplayInputNames);

        var frameLog = new Option<string?>("--frame-log") { Description = "Write one CSV row of frame timings per frame to FILE.", HelpName = "FILE" };

        var root = new RootCommand($"Ward Rounds: a hospital doctor's {GameSession.LevelCount} levels of medical tasks.")
        {
            headless, dataDir, trace, logLevel, seed, quitAfter, frames, screenshot, windowed, fullscreen, width, height, script, adsFill, adsLatency, adConfigUrl, level, walk, autoplay, autoplayInput, frameLog,
        };
        // Runs on Invoke, and the int it returns becomes the exit code. Built-in requests such as
        // --help have their own action, so run is not called for them.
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
            FrameLogPath = result.GetValue(frameLog),
        }));
        return root;
    }

    /// <summary>
    /// Parses the command line and runs the game. A bad value ends the run before anything starts: one
    /// line per problem naming the option and what it accepts, exit code <see cref="BadOptionExitCode"/>.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> run, TextWriter? errors = null)
    {
        // Parsing runs the custom parsers, so all their errors are known before the game's action
        // can start.
        var result = Build(run).Parse(args);
        if (result.Errors.Count == 0)
        {
            return result.Invoke();
        }

        // The console is only a default; a caller such as a test can pass its own writer.
        errors ??= Console.Error;
        foreach (var error in result.Errors)
        {
            // A message may quote what the user typed, line breaks and tabs included. Turning
            // those into spaces first keeps one problem to one line: a value of 4, a line break
            // and 5 is shown as '4 5'. Escape then gets the flattened text.
            errors.WriteLine(LogText.Escape(error.Message.ReplaceLineEndings(" ").Replace('\t', ' ')));
        }

        return BadOptionExitCode;
    }

    /// <summary>Exit code of a run refused for a bad command line.</summary>
    public const int BadOptionExitCode = 1;

    /// <summary>Longest simulated ad latency accepted, in seconds.</summary>
    public const double MaxAdLatency = 3600;

    /// <summary>
    /// A delegate of its own, because Func cannot express an out parameter. A parser must assign
    /// value in every case, but it counts only when the result is true.
    /// </summary>
    private delegate bool TryParse<T>(string text, out T value);

    /// <summary>The option's value, or an error naming the option and what it accepts.</summary>
    private static T Checked<T>(ArgumentResult r, string accepted, T fallback, TryParse<T> parse)
    {
        // No token means there is no text to judge, so the fallback is returned without an error.
        // With several, the last is used.
        var text = r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;
        if (text is null)
        {
            return fallback;
        }

        // Parsers see trimmed text, so they need not allow for surrounding spaces; the error below
        // quotes the text as it was typed.
        if (parse(text.Trim(), out var value))
        {
            return value;
        }

        // The option's name carries its dashes, giving for example "--frames takes a whole number
        // of frames, 1 or more, not 'abc'."
        var name = (r.Parent as OptionResult)?.Option.Name ?? "this option";
        r.AddError($"{name} takes {accepted}, not '{Shorten(text)}'.");
        // Returned only because the parser must yield something; the error just added is what
        // stops the run.
        return fallback;
    }

    /// <summary>
    /// Checks the text alone, not whether the path exists. Because Checked trims first, a value of
    /// spaces only has length 0 and is refused, and spaces around a path are dropped.
    /// </summary>
    private static Option<string?> PathOption(string name, string description, string helpName, string what) => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r => Checked<string?>(r, what + " (not an empty text)", null, static (string t, out string? v) =>
        {
            v = t;
            return t.Length > 0;
        }),
    };

    /// <summary>
    /// Null means no size was asked for. Both limits are inclusive and come from WindowSettings, in
    /// the message as well as in the test.
    /// </summary>
    private static Option<int?> SizeOption(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "PIXELS",
        CustomParser = r => Checked<int?>(
            r,
            $"a number of pixels from {WindowSettings.MinSize} to {WindowSettings.MaxSize}",
            null,
            static (string t, out int? v) => TryInt(t, WindowSettings.MinSize, WindowSettings.MaxSize, out v)),
    };

    /// <summary>
    /// Accepts a leading sign but no spaces, separators or decimals, in the invariant culture so
    /// that the machine's locale makes no difference. Both bounds are inclusive. Malformed,
    /// overflowing and out-of-range text all give null, and the return value simply reports whether
    /// value was set.
    /// </summary>
    private static bool TryInt(string text, int min, int max, out int? value)
    {
        value = int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
        return value is not null;
    }

    /// <summary>
    /// "1e3" gives 1000, but "1,5" fails because group separators are not allowed. IsFinite is
    /// needed since double parsing also accepts "NaN" and "Infinity"; value may hold one of these
    /// when the method returns false, so callers test the result first.
    /// </summary>
    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);

    /// <summary>
    /// Keeps error lines readable: 60 characters pass unchanged, while 75 are cut to the first 60
    /// plus an ellipsis.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";
}
