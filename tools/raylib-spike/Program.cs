// Spike: draws a lit room with the desktop raylib pieces, times it against a bare immediate-mode
// loop drawing the same cubes and UI, saves a PNG, and pokes the window controller.
// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/raylib-spike -- --frames 600
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using WardRounds.Desktop.Raylib;
using Rl = Raylib_cs.Raylib;

var frames = IntArg("--frames", 600);
var shot = StringArg("--out", "shot-spike.png");
var msaa = !args.Contains("--no-msaa");
var work = Path.Combine(Path.GetTempPath(), "raylib-spike");
// The folder has to exist before the delete below, which accepts a missing file but throws on a
// missing directory.
Directory.CreateDirectory(work);
var settingsPath = Path.Combine(work, "window.json");
// Removes settings kept from the previous run, so every run opens the window from the same state.
File.Delete(settingsPath);

var startup = Stopwatch.StartNew();
// Opened before the shader, meshes and fonts because they need its graphics context. The using
// declarations dispose in reverse order, so the window closes after them. Vsync is off so that
// frame times are not held to the display's refresh rate.
using var window = new WindowController(settingsPath, vsync: false, msaa: msaa);
Console.WriteLine($"window {window.Width}x{window.Height} open after {startup.Elapsed.TotalMilliseconds:F0} ms, focused={window.IsFocused}, msaa={msaa}");

using var lit = new LitShader();
using var meshes = new MeshFactory();
using var fonts = new FontLibrary();
Console.WriteLine($"fonts: {fonts.RegularPath ?? "built-in"} / {fonts.BoldPath ?? "built-in"}");
var tone = new Tone();
// The output pulls its samples by calling tone.Mix, so the tone must exist first.
using var audio = new AudioOutput(tone.Mix);
Console.WriteLine($"audio device: {audio.HasDevice}");

var scene = new Scene(lit, meshes);
var ui = new Hud(fonts);
Console.WriteLine($"static batches: {scene.BatchMeshCount} meshes for {Scene.StaticCubeCount} cubes + room; start-up total {startup.Elapsed.TotalMilliseconds:F0} ms");

// Without --width the window keeps its size. A width alone gets a 16:9 height, such as 1280 giving
// 1280 * 9 / 16 = 720, and five frames let the resize take effect before anything is timed.
if (IntArg("--width", 0) is > 0 and var forcedWidth)
{
    Rl.SetWindowSize(forcedWidth, IntArg("--height", forcedWidth * 9 / 16));
    RunFrames(5);
}
// An empty 3D pass, opened only to read the projection raylib sets up. The matrix has to be read
// before EndMode3D, which puts the earlier one back.
Rl.BeginDrawing();
Rl.BeginMode3D(scene.Camera);
var projection = Rlgl.GetMatrixProjection(); // raylib layout: M33 = -(f+n)/(f-n), M34 = -2fn/(f-n)
Rl.EndMode3D();
Rl.EndDrawing();
// Solves the two entries for the clip planes: near = b / (a - 1) and far = b / (a + 1). With near
// 1 and far 3, a is -2 and b is -3, giving -3 / -3 = 1 and -3 / -1 = 3.
var (a, b) = (projection.M33, projection.M34);
Console.WriteLine($"BeginMode3D projection: near {b / (a - 1f):G4}, far {b / (a + 1f):G4}, vertical fov {scene.Camera.FovY} deg");
var warmup = 30;
// The two renderers take turns, so a slow drift in machine speed affects both about equally. The
// default 600 frames give each renderer 120 timed frames a round.
const int rounds = 5;
var oursRounds = new PhaseResult[rounds];
var bareRounds = new PhaseResult[rounds];
for (var r = 0; r < rounds; r++)
{
    // Only the last round saves pictures. The PNG is written inside that round's timed span, and
    // taking the median keeps one slower round from setting the result.
    var last = r == rounds - 1;
    oursRounds[r] = RunPhase(frames / rounds, warmup, lit: true, capture: last ? shot : null);
    // Turns shot-spike.png into shot-spike.bare.png, so the second picture does not overwrite the
    // first.
    bareRounds[r] = RunPhase(frames / rounds, warmup, lit: false, capture: last ? Path.ChangeExtension(shot, ".bare.png") : null);
}
var ours = Median(oursRounds);
var bare = Median(bareRounds);
Console.WriteLine($"lit+batched+instanced: {ours.MeanMs:F3} ms/frame, {ours.BytesPerFrame:F1} managed bytes/frame");
Console.WriteLine($"bare immediate DrawCube: {bare.MeanMs:F3} ms/frame, {bare.BytesPerFrame:F1} managed bytes/frame");
// A ratio below 1 means the lit renderer took less time per frame than the bare one.
Console.WriteLine($"ratio ours/bare: {ours.MeanMs / bare.MeanMs:F2} (median of {rounds} alternating rounds at {window.Width}x{window.Height})");
// Times the parts separately. The empty phase still updates the window, audio and animation, so it
// is the base cost contained in the other figures.
if (args.Contains("--breakdown"))
{
    var empty = RunPhase(frames, warmup, lit: true, capture: null, draw3D: false, drawUi: false);
    var uiOnly = RunPhase(frames, warmup, lit: true, capture: null, draw3D: false, drawUi: true);
    var litOnly = RunPhase(frames, warmup, lit: true, capture: null, draw3D: true, drawUi: false);
    var bareOnly = RunPhase(frames, warmup, lit: false, capture: null, draw3D: true, drawUi: false);
    lit.SetPointLightCount(0);
    var noPoints = RunPhase(frames, warmup, lit: true, capture: null, draw3D: true, drawUi: false);
    // Puts back the two point lights the Scene constructor set up, so later frames are lit as
    // before.
    lit.SetPointLightCount(2);
    Console.WriteLine($"breakdown ms/frame: empty {empty.MeanMs:F2}, ui only {uiOnly.MeanMs:F2}, lit 3D only {litOnly.MeanMs:F2}, lit 3D without point lights {noPoints.MeanMs:F2}, bare 3D only {bareOnly.MeanMs:F2}");
}
Console.WriteLine($"audio frames mixed: {audio.FramesMixed} (device {audio.HasDevice})");

// Fullscreen round trip from an odd windowed size, then a 1x1 window.
Rl.SetWindowSize(1000, 600);
// Frames are run after each size or mode change because window.Update, called in DrawFrame, is
// where the controller follows the window.
RunFrames(5);
window.ToggleFullscreen();
RunFrames(5);
Console.WriteLine($"fullscreen: {window.IsFullscreen} at {window.Width}x{window.Height}");
window.ToggleFullscreen();
RunFrames(5);
Console.WriteLine($"windowed again: {window.IsFullscreen} at {window.Width}x{window.Height}");
// Saved before the read below, since the settings file was deleted at start-up.
window.Save();
Console.WriteLine($"window.json: {File.ReadAllText(settingsPath).ReplaceLineEndings(" ")}");
Rl.SetWindowSize(1, 1);
// At this size DrawFrame leaves out the 3D pass if CanDraw3D is false, but the HUD is still drawn
// with negative coordinates (1 - 340 = -339). Reaching the next line is the test.
RunFrames(10);
Console.WriteLine($"1x1 window: {window.Width}x{window.Height}, draws 3D: {window.CanDraw3D}, survived");
Console.WriteLine($"peak working set {Environment.ProcessId}: {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
return 0;

// Draws warm + count frames and averages only the last count. The clock also drives the animation,
// so the scene jumps back to time 0 when timing begins.
PhaseResult RunPhase(int count, int warm, bool lit, string? capture, bool draw3D = true, bool drawUi = true)
{
    var clock = Stopwatch.StartNew();
    long allocated = 0;
    for (var i = 0; i < warm + count; i++)
    {
        if (i == warm)
        {
            // Collects first, so that garbage from the warm-up is not charged to the timed frames;
            // the clock restarts only after the collection.
            GC.Collect();
            clock.Restart();
            // Counts allocations made by this thread only, so work on other threads does not
            // appear in the figure.
            allocated = GC.GetAllocatedBytesForCurrentThread();
        }
        // With 30 warm-up and 120 timed frames, the capture falls on index 149, the last one.
        DrawFrame(lit, i == warm + count - 1 ? capture : null, clock.Elapsed.TotalSeconds, draw3D, drawUi);
    }
    var seconds = clock.Elapsed.TotalSeconds;
    var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
    return new PhaseResult(seconds * 1000.0 / count, (double)bytes / count);
}

// Runs untimed lit frames at time 0, so the moving cubes stand still while the window settles.
void RunFrames(int count)
{
    for (var i = 0; i < count; i++)
    {
        DrawFrame(true, null, 0);
    }
}

// One full frame in a fixed order: updates, then animation, then the 3D pass, then the HUD on top.
// Animate has to come first because it fills the arrays that both 3D paths read.
void DrawFrame(bool lit, string? capture, double time, bool draw3D = true, bool drawUi = true)
{
    window.Update();
    audio.Update();
    scene.Animate((float)time);
    Rl.BeginDrawing();
    Rl.ClearBackground(Scene.Background);
    if (draw3D && window.CanDraw3D)
    {
        Rl.BeginMode3D(scene.Camera);
        if (lit)
        {
            scene.DrawLit();
        }
        else
        {
            scene.DrawBare();
        }
        Rl.EndMode3D();
    }
    if (drawUi)
    {
        ui.Draw(window.Width, window.Height, time, lit ? "lit, batched, instanced" : "bare DrawCube");
    }
    if (capture is not null)
    {
        // Taken after all drawing but before EndDrawing, which swaps the buffers and ends the
        // frame.
        ScreenCapture.SavePng(capture);
    }
    Rl.EndDrawing();
}

// Sorts a copy, so the caller's rounds keep their order. Of five results it picks index 2, and the
// byte count comes from that same round.
static PhaseResult Median(PhaseResult[] results)
{
    var sorted = (PhaseResult[])results.Clone();
    Array.Sort(sorted, (a, b) => a.MeanMs.CompareTo(b.MeanMs));
    return sorted[sorted.Length / 2];
}

// Falls back when the option is absent, is the last argument or is followed by something that is
// not an integer.
int IntArg(string name, int fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;

// Takes whatever argument follows the name, unchecked; the fallback serves an absent option or one
// in last place.
string StringArg(string name, string fallback) =>
    Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;

internal readonly record struct PhaseResult(double MeanMs, double BytesPerFrame);

/// <summary>A quiet two-note chime, enough to prove the stream is fed.</summary>
internal sealed class Tone
{
    /// <summary>
    /// Counted in cycles, not radians, and kept between calls so that one buffer continues the wave
    /// where the last one stopped.
    /// </summary>
    private double _phase;

    /// <summary>
    /// Fills interleaved left and right samples with the same 440 Hz sine at 5% of full scale. The
    /// index steps by two, so the span must have an even length.
    /// </summary>
    public void Mix(Span<float> stereo)
    {
        for (var i = 0; i < stereo.Length; i += 2)
        {
            _phase += 440.0 / AudioOutput.SampleRate;
            var sample = (float)(0.05 * Math.Sin(_phase * Math.Tau));
            stereo[i] = sample;
            stereo[i + 1] = sample;
        }
    }
}

internal sealed class Scene
{
    public const int StaticCubeCount = 2000;
    public const int MovingCubeCount = 200;
    /// <summary>
    /// Serves as both the clear colour and the fog colour, so distant surfaces fade into the
    /// backdrop.
    /// </summary>
    public static readonly Color Background = new(26, 30, 38, 255);

    private readonly LitShader _lit;
    private readonly MeshFactory _meshes;
    private readonly (Mesh[] Meshes, LitMaterial Material)[] _batches;
    /// <summary>
    /// Positions kept for the bare path; the lit path has the same crates baked into its batches.
    /// </summary>
    private readonly Vector3[] _staticCubes = new Vector3[StaticCubeCount];
    /// <summary>
    /// Full transforms for the instanced draw, while the positions below serve the bare path.
    /// Animate refills both arrays in place.
    /// </summary>
    private readonly Matrix4x4[] _moving = new Matrix4x4[MovingCubeCount];
    private readonly Vector3[] _movingPositions = new Vector3[MovingCubeCount];
    private readonly LitMaterial _orange = new(new Vector4(1f, 0.55f, 0.15f, 1f));
    private readonly LitMaterial _white = new(new Vector4(0.92f, 0.92f, 0.95f, 1f));
    private readonly LitMaterial _teal = new(new Vector4(0.2f, 0.7f, 0.7f, 1f));
    private readonly LitMaterial _red = new(new Vector4(0.85f, 0.2f, 0.25f, 1f));
    private readonly Vector3 _warmLight = new(-3f, 3.2f, -1f);
    private readonly Vector3 _coolLight = new(5f, 2.2f, 5f);

    /// <summary>
    /// Needs an open window, as it loads a texture and uploads meshes. Everything that stays still
    /// is built here once, leaving only the moving cubes to be computed per frame.
    /// </summary>
    public Scene(LitShader lit, MeshFactory meshes)
    {
        _lit = lit;
        _meshes = meshes;
        Camera = new Camera3D(new Vector3(13f, 9.5f, 15f), new Vector3(-1f, 1f, -1f), Vector3.UnitY, 50f, CameraProjection.Perspective);

        var checker = Rl.GenImageChecked(512, 512, 32, 32, new Color(235, 235, 230, 255), new Color(190, 200, 205, 255));
        var floorTexture = Rl.LoadTextureFromImage(checker);
        // The pixels are on the graphics card by now, so the copy in main memory can be freed.
        Rl.UnloadImage(checker);
        Rl.SetTextureFilter(floorTexture, TextureFilter.Bilinear);

        var floor = new MeshBatchBuilder();
        floor.Add(PrimitiveGeometry.Plane(1f, 1f, 8, 8), Matrix4x4.CreateScale(24f, 1f, 24f));
        var walls = new MeshBatchBuilder();
        var cube = PrimitiveGeometry.Cube(Vector3.One);
        // Centred at -12.15 with a thickness of 0.3, so the inner face lies at -12, flush with the
        // edge of the 24 m floor.
        walls.Add(cube, Matrix4x4.CreateScale(24f, 7f, 0.3f) * Matrix4x4.CreateTranslation(0f, 3.5f, -12.15f));
        walls.Add(cube, Matrix4x4.CreateScale(0.3f, 7f, 24f) * Matrix4x4.CreateTranslation(-12.15f, 3.5f, 0f));
        // A low strip along the wall's foot: 0.32 thick around -12, it stands 0.16 m out from the
        // wall face.
        walls.Add(cube, Matrix4x4.CreateScale(24f, 0.4f, 0.32f) * Matrix4x4.CreateTranslation(0f, 0.2f, -12f));
        walls.Add(cube, Matrix4x4.CreateScale(0.32f, 0.4f, 24f) * Matrix4x4.CreateTranslation(-12f, 0.2f, 0f));

        // Crates stacked on shelves along the two back walls, three colours.
        var crates = new[] { new MeshBatchBuilder(), new MeshBatchBuilder(), new MeshBatchBuilder() };
        // The fixed seed gives the same crates on every run, which keeps timings comparable.
        // Adding or reordering calls on it changes the layout.
        var random = new Random(7);
        var n = 0;
        // Even columns stand along one wall and odd ones along the other, 48 places each, and
        // every 96 columns a new row starts 0.5 m further in. Column 97 is on wall 1 at place 48 %
        // 48 = 0, so along is -11.3 and depth is -11.1.
        for (var column = 0; n < StaticCubeCount; column++)
        {
            var wall = column % 2;
            var along = -11.3f + (column / 2 % 48) * 0.47f;
            var depth = -11.6f + (column / 96) * 0.5f;
            // The upper bound is exclusive, so stacks are 2 to 13 crates high; the last one is cut
            // short when n reaches the total.
            var height = random.Next(2, 14);
            for (var layer = 0; layer < height && n < StaticCubeCount; layer++, n++)
            {
                // The first crate's centre is at 0.21, half its 0.42 size, so it rests on the
                // floor. The 0.45 step leaves a 0.03 gap between layers.
                var p = wall == 0 ? new Vector3(along, 0.21f + layer * 0.45f, depth) : new Vector3(depth, 0.21f + layer * 0.45f, along);
                _staticCubes[n] = p;
                // Turns each crate by up to 0.15 radians either way, about 8.6 degrees.
                var spin = Matrix4x4.CreateRotationY((float)(random.NextDouble() - 0.5) * 0.3f);
                // Matrices apply from left to right: scale, then turn about the crate's own
                // centre, then move into place. Moving first would swing the crate around the
                // room's origin.
                crates[random.Next(3)].Add(cube, Matrix4x4.CreateScale(0.42f) * spin * Matrix4x4.CreateTranslation(p));
            }
        }
        // One entry per material. Upload returns an array because a builder's geometry may become
        // more than one mesh.
        _batches =
        [
            (meshes.Upload(floor), new LitMaterial(Vector4.One, floorTexture)),
            (meshes.Upload(walls), new LitMaterial(new Vector4(0.62f, 0.8f, 0.72f, 1f))),
            (meshes.Upload(crates[0]), new LitMaterial(new Vector4(0.78f, 0.6f, 0.4f, 1f))),
            (meshes.Upload(crates[1]), new LitMaterial(new Vector4(0.45f, 0.55f, 0.7f, 1f))),
            (meshes.Upload(crates[2]), new LitMaterial(new Vector4(0.9f, 0.9f, 0.88f, 1f))),
        ];
        foreach (var batch in _batches)
        {
            BatchMeshCount += batch.Meshes.Length;
        }

        // Light, fog and view settings are sent once because nothing here changes them per frame.
        // A moving camera would need SetViewPosition again after each move.
        lit.SetAmbient(new Vector3(0.22f, 0.24f, 0.3f));
        lit.SetDirectionalLight(new Vector3(-0.4f, -1f, -0.25f), new Vector3(0.55f, 0.55f, 0.5f));
        lit.SetPointLightCount(2);
        lit.SetPointLight(0, _warmLight, new Vector3(1.6f, 1.05f, 0.6f), 11f);
        lit.SetPointLight(1, _coolLight, new Vector3(0.5f, 0.8f, 1.6f), 9f);
        lit.SetFog(new Vector3(Background.R, Background.G, Background.B) / 255f, 16f, 48f);
        lit.SetViewPosition(Camera.Position);
    }

    public Camera3D Camera { get; }

    public int BatchMeshCount { get; }

    /// <summary>
    /// Spreads the cubes evenly around a circle centred on x = z = 1.5, sharing them among four
    /// radii by i % 4. Cube 5 gets ring 3.5 + 0.6 = 4.1 and a base height of 0.6 + 0.5 = 1.1,
    /// around which it bobs by 0.25.
    /// </summary>
    public void Animate(float time)
    {
        for (var i = 0; i < MovingCubeCount; i++)
        {
            var angle = time * 0.4f + i * MathF.Tau / MovingCubeCount;
            var ring = 3.5f + (i % 4) * 0.6f;
            var position = new Vector3(1.5f + MathF.Cos(angle) * ring, 0.6f + (i % 4) * 0.5f + 0.25f * MathF.Sin(time * 2f + i), 1.5f + MathF.Sin(angle) * ring);
            _movingPositions[i] = position;
            _moving[i] = Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateFromYawPitchRoll(time + i, time * 0.7f, 0f) * Matrix4x4.CreateTranslation(position);
        }
    }

    /// <summary>
    /// Relies on Animate having run for this frame and on being called between BeginMode3D and
    /// EndMode3D.
    /// </summary>
    public void DrawLit()
    {
        foreach (var (batchMeshes, material) in _batches)
        {
            foreach (var mesh in batchMeshes)
            {
                // Identity is right here because the builders already baked world positions into
                // the vertices.
                _lit.Draw(mesh, material, Matrix4x4.Identity);
            }
        }
        // All 200 moving cubes go out in one call, sharing a mesh and a material.
        _lit.DrawInstanced(_meshes.Cube, _orange, _moving);
        _lit.Draw(_meshes.Sphere, _white, Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateTranslation(1.5f, 0.8f, 1.5f));
        _lit.Draw(_meshes.Sphere, _red, Matrix4x4.CreateTranslation(-4f, 0.5f, 3f));
        _lit.Draw(_meshes.Sphere, _teal, Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(6.5f, 0.35f, -2f));
        _lit.Draw(_meshes.Cylinder, _teal, Matrix4x4.CreateTranslation(-6f, 1f, -5f));
        _lit.Draw(_meshes.Cylinder, _white, Matrix4x4.CreateScale(0.6f, 0.5f, 0.6f) * Matrix4x4.CreateTranslation(4f, 0.5f, -6f));
        _lit.Draw(_meshes.Cylinder, _red, Matrix4x4.CreateScale(1.2f, 0.25f, 1.2f) * Matrix4x4.CreateTranslation(-7f, 0.25f, 6f));
        _lit.Draw(_meshes.Capsule, _white, Matrix4x4.CreateTranslation(8f, 1f, 3f));
        _lit.Draw(_meshes.Capsule, _orange, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-2f, 0.5f, 7f));
        // Small markers at the two point lights, drawn with raylib's own call and plain colours
        // instead of the lit material.
        Rl.DrawSphere(_warmLight, 0.15f, new Color(255, 220, 160, 255));
        Rl.DrawSphere(_coolLight, 0.15f, new Color(170, 210, 255, 255));
    }

    /// <summary>
    /// The comparison scene, with one raylib call per object. It leaves out the skirting strips,
    /// crate turns, cube rotation and light markers, and gives all crates one colour, so the two
    /// paths match in layout but not in every detail.
    /// </summary>
    public void DrawBare()
    {
        Rl.DrawPlane(Vector3.Zero, new Vector2(24f, 24f), new Color(220, 222, 220, 255));
        // The lit wall material in bytes: 0.62, 0.8 and 0.72 times 255 give 158, 204 and 184. The
        // crate and orange colours below are derived the same way.
        Rl.DrawCube(new Vector3(0f, 3.5f, -12.15f), 24f, 7f, 0.3f, new Color(158, 204, 184, 255));
        Rl.DrawCube(new Vector3(-12.15f, 3.5f, 0f), 0.3f, 7f, 24f, new Color(158, 204, 184, 255));
        var crate = new Color(199, 153, 102, 255);
        foreach (var p in _staticCubes)
        {
            Rl.DrawCube(p, 0.42f, 0.42f, 0.42f, crate);
        }
        var orange = new Color(255, 140, 38, 255);
        foreach (var p in _movingPositions)
        {
            Rl.DrawCube(p, 0.3f, 0.3f, 0.3f, orange);
        }
        // A radius of 0.8 matches the lit sphere's scale of 1.6, since the shared sphere mesh is
        // one unit across.
        Rl.DrawSphere(new Vector3(1.5f, 0.8f, 1.5f), 0.8f, Color.RayWhite);
        Rl.DrawSphere(new Vector3(-4f, 0.5f, 3f), 0.5f, Color.Red);
        Rl.DrawSphere(new Vector3(6.5f, 0.35f, -2f), 0.35f, Color.SkyBlue);
        // DrawCylinder takes the centre of the base, so y is 0 here where the lit version places
        // its two-unit mesh by its middle at y = 1.
        Rl.DrawCylinder(new Vector3(-6f, 0f, -5f), 0.5f, 0.5f, 2f, 24, Color.SkyBlue);
        Rl.DrawCylinder(new Vector3(4f, 0f, -6f), 0.3f, 0.3f, 1f, 24, Color.RayWhite);
        Rl.DrawCylinder(new Vector3(-7f, 0f, 6f), 0.6f, 0.6f, 0.5f, 24, Color.Red);
        // The end points are the centres of the round caps. From 0.5 to 1.5 with radius 0.5, the
        // capsule spans y = 0 to 2.
        Rl.DrawCapsule(new Vector3(8f, 0.5f, 3f), new Vector3(8f, 1.5f, 3f), 0.5f, 24, 8, Color.RayWhite);
        Rl.DrawCapsule(new Vector3(-2.5f, 0.5f, 7f), new Vector3(-1.5f, 0.5f, 7f), 0.5f, 24, 8, orange);
    }
}

/// <summary>40 rectangles and 20 strings, text rebuilt only when its value changes.</summary>
internal sealed class Hud
{
    private const string _paragraph = "Ward rounds start at nine. Check each patient's chart, take temperatures and keep the corridor clear for the trolley.";

    private static readonly string[] _rows =
    [
        "Bed 1  Ms Alvarez", "Bed 2  Mr Okafor", "Bed 3  Mrs Lindqvist", "Bed 4  Mr Brennan", "Bed 5  Ms Nakamura",
        "Bed 6  Mr Dubois", "Bed 7  Mrs Kowalski", "Bed 8  Mr Haddad", "Bed 9  Ms Rossi", "Bed 10 Mr Ferreira",
    ];

    private static readonly string[] _buttons = ["Resume", "Settings", "Quit"];

    private readonly FontLibrary _fonts;
    /// <summary>
    /// Starts at -1 so that the first draw, at second 0, builds the clock text.
    /// </summary>
    private int _shownSecond = -1;
    private string _clock = "";
    private string _mode = "";
    private string _modeLabel = "";

    public Hud(FontLibrary fonts) => _fonts = fonts;

    public void Draw(int width, int height, double time, string mode)
    {
        var second = (int)time;
        if (second != _shownSecond)
        {
            _shownSecond = second;
            // Counts down from 300 and starts over: second 0 shows 05:00, 65 shows 03:55, 299
            // shows 00:01 and 300 shows 05:00 again.
            var left = Math.Max(0, 300 - second % 300);
            _clock = $"Time left {left / 60:00}:{left % 60:00}";
        }
        // Comparing references is enough because DrawFrame passes string literals, which keep one
        // instance each. The label is therefore built only when the renderer changes, and the
        // steady frames allocate nothing for it.
        if (!ReferenceEquals(mode, _mode))
        {
            _mode = mode;
            _modeLabel = "Renderer: " + mode;
        }

        var panel = new Color(20, 28, 40, 200);
        var accent = new Color(70, 170, 160, 255);
        Rl.DrawRectangle(0, 0, width, 56, panel);
        Rl.DrawRectangle(16, 76, 320, 420, panel);
        _fonts.Draw("Ward Rounds", new Vector2(20, 10), 32, Color.RayWhite, bold: true);
        var clockSize = _fonts.Measure(_clock, 24);
        // Subtracting the measured width keeps the right edge 20 pixels from the window's side as
        // the digits change.
        _fonts.Draw(_clock, new Vector2(width - 20 - clockSize.X, 16), 24, new Color(255, 210, 120, 255));
        for (var i = 0; i < _rows.Length; i++)
        {
            var y = 88 + i * 40;
            Rl.DrawRectangle(28, y, 296, 32, i % 2 == 0 ? new Color(40, 52, 70, 220) : new Color(34, 44, 60, 220));
            Rl.DrawRectangle(36, y + 10, 12, 12, i < 6 ? accent : new Color(220, 90, 80, 255));
            _fonts.Draw(_rows[i], new Vector2(58, y + 6), 18, new Color(230, 235, 240, 255));
        }
        for (var i = 0; i < _buttons.Length; i++)
        {
            // Buttons are 170 wide on a pitch of 190, leaving gaps of 20. In a 1280-wide window
            // they start at 370, 560 and 750.
            var x = width / 2 - 270 + i * 190;
            Rl.DrawRectangle(x, height - 76, 170, 52, i == 0 ? accent : new Color(60, 70, 90, 235));
            var size = _fonts.Measure(_buttons[i], 24, bold: true);
            _fonts.Draw(_buttons[i], new Vector2(x + (170 - size.X) / 2, height - 76 + (52 - size.Y) / 2), 24, Color.RayWhite, bold: true);
        }
        Rl.DrawRectangle(width - 340, 76, 320, 24, panel);
        // The fill swings between 0.05 and 0.65 of the track, 16 to 208 pixels, so it never turns
        // negative or overruns.
        Rl.DrawRectangle(width - 340, 76, (int)(320 * (0.35 + 0.3 * Math.Sin(time))), 24, accent);
        _fonts.Draw("Patients seen 7 / 20", new Vector2(width - 332, 104), 18, Color.RayWhite);
        for (var i = 0; i < 12; i++)
        {
            // Five tiles to a row: i % 5 picks the column and i / 5 the row, so tile 11 is the
            // second in the third row.
            Rl.DrawRectangle(width - 340 + (i % 5) * 64, 136 + i / 5 * 36, 58, 30, new Color(40 + i * 8, 70, 90, 210));
        }
        // A wrapped paragraph, three lines, measured without substrings.
        Rl.DrawRectangle(width - 340, 250, 320, 96, panel);
        ReadOnlySpan<char> rest = _paragraph;
        for (var line = 0; line < 3 && !rest.IsEmpty; line++)
        {
            // Yields two offsets: length is how much to draw on this line, and next is where the
            // following line begins. Text left over after three lines is not drawn.
            var length = _fonts.GetMetrics(18).FitLine(rest, 300, 18, out var next);
            _fonts.Draw(rest[..length], new Vector2(width - 330, 258 + line * 26), 18, new Color(220, 225, 230, 255));
            rest = rest[next..];
        }
        _fonts.Draw(_modeLabel, new Vector2(20, height - 30), 16, new Color(200, 200, 200, 255));
    }
}
