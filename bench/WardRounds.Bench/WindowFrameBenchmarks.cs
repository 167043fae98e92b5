/*
 * Measures what the engine adds to a frame by timing it beside the same picture made with direct
 * raylib calls. Setup fills the position and label arrays first, because the bare loop reads them
 * on each call and Build reads them when the catalogue loads the scene. The bare loop opens no
 * window of its own: it draws into the one behind the desktop backend, so Setup must have run
 * before either benchmark. A change to the layout, camera or counts has to be made in both
 * BareRaylib and Build, or the comparison stops being like for like.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Camera3D = Raylib_cs.Camera3D;
using CameraProjection = Raylib_cs.CameraProjection;
using WardRounds.Desktop;
using WardRounds.Engine;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.Rendering;
using Camera = WardRounds.Engine.Rendering.Camera;
using WardRounds.Engine.UI;
using EngineColor = WardRounds.Engine.Rendering.Color;
using Rl = Raylib_cs.Raylib;

namespace WardRounds.Bench;

/// <summary>
/// One window frame at 1280x720: 2,000 static cubes, 200 moving cubes, 40 UI rectangles and 20 strings,
/// drawn by our engine and desktop backend, against a bare raylib loop drawing the same cubes with
/// immediate DrawCube and the same UI. Needs a display: run under xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private readonly Vector3[] _static = new Vector3[2000];
    private readonly Vector3[] _moving = new Vector3[200];
    private readonly string[] _labels = new string[20];
    private Runtime _runtime = null!;
    private DesktopBackend _backend = null!;
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(5);
        // Integer division stacks four layers of 500 cubes, each layer 50 wide and 10 deep. For i
        // = 1234, x is 34 - 25 = 9, y is 0.5 * 2 = 1 and z is 4 * 2 + 5 = 13.
        for (var i = 0; i < _static.Length; i++)
        {
            _static[i] = new Vector3((i % 50) - 25, 0.5f * (i / 500), ((i / 50) % 10 * 2) + 5);
        }

        // The fixed seed repeats the same positions on each run. Next excludes its upper bound, so
        // x ends at 19, y at 5 and z at 23.
        for (var i = 0; i < _moving.Length; i++)
        {
            _moving[i] = new Vector3(rng.Next(-20, 20), 2 + rng.Next(0, 4), rng.Next(6, 24));
        }

        for (var i = 0; i < _labels.Length; i++)
        {
            _labels[i] = "Label " + i;
        }

        var data = Path.Combine(Path.GetTempPath(), "wr-bench-window");
        _backend = new DesktopBackend(EngineLog.Silent(), data, null, false, false, 1280, 720);
        // Time spent waiting for a frame cap would count towards both results, so this is set
        // before any frame runs.
        _backend.Window.FrameCap = 0;
        var catalogue = new SceneCatalogue().Add("Bench", _ => Build());
        _runtime = new Runtime(catalogue, _backend, new RuntimeOptions(), EngineLog.Silent());
        // Keeps start-up work, such as each Wobble's Start, out of the timed frames.
        for (var i = 0; i < 30; i++)
        {
            _runtime.RunFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime was built on the backend, so it goes first, while the backend still exists.
        _runtime.Dispose();
        _backend.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylib()
    {
        // Advances by a fixed amount per call, whereas Wobble follows the engine's clock.
        _t += 0.016f;
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(200, 214, 224, 255));
        var cam = new Camera3D(new Vector3(0, 8, -12), new Vector3(0, 0, 10), Vector3.UnitY, 60, CameraProjection.Perspective);
        Rl.BeginMode3D(cam);
        foreach (var p in _static)
        {
            Rl.DrawCube(p, 1, 1, 1, Raylib_cs.Color.LightGray);
        }

        for (var i = 0; i < _moving.Length; i++)
        {
            // The offset is added to a copy, so the stored positions stay the centres of the
            // swing.
            var p = _moving[i] + new Vector3(MathF.Sin(_t + i), 0, 0);
            Rl.DrawCube(p, 0.5f, 0.5f, 0.5f, Raylib_cs.Color.Red);
        }

        Rl.EndMode3D();
        for (var i = 0; i < 40; i++)
        {
            // Ten boxes to a row: i = 23 lands at x = 10 + 3 * 120 = 370, y = 10 + 2 * 40 = 90.
            Rl.DrawRectangle(10 + ((i % 10) * 120), 10 + ((i / 10) * 40), 110, 30, new Raylib_cs.Color(40, 120, 140, 200));
        }

        for (var i = 0; i < _labels.Length; i++)
        {
            Rl.DrawText(_labels[i], 20 + ((i % 10) * 120), 200 + ((i / 10) * 40), 20, Raylib_cs.Color.DarkGray);
        }

        Rl.EndDrawing();
    }

    [Benchmark]
    public bool OurFrame() => _runtime.RunFrame();

    private void Build()
    {
        var cam = new SceneObject("Cam").At(new Vector3(0, 8, -12)).AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        var sun = new SceneObject("Sun").At(Vector3.Zero, new Vector3(50, 20, 0)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        // Two materials shared by all the cubes, rather than one per object.
        var grey = new Material("Grey", new EngineColor(0.8f, 0.8f, 0.8f));
        var red = new Material("Red", new EngineColor(0.9f, 0.2f, 0.2f));
        foreach (var p in _static)
        {
            var r = new SceneObject("S").At(p).AddComponent<MeshRenderer>();
            r.SharedMaterial = grey;
            // Set only on cubes that stay put; the moving ones have their position written in each
            // Update.
            r.IsStatic = true;
        }

        for (var i = 0; i < _moving.Length; i++)
        {
            var r = new SceneObject("M").At(_moving[i]).AddComponent<MeshRenderer>();
            r.SharedMaterial = red;
            r.Transform.LocalScale = new Vector3(0.5f);
            r.AddComponent<Wobble>().Phase = i;
        }

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 40; i++)
        {
            var box = new SceneObject("Box", canvas);
            // Same grid as the bare loop with y negated, measured from the (0, 1) anchor: i = 23
            // gives (370, -90).
            UIRect.Of(box).Place(new Vector2(0, 1), new Vector2(110, 30), new Vector2(10 + ((i % 10) * 120), -10 - ((i / 10) * 40)), new Vector2(0, 1));
            box.AddComponent<Image>().Color = new EngineColor(0.16f, 0.47f, 0.55f, 0.8f);
        }

        for (var i = 0; i < _labels.Length; i++)
        {
            var t = new SceneObject("Text", canvas);
            UIRect.Of(t).Place(new Vector2(0, 1), new Vector2(110, 24), new Vector2(20 + ((i % 10) * 120), -200 - ((i / 10) * 40)), new Vector2(0, 1));
            var label = t.AddComponent<TextLabel>();
            label.Text = _labels[i];
            label.FontSize = 20;
            label.Alignment = TextAlignment.MiddleLeft;
        }
    }

    public sealed class Wobble : Component
    {
        private Vector3 _origin;

        public float Phase { get; set; }

        /// <summary>
        /// Captured once so that Update offsets from a fixed point. Adding the sine to the current
        /// position would make the cube drift; this way x stays within 1 of its origin.
        /// </summary>
        protected override void Start() => _origin = Transform.Position;

        protected override void Update() => Transform.Position = _origin + new Vector3(MathF.Sin((float)Time.Time + Phase), 0, 0);
    }
}
