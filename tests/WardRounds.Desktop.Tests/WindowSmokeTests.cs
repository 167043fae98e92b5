using System.Diagnostics;

namespace WardRounds.Desktop.Tests;

/// <summary>
/// Opens the real game window (under Xvfb when there is no display), draws, captures a PNG and checks
/// that it shows a scene rather than a blank frame. Skipped, with the reason, only where no display can
/// be had at all.
/// </summary>
public class WindowSmokeTests
{
    [SkippableFact]
    public void TheWindowDrawsTheSceneAndTheScriptedClickIsTraced()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wr-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var trace = Path.Combine(dir, "trace.jsonl");
        var frames = Path.Combine(dir, "frames.csv");
        var script = Path.Combine(dir, "click.script");
        File.WriteAllText(script, "wait-scene MainMenu\nwait 0.5\nclick SettingsButton\nwait 0.5\nscreenshot " + shot + "\nquit\n");

        var run = DesktopProcess.Run(["--script", script, "--trace", trace, "--frame-log", frames, "--data-dir", dir, "--ad-config-url", "http://127.0.0.1:9/none"], TimeSpan.FromSeconds(90));
        Skip.If(run.NoDisplay, "No display and no xvfb-run on this machine: install xvfb to run the window test.");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");

        var png = PngImage.Load(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        var colours = new HashSet<int>();
        for (var y = 0; y < png.Height; y += 7)
        {
            for (var x = 0; x < png.Width; x += 7)
            {
                var (r, g, b) = png[x, y];
                colours.Add((r >> 3 << 10) | (g >> 3 << 5) | (b >> 3));
            }
        }

        Assert.True(colours.Count > 40, $"only {colours.Count} distinct colours: the frame looks blank");
        Assert.Contains(File.ReadLines(trace), l => l.Contains("\"kind\":\"click\",\"object\":\"SettingsButton\"", StringComparison.Ordinal));

        // The window's frame log times drawing and presenting; the menu is UI only.
        var rows = File.ReadAllLines(frames);
        Assert.Equal("frame,scene,frame_ms,update_ms,render3d_ms,ui_ms,present_ms,draws,triangles", rows[0]);
        var menu = rows.Skip(1).Select(r => r.Split(',')).Where(f => f[1] == "MainMenu").ToArray();
        Assert.NotEmpty(menu);
        Assert.Contains(menu, f => double.Parse(f[5], System.Globalization.CultureInfo.InvariantCulture) > 0 && double.Parse(f[6], System.Globalization.CultureInfo.InvariantCulture) > 0);
        Assert.Equal(Enumerable.Range(1, rows.Length - 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Skip(1).Select(r => r.Split(',')[0]));
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>What the window draws while an opaque full-screen ad covers play, read from its frame log.</summary>
public class HiddenWorkTests
{
    [SkippableFact]
    public void NothingOfTheGameIsDrawnUnderAnOpenInterstitial()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wr-hidden-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var frames = Path.Combine(dir, "frames.csv");
        var trace = Path.Combine(dir, "trace.jsonl");
        var script = Path.Combine(dir, "pause.script");
        File.WriteAllText(script, "wait-scene Gameplay\nwait 2\nclick PauseButton\nwait 1\nquit\n");

        var run = DesktopProcess.Run(["--level", "0", "--script", script, "--trace", trace, "--frame-log", frames, "--data-dir", dir, "--ad-config-url", "http://127.0.0.1:9/none"], TimeSpan.FromSeconds(120));
        Skip.If(run.NoDisplay, "No display and no xvfb-run on this machine: install xvfb to run the window test.");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");

        var shown = File.ReadLines(trace).First(l => l.Contains("\"op\":\"interstitial.show\"", StringComparison.Ordinal));
        var shownFrame = System.Text.Json.JsonDocument.Parse(shown).RootElement.GetProperty("frame").GetInt64();
        var rows = File.ReadLines(frames).Skip(1).Select(r => r.Split(',')).Where(f => f[1] == "Gameplay").Select(f => (Frame: long.Parse(f[0], System.Globalization.CultureInfo.InvariantCulture), Draws: int.Parse(f[7], System.Globalization.CultureInfo.InvariantCulture), Triangles: int.Parse(f[8], System.Globalization.CultureInfo.InvariantCulture))).ToArray();

        // The hospital is drawn up to the click; from the first frame the ad covers, nothing of it is.
        Assert.Contains(rows, r => r.Frame < shownFrame && r.Draws > 0 && r.Triangles > 0);
        var covered = rows.Where(r => r.Frame > shownFrame).ToArray();
        Assert.True(covered.Length >= 30, $"only {covered.Length} frames under the ad");
        Assert.All(covered, r => Assert.Equal((0, 0), (r.Draws, r.Triangles)));
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>What the window readies for a level while its loading screen is up.</summary>
public class LevelPreloadTests
{
    [SkippableFact]
    public void TheLevelsFirstFrame_TakesTheStaticGeometryMergedWhileItLoaded()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wr-preload-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var frames = Path.Combine(dir, "frames.csv");
        var script = Path.Combine(dir, "enter.script");
        File.WriteAllText(script, "wait-scene Gameplay\nwait 0.5\nquit\n");

        var run = DesktopProcess.Run(["--level", "0", "--script", script, "--frame-log", frames, "--data-dir", dir, "--ad-config-url", "http://127.0.0.1:9/none"], TimeSpan.FromSeconds(120));
        Skip.If(run.NoDisplay, "No display and no xvfb-run on this machine: install xvfb to run the window test.");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains("Static geometry of the new scene taken from its rehearsed build", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("merging it again", run.Output, StringComparison.Ordinal);

        // And the hospital is drawn from its first frame.
        var first = File.ReadLines(frames).Skip(1).Select(r => r.Split(',')).First(f => f[1] == "Gameplay");
        Assert.True(int.Parse(first[8], System.Globalization.CultureInfo.InvariantCulture) > 1000, $"the first frame drew {first[8]} triangles");
        Directory.Delete(dir, recursive: true);
    }
}

/// <summary>Starts the built desktop program, inside xvfb-run when the session has no display.</summary>
internal static class DesktopProcess
{
    /// <summary>
    /// ExitCode is -1 when nothing was started and -2 after a timeout; otherwise it is the
    /// process's own.
    /// </summary>
    public sealed record Result(int ExitCode, string Output, bool NoDisplay);

    public static Result Run(IReadOnlyList<string> args, TimeSpan timeout)
    {
        // Each run gets a display number of its own, so the window tests can run side by side. A
        // server started elsewhere on the machine can still take that number first; the program
        // then fails before it opens its window and writes nothing, so it is started again.
        var result = RunOnce(args, timeout);
        for (var attempt = 1; attempt < 3 && result.ExitCode != 0 && result.Output.Contains("Failed to open display", StringComparison.Ordinal); attempt++)
        {
            result = RunOnce(args, timeout);
        }

        return result;
    }

    private static Result RunOnce(IReadOnlyList<string> args, TimeSpan timeout)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "WardRounds.Desktop.dll");
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var xvfb = FindOnPath("xvfb-run");
        if (!hasDisplay && xvfb is null)
        {
            return new Result(-1, "", NoDisplay: true);
        }

        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (hasDisplay)
        {
            psi.FileName = "dotnet";
        }
        else
        {
            psi.FileName = xvfb!;
            psi.ArgumentList.Add("-n");
            psi.ArgumentList.Add(FreeDisplay().ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }

        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return new Result(-2, "timed out", false);
        }

        return new Result(p.ExitCode, stdout.Result + stderr.Result, false);
    }

    // Display numbers for this test process: a block of its own, skipping any a server already holds.
    private static int _nextDisplay = 400 + ((Environment.ProcessId % 60) * 10);

    private static int FreeDisplay()
    {
        while (true)
        {
            var n = Interlocked.Increment(ref _nextDisplay);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return n;
            }
        }
    }

    private static string? FindOnPath(string name)
    {
        // Splits on the Unix separator. An unset PATH yields one empty entry, which looks in the
        // current directory.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
