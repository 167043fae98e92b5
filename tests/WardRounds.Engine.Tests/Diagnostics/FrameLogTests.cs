/*
 * Runs small scenes without a window and checks the per-frame timing record in two forms: the CSV
 * log written to FrameLogPath and the in-memory history in Runtime.FrameStats. Driver and Sleeper
 * shape the run, one by changing scene at a known frame, the other by making one frame measurably
 * slow. The tests then find that slow frame by its position in the file or in the history.
 */
using System.Globalization;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Diagnostics;

public sealed class FrameLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>Switches to the second scene during frame 3 and sleeps a little during frame 5.</summary>
    private sealed class Driver : Component
    {
        protected override void Update()
        {
            var frame = Runtime.Current.Time.FrameCount;
            if (frame == 3)
            {
                Runtime.Current.Scenes.LoadScene("Ward, \"east\"");
            }
        }
    }

    private sealed class Sleeper : Component
    {
        public int Ms { get; set; } = 30;

        protected override void Update()
        {
            // In the log test this component belongs to the second scene, which shows from frame
            // 4, so frame 5 falls inside its life.
            if (Runtime.Current.Time.FrameCount == 5)
            {
                Thread.Sleep(Ms);
            }
        }
    }

    [Fact]
    public void HeadlessRunWritesTheHeaderAndOneRowPerFrameWithTheSceneItShowed()
    {
        var path = _folder.File("logs/frames.csv");
        var catalogue = new SceneCatalogue()
            .Add("Menu", s => new SceneObject("driver").AddComponent<Driver>())
            .Add("Ward, \"east\"", s => new SceneObject("sleeper").AddComponent<Sleeper>());
        // The run ends with this block, not with the method, so the log is finished before it is
        // read back.
        using (var run = new TestRun(catalogue, new RuntimeOptions { DeterministicLoads = true, FrameLogPath = path }))
        {
            run.Frames(6);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal("frame,scene,frame_ms,update_ms,render3d_ms,ui_ms,present_ms,draws,triangles", lines[0]);
        Assert.Equal(7, lines.Length);

        // The switch asked for in frame 3 is applied after that frame is drawn.
        string[] scenes = ["Menu", "Menu", "Menu", "\"Ward, \"\"east\"\"\"", "\"Ward, \"\"east\"\"\"", "\"Ward, \"\"east\"\"\""];
        // Index 0 is the header, so lines[i] belongs to frame i while its scene is at scenes[i -
        // 1].
        for (var i = 1; i < lines.Length; i++)
        {
            var prefix = $"{i},{scenes[i - 1]},";
            Assert.StartsWith(prefix, lines[i]);
            // The scene name holds a comma itself, so the prefix is cut off before the split; the
            // seven timing and count columns remain.
            var numbers = lines[i][prefix.Length..].Split(',');
            Assert.Equal(7, numbers.Length);
            var ms = numbers[..5].Select(n => double.Parse(n, CultureInfo.InvariantCulture)).ToArray();
            Assert.All(ms, v => Assert.True(v >= 0));
            Assert.True(ms[0] >= ms[1], $"frame {i}: the frame ({ms[0]} ms) includes its update ({ms[1]} ms)");

            // Nothing is drawn or presented without a window.
            Assert.Equal([0.0, 0.0, 0.0], ms[2..]);
            Assert.Equal(["0", "0"], numbers[5..]);
        }

        // Counting from the end avoids the comma in the quoted scene name: of the seven trailing
        // columns, ^7 is frame_ms and ^6 is update_ms.
        var slow = double.Parse(lines[5].Split(',')[^7], CultureInfo.InvariantCulture);
        var update = double.Parse(lines[5].Split(',')[^6], CultureInfo.InvariantCulture);
        Assert.True(slow >= 29 && update >= 29, $"the 30 ms step shows in frame 5's frame and update times ({slow}, {update})");
    }

    [Fact]
    public void HistoryKeepsTheLatestFramesNewestFirst()
    {
        using var run = TestRun.WithScene(s => new SceneObject("sleeper").AddComponent<Sleeper>().Ms = 150);
        var stats = run.Runtime.FrameStats;
        run.Frames(10);

        // Frame 10 is still running: 9 are complete, frame 5 four before the last.
        Assert.Equal((9, 9L), (stats.HistoryCount, stats.Last.Frame));
        Assert.Equal((float)stats.Last.FrameMs, stats.FrameMsAgo(0));
        var five = stats.FrameMsAgo(4);
        Assert.True(five >= 149, $"frame 5 took {five} ms");
        // Nine complete frames fill indexes 0 to 8, so 9 is past the oldest and reads as zero.
        Assert.Equal(0f, stats.FrameMsAgo(9));

        // Frame 5's own figure (a wall-clock time no other frame repeats to the tick) has left the history.
        run.Frames(FrameStats.HistoryLength);
        Assert.Equal(FrameStats.HistoryLength, stats.HistoryCount);
        Assert.DoesNotContain(five, Enumerable.Range(0, FrameStats.HistoryLength).Select(stats.FrameMsAgo));
        Assert.Equal(0f, stats.FrameMsAgo(FrameStats.HistoryLength));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsReportedAndTheRunGoesOn()
    {
        // A plain file stands where the log path needs a folder, so frames.csv cannot be created
        // under it.
        var blocker = _folder.File("taken");
        File.WriteAllText(blocker, "");
        using var run = new TestRun(new SceneCatalogue().Add("Test", _ => { }), new RuntimeOptions { FrameLogPath = Path.Combine(blocker, "frames.csv") });
        run.Frames(3);

        Assert.Contains(run.LogLines("E"), l => l.Contains("Frame log", StringComparison.Ordinal) && l.Contains("frame logging is off", StringComparison.Ordinal));
        Assert.Null(run.Runtime.FrameStats.Log);
        // Timing goes on without a log: frame 3 still counts as running, so the last complete one
        // is 2.
        Assert.Equal(2, run.Runtime.FrameStats.Last.Frame);
    }
}
