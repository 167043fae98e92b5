/*
 * Exercises Button and Slider both through simulated pointer input and through direct calls from
 * code. Button tests count listener calls, read the trace lines written for clicks, and compare
 * the tint in the draw list with the button's state. Slider tests check clamping, change events,
 * and the mapping from a pointer position to a value and on to the fill and handle anchors.
 * ButtonScene supplies the one-button scene, and the memory trace is handed in when the run is
 * created.
 */
using System.Numerics;
using WardRounds.Engine.Diagnostics;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The button covers (100,100) to (300,180), so a press at (150,150) lands on it.
    /// </summary>
    private static UiRig ButtonScene(out Button button, TraceWriter? trace = null)
    {
        // Needed because the build callback cannot capture the out parameter.
        Button? b = null;
        var rig = new UiRig(
            _ =>
            {
                var c = Ui.Canvas("Canvas");
                b = Ui.Box(c, "PlayButton", 100, 100, 200, 80).AddComponent<Button>();
            },
            trace: trace);
        button = b!;
        return rig;
    }

    [Fact]
    public void Clicking_a_button_runs_its_actions_once_and_traces_the_click()
    {
        using var trace = new MemoryTrace();
        using var rig = ButtonScene(out var button, trace);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        rig.Press(150, 150);
        rig.Release(150, 150);

        Assert.Equal(1, clicks);
        // Assert.Single also fails on a second match, so it proves the click was traced just once.
        var line = Assert.Single(trace.Lines, l => l.Contains("\"kind\":\"click\"", StringComparison.Ordinal));
        Assert.Contains("\"object\":\"PlayButton\"", line, StringComparison.Ordinal);

        // Pressing from code (a keyboard shortcut) is the same click: same action, same trace.
        Assert.True(button.Press());
        Assert.Equal(2, clicks);
        Assert.Equal(2, trace.Lines.Count(l => l.Contains("\"kind\":\"click\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_does_nothing()
    {
        using var trace = new MemoryTrace();
        using var rig = ButtonScene(out var button, trace);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        // The pointer path and the Press call are both tried, since each has to respect
        // Interactable by itself.
        rig.Press(150, 150);
        rig.Release(150, 150);
        Assert.False(button.Press());

        // Interactable again, but on a canvas that is switched off: shortcuts must not reach it.
        button.Interactable = true;
        // The button is switched on itself; only the canvas on its parent object makes it
        // unpressable.
        button.SceneObject.Parent!.GetComponent<Canvas>()!.Enabled = false;
        Assert.False(button.IsPressable);
        Assert.False(button.Press());

        Assert.Equal(0, clicks);
        Assert.DoesNotContain(trace.Lines, l => l.Contains("\"kind\":\"click\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Button_looks_follow_hover_press_and_interactable()
    {
        using var rig = ButtonScene(out var button);
        var image = button.GetComponent<Image>()!;
        // A colour other than white shows that the tint is multiplied with the image's own colour
        // and does not replace it.
        image.Color = new WardRounds.Engine.Rendering.Color(1f, 0.5f, 0.5f);
        var tints = button.Colors;

        // Moves the mouse without pressing, which is what separates Highlighted from Pressed.
        rig.Frame(i => i.SetMousePosition(new Vector2(150, 150)));
        Assert.Equal(SelectionState.Highlighted, button.State);

        rig.Press(150, 150);
        Assert.Equal(SelectionState.Pressed, button.State);
        // The tint appears only in the draw list; image.Color keeps its value, so the same
        // expression works again for the disabled state.
        Assert.Equal(image.Color * tints.Pressed, rig.Draw()[0].Color);

        rig.MoveTo(600, 600); // held, but off the button
        Assert.Equal(SelectionState.Normal, button.State);
        rig.Release(600, 600);

        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(image.Color * tints.Disabled, rig.Draw()[0].Color);
    }

    /// <summary>
    /// With whole numbers, 3.4 becomes 3 and 3.5 becomes 4. NaN, which compares false with
    /// everything and could slip through a plain clamp, ends up at the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 3.4f, 3.4f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.5f, 4f)]
    [InlineData(-5f, 5f, false, float.NaN, -5f)]
    [InlineData(2f, 8f, false, 1f, 2f)]
    public void Slider_value_is_clamped_to_its_range(float min, float max, bool whole, float set, float expected)
    {
        using var rig = new UiRig(_ => { });
        var slider = new SceneObject("S").AddComponent<Slider>();
        // The range and rounding mode are set before the value, so the assignment to Value is what
        // gets clamped.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Slider_reports_changes_only_and_reclamps_when_the_range_shrinks()
    {
        using var rig = new UiRig(_ => { });
        var slider = new SceneObject("S").AddComponent<Slider>();
        slider.MaxValue = 10f;
        var seen = new List<float>();
        // Added after MaxValue is set, so only the changes below are recorded.
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 7f;
        slider.Value = 7f;
        // The value 7 no longer fits, so it drops to 5, and that counts as a reported change. The
        // repeated 7 before it does not.
        slider.MaxValue = 5f;
        // Changes the value but skips the listeners, so 1 is missing from the list.
        slider.SetValueWithoutNotify(1f);

        Assert.Equal([7f, 5f], seen);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_along_the_track_even_past_its_ends()
    {
        Slider? slider = null;
        UIRect? fill = null, handle = null;
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            // The track runs from x = 100 to x = 300, so the value is (x - 100) / 200.
            var s = Ui.Box(c, "Volume", 100, 100, 200, 20);
            slider = s.AddComponent<Slider>();
            var fillArea = new SceneObject("FillArea", s);
            UIRect.Of(fillArea);
            fill = Ui.Box(fillArea, "Fill", 0, 0, 0, 0).GetComponent<UIRect>();
            var handleArea = new SceneObject("HandleArea", s);
            UIRect.Of(handleArea);
            handle = Ui.Box(handleArea, "Handle", 0, 0, 10, 0).GetComponent<UIRect>();
            slider.FillRect = fill;
            slider.HandleRect = handle;
        });

        // (150 - 100) / 200 = 0.25; the press alone sets the value, before any movement.
        rig.Press(150, 110);
        Assert.Equal(0.25f, slider!.Value, 4);

        rig.MoveTo(900, 500); // far outside: the slider keeps the pointer and clamps
        Assert.Equal(1f, slider.Value, 4);

        rig.MoveTo(200, 110);
        rig.Release(200, 110);
        Assert.Equal(0.5f, slider.Value, 4);
        // The fill grows by moving its right anchor to the value, and the handle's anchor moves to
        // the same fraction, so both follow the parent's size without pixel arithmetic.
        Assert.Equal(new Vector2(0.5f, 1f), fill!.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), handle!.AnchorMin);

        slider.Interactable = false;
        // This would give 0.1 if the slider still reacted.
        rig.Press(120, 110);
        rig.Release(120, 110);
        Assert.Equal(0.5f, slider.Value, 4);
    }
}
