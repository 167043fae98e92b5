using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rl = Raylib_cs.Raylib;
using WardRounds.Desktop;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.Session;

namespace WardRounds.Bench;

/// <summary>
/// The whole hospital with its characters drawn at 1280x720 from the walk preview's player camera,
/// against an empty raylib frame (clear and swap) in the same run: from the plaza at the entrance,
/// where the front of the building and the rooms behind its windows are in view, and from inside the
/// reception. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class HospitalFrameBenchmarks
{
    private Runtime _runtime = null!;
    private DesktopBackend _backend = null!;

    [Params("Entrance", "Reception")]
    public string View { get; set; } = "Entrance";

    /// <summary>Triangles between two flushes of the GL queue; 0 submits the whole frame before rasterising starts.</summary>
    [Params(0, 8000)]
    public int Flush { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var data = Path.Combine(Path.GetTempPath(), "wr-bench-hospital");
        _backend = new DesktopBackend(EngineLog.Silent(), data, null, false, false, 1280, 720);
        _backend.Window.FrameCap = 0;
        _backend.FlushTriangles = Flush;
        _runtime = new GameSession(_backend, new GameOptions { WalkPreview = true }, log: EngineLog.Silent()).Runtime;
        _runtime.RunFrame();
        if (View == "Reception")
        {
            var player = _runtime.Scenes.FindWithTag("Player")!;
            player.Transform.Position = HospitalMap.instance!.Point(HospitalPlaces.SpawnLobby).Position;
            player.Transform.EulerAngles = Vector3.Zero;
        }
        // Long enough for every wanderer to have been near and far, so the draw lists are full grown.
        for (var i = 0; i < 600; i++)
        {
            _runtime.RunFrame();
        }

        var (draws, triangles, culled) = _backend.SceneStats;
        Console.WriteLine($"// Hospital frame from the {View}: {draws} draw calls, {triangles} triangles, {culled} moving renderers skipped as unseen.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _backend.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rl.EndDrawing();
    }

    [Benchmark]
    public bool HospitalFrame() => _runtime.RunFrame();
}
