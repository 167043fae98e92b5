/*
 * Runs a one-scene game headlessly for ten frames with a trace writer attached to memory, then
 * checks the JSON lines that came out. The nested component causes the events: settings change in
 * its start method, and a delayed call changes the time scale, a child's activation and the log.
 * The checks then look for one matching line per event, as exact JSON text.
 */
using System.Text;
using System.Text.Json;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;

namespace WardRounds.Engine.Tests.Core;

public class TraceTests
{
    private sealed class Busy : Component
    {
        protected override void Start()
        {
            // The delay has to run out within the ten frames, otherwise the call, timescale,
            // active and log lines are all missing from the trace.
            Invoke(nameof(Later), 0.05f);
            Runtime.Settings.SetInt("LevelReached", 3);
            Runtime.Settings.SetString("GameData", "{}");
        }

        private void Later()
        {
            Time.TimeScale = 0.0001f;
            SceneObject.GetChild(0).SetActive(false);
            Runtime.Log.Warning("careful {braces} stay");
        }
    }

    [Fact]
    public void EngineEvents_AreOneJsonObjectPerLineWithFrameTimesAndKind()
    {
        var stream = new MemoryStream();
        var dir = Path.Combine(Path.GetTempPath(), "wr-trace-" + Guid.NewGuid().ToString("N"));
        using (var trace = new TraceWriter(stream))
        {
            var catalogue = new SceneCatalogue().Add("Ward", _ =>
            {
                var root = new SceneObject("Root");
                // Busy switches off GetChild(0), so this has to be the first child of Root.
                new SceneObject("Child", root);
                root.AddComponent<Busy>();
            });
            using var rt = new Runtime(catalogue, new HeadlessBackend(), new RuntimeOptions { DeterministicLoads = true, DataFolder = dir }, new EngineLog(console: false), trace);
            for (var i = 0; i < 10; i++)
            {
                rt.RunFrame();
            }
        }

        // MemoryStream.ToArray still works after the stream is closed, so reading after the
        // writer's disposal is fine.
        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var kinds = new List<string>();
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            var names = doc.RootElement.EnumerateObject().Select(p => p.Name).Take(4).ToArray();
            Assert.Equal(["frame", "t", "rt", "kind"], names);
            kinds.Add(doc.RootElement.GetProperty("kind").GetString()!);
        }

        Assert.Contains(lines, l => l.Contains("\"kind\":\"scene\",\"name\":\"Ward\""));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"setting\",\"key\":\"LevelReached\",\"value\":3"));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"setting\",\"key\":\"GameData\",\"value\":\"{}\""));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"call\",\"component\":\"Busy\",\"method\":\"Later\""));
        // The match is on text, so the float must be written in its short form; widened to double,
        // 0.0001f would print as roughly 9.9999997E-05.
        Assert.Contains(lines, l => l.Contains("\"kind\":\"timescale\",\"value\":0.0001"));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"active\",\"object\":\"Child\",\"value\":false"));
        Assert.Contains(lines, l => l.Contains("\"kind\":\"log\",\"level\":\"warning\",\"message\":\"careful {braces} stay\""));
        // Objects built with the scene are not reported as activation changes.
        Assert.DoesNotContain(lines, l => l.Contains("\"kind\":\"active\",\"object\":\"Root\""));
        Directory.Delete(dir, recursive: true);
    }
}
