/*
 * Times three parts of the UI work on one shared scene: a whole frame, the building of the draw
 * list and a single raycast. Setup makes a runtime whose "Play" scene comes from Build, then runs
 * it until it is warm. The benchmarks reuse that runtime, UI system and draw list, so the scene's
 * state carries on from one call to the next. PointerBackend supplies scripted input in place of a
 * user, aimed at the joystick that Build lays out.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Engine.UI;

namespace WardRounds.Bench;

/// <summary>
/// The per-frame cost of the user interface on a play screen sized like the game's: three canvases,
/// about 150 widgets (panels, buttons with labels, bars with fills, a joystick).
/// Goal: no allocation per frame once warmed up.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private Runtime _runtime = null!;
    private PointerBackend _backend = null!;
    private UISystem _ui = null!;
    private MovementInput _movement = null!;
    private readonly UIDrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _backend = new PointerBackend();
        _runtime = new Runtime(new SceneCatalogue().Add("Play", _ => Build()), _backend, new RuntimeOptions { DeterministicLoads = true });
        _runtime.RunFrame();
        _ui = UISystem.For(_runtime);
        _movement = MovementInput.For(_runtime);
        // Runs both the frame and the list building, since each is measured. Growth of the shared
        // list on first use then falls here and not in the allocation figures.
        for (var i = 0; i < 200; i++)
        {
            _runtime.RunFrame();
            _ui.BuildDrawList(_list);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>A whole frame with the pointer dragging the joystick around (hit tests, hover, drag events).</summary>
    [Benchmark]
    public Vector2 FrameWithJoystickDrag()
    {
        _runtime.RunFrame();
        // BenchmarkDotNet consumes a returned value, so the JIT can't drop the work that produced
        // it.
        return _movement.Move;
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _ui.BuildDrawList(_list);
        return _list.Count;
    }

    [Benchmark]
    public Graphic? Raycast() => _ui.Raycast(new Vector2(640, 360));

    private static void Build()
    {
        var play = NewCanvas("Play", 0);
        for (var row = 0; row < 10; row++)
        {
            // A step of 68 for a height of 60 leaves a gap of 8. The last panel starts at 20 + 9 *
            // 68 = 632 and ends at 692.
            var panel = Box(play, "Panel" + row, 20, 20 + (row * 68), 600, 60);
            for (var col = 0; col < 4; col++)
            {
                // The fourth button starts at 10 + 3 * 145 = 445 and ends at 585, just short of
                // the bar at 590.
                var button = Box(panel, "Button" + col, 10 + (col * 145), 5, 140, 50);
                button.AddComponent<Button>();
                var label = new SceneObject("Label", button);
                UIRect.Of(label);
                label.AddComponent<TextLabel>().Text = "Button " + col;
            }

            var bar = Box(panel, "Bar", 590, 5, 0, 50);
            // The null-forgiving mark relies on Box adding an Image unless told otherwise.
            var image = bar.GetComponent<Image>()!;
            image.FillMethod = FillMethod.Radial360;
            image.FillAmount = 0.4f;
        }

        var hud = NewCanvas("Hud", 5);
        for (var i = 0; i < 20; i++)
        {
            var t = Box(hud, "Hint" + i, 700, 20 + (i * 30), 500, 28, image: false);
            t.AddComponent<TextLabel>().Text = "Go To Reception";
        }

        var controls = NewCanvas("MobileControls", 10);
        var stick = Box(controls, "Stick", 900, 100, 200, 200);
        var knob = Box(stick, "Knob", 70, 70, 60, 60);
        // The stick spans 900 to 1100 by 100 to 300, so its centre is (1000, 200). PointerBackend
        // circles that same point; move both together.
        stick.AddComponent<Joystick>().Knob = knob.GetComponent<UIRect>();
    }

    private static SceneObject NewCanvas(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = order;
        return obj;
    }

    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, bool image = true)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        if (image)
        {
            obj.AddComponent<Image>();
        }

        return obj;
    }

    /// <summary>Holds the mouse on the joystick and circles it, one step per frame.</summary>
    private sealed class PointerBackend : HeadlessBackend
    {
        private int _frame;

        public override void PollInput(Runtime runtime)
        {
            var input = InputState.For(runtime);
            var angle = _frame++ * 0.1f;
            // A radius of 80 keeps the pointer inside the stick's half-width of 100. At 0.1
            // radians a step, one turn takes about 63 frames.
            input.SetPointer(0, new Vector2(1000 + (MathF.Cos(angle) * 80), 200 + (MathF.Sin(angle) * 80)), true);
            // Bit 64 of the already incremented counter holds W down for counts 64 to 127,
            // releases it for 128 to 191, and so on.
            input.SetKey(Key.W, (_frame & 64) != 0);
        }
    }
}
