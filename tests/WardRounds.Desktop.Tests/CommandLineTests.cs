/*
 * Runs the command line with a callback standing in for the game, so parsing is checked without
 * starting anything. A refused value must give the error exit code and a single message, and leave
 * the callback uncalled. Accepted values must arrive in the options handed to the callback, whose
 * return value becomes the exit code.
 */
namespace WardRounds.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row holds the arguments, the option the message must name, and a piece of text it must
    /// contain. The rows cover text that is no number, numbers too large for an int, NaN and
    /// infinity, values just past a limit, and blank text. The last row puts a terminal escape
    /// character in the value and expects it spelled out as \x1B.
    /// </summary>
    public static TheoryData<string[], string, string> BadValues() => new()
    {
        { ["--level", "abc"], "--level", "0 to 11" },
        { ["--level", "99999999999"], "--level", "0 to 11" },
        { ["--level", "-1"], "--level", "0 to 11" },
        { ["--ads-fill", "abc"], "--ads-fill", "0 to 1" },
        { ["--ads-fill", "NaN"], "--ads-fill", "0 to 1" },
        { ["--ads-latency", "1s"], "--ads-latency", "seconds" },
        { ["--ads-latency", "Infinity"], "--ads-latency", "seconds" },
        { ["--autoplay", "0-2147483647"], "--autoplay", "0 to 11" },
        { ["--autoplay", "0-300000000"], "--autoplay", "0 to 11" },
        { ["--autoplay", "x"], "--autoplay", "0-11" },
        { ["--quit-after", "NaN"], "--quit-after", "greater than 0" },
        { ["--quit-after", "-3"], "--quit-after", "greater than 0" },
        { ["--quit-after", "0"], "--quit-after", "greater than 0" },
        { ["--frames", "0"], "--frames", "1 or more" },
        { ["--width", "40000"], "--width", "64 to 16384" },
        { ["--height", "40000"], "--height", "64 to 16384" },
        { ["--width", "10"], "--width", "64 to 16384" },
        { ["--data-dir", ""], "--data-dir", "empty" },
        { ["--data-dir", "   "], "--data-dir", "empty" },
        { ["--trace", ""], "--trace", "empty" },
        { ["--seed", "1.5"], "--seed", "whole number" },
        { ["--log-level", "loud"], "--log-level", "information, warning or error" },
        { ["--level", "\u001b[31mred"], "--level", "\\x1B" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsOneLineNamingTheOptionAndExitCode1(string[] args, string option, string accepted)
    {
        var errors = new StringWriter();
        var ran = false;

        var code = CommandLine.Run(["--headless", .. args], _ =>
        {
            ran = true;
            return 0;
        }, errors);

        Assert.Equal(CommandLine.BadOptionExitCode, code);
        Assert.False(ran, "the game must not start on a bad command line");
        // Dropping empty pieces allows for the line end after the message, while a second line of
        // output would still fail.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
        Assert.Contains(accepted, line);
        // A raw escape character would be acted on by the terminal that shows the message.
        Assert.DoesNotContain('\u001b', line);
    }

    [Fact]
    public void GoodValuesReachTheLauncher()
    {
        LaunchOptions? seen = null;

        // Level 11, width 16384 and height 64 sit exactly on the limits that the refusal messages
        // name, so this also shows that those limits are inclusive.
        var code = CommandLine.Run(
            ["--headless", "--level", "11", "--ads-fill", "0.25", "--ads-latency", "2", "--quit-after", "1.5", "--width", "16384", "--height", "64", "--autoplay", "0,3,5-7", "--data-dir", "some/dir", "--log-level", "warning", "--seed", "-4"],
            o =>
            {
                seen = o;
                // A value other than 0 shows that the launcher's own result is passed through, not
                // replaced by a general success code.
                return 7;
            },
            new StringWriter());

        Assert.Equal(7, code);
        Assert.NotNull(seen);
        Assert.Equal((11, 0.25, 2.0, 1.5, 16384, 64), (seen.Level, seen.AdsFill, seen.AdsLatency, seen.QuitAfter, seen.Width, seen.Height));
        Assert.Equal(("0,3,5-7", "some/dir", "warning", -4), (seen.Autoplay, seen.DataDir, seen.LogLevel, seen.Seed));
    }

    [Fact]
    public void DefaultsApplyWhenOptionsAreLeftOut()
    {
        LaunchOptions? seen = null;

        CommandLine.Run([], o =>
        {
            seen = o;
            return 0;
        }, new StringWriter());

        Assert.NotNull(seen);
        Assert.Equal((1.0, 0.5, "information"), (seen.AdsFill, seen.AdsLatency, seen.LogLevel));
        // Null keeps "not given" apart from a real value: level 0 is a valid choice, so it could
        // not stand for a missing one.
        Assert.Null(seen.Level);
        Assert.Null(seen.DataDir);
        Assert.Null(seen.QuitAfter);
    }
}
