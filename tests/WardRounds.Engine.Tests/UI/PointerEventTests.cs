/*
 * Pins down the exact order and targets of pointer events: down, begin, drag, up, end and click.
 * Scripted pointer states go in one frame at a time through UiRig, and EventRecorder components
 * turn what they receive into strings such as "Tool:down@150,150" in one shared list. Since
 * several widgets write to the same list, comparing it whole proves both the order of events and
 * that no other recorder got one.
 */
using System.Numerics;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log starts empty; tests with
    /// several phases clear it themselves.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>"Tool" at (100,100)-(200,200) and "Other" at (400,100)-(500,200), both recording into one log.</summary>
    private UiRig TwoWidgets(out SceneObject canvas)
    {
        // A lambda cannot capture an out parameter, so the canvas goes through this local first.
        SceneObject? c = null;
        var rig = new UiRig(_ =>
        {
            c = Ui.Canvas("Canvas");
            Ui.Box(c, "Tool", 100, 100, 100, 100).AddComponent<EventRecorder>().Log = _log;
            Ui.Box(c, "Other", 400, 100, 100, 100).AddComponent<EventRecorder>().Log = _log;
        });
        canvas = c!;
        return rig;
    }

    [Fact]
    public void Drag_sequence_begins_past_the_threshold_and_stays_with_the_pressed_widget()
    {
        using var rig = TwoWidgets(out _);

        rig.Press(150, 150);
        rig.MoveTo(155, 150);   // 5 px: still a press
        rig.MoveTo(170, 150);   // 20 px: the drag begins, with its first drag event
        rig.MoveTo(450, 150);   // over the other widget: still ours
        rig.MoveTo(900, 600);   // over nothing
        rig.MoveTo(900, 600);   // no movement, no event
        // The jump to (950,650) happens in the release frame, so it gives no further drag event;
        // up and end carry the new position, with up first.
        rig.Release(950, 650);

        Assert.Equal(
            new[]
            {
                "Tool:down@150,150",
                "Tool:begin@170,150", "Tool:drag@170,150",
                "Tool:drag@450,150",
                "Tool:drag@900,600",
                "Tool:up@950,650", "Tool:end@950,650",
            },
            _log);
    }

    [Fact]
    public void Drag_event_data_carries_press_position_and_frame_delta()
    {
        var seen = new List<(Vector2 Press, Vector2 Delta, bool Dragging)>();
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            Ui.Box(c, "Tool", 100, 100, 100, 100).AddComponent<DragProbe>().Seen = seen;
        });

        rig.Press(110, 110);
        rig.MoveTo(130, 110);
        rig.MoveTo(130, 150);

        // Delta is the movement since the previous frame, not since the press: the second move
        // goes from (130,110) to (130,150) and gives (0,40), while the press position stays at
        // (110,110).
        Assert.Equal([(new Vector2(110, 110), new Vector2(20, 0), true), (new Vector2(110, 110), new Vector2(0, 40), true)], seen);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_widget_without_a_drag()
    {
        using var rig = TwoWidgets(out _);

        rig.Press(150, 150);
        rig.Release(150, 150);
        Assert.Equal(["Tool:down@150,150", "Tool:up@150,150", "Tool:click@150,150"], _log);

        _log.Clear();
        rig.Press(150, 150);
        // Tool still gets the up event because it took the press. The 300 px move arrives together
        // with the release, so no drag begins either.
        rig.Release(450, 150); // released over another widget: it gets nothing, and no click
        Assert.Equal(["Tool:down@150,150", "Tool:up@450,150"], _log);

        _log.Clear();
        rig.Press(150, 150);
        // The move is (6,4), about 7.2 px long, which together with the 20 px move in the drag
        // test brackets the threshold.
        rig.MoveTo(156, 154); // a wiggle inside the threshold is still a click
        rig.Release(156, 154);
        Assert.Equal(["Tool:down@150,150", "Tool:up@156,154", "Tool:click@156,154"], _log);

        _log.Clear();
        rig.Press(120, 150);
        rig.MoveTo(180, 150); // a real drag on a widget that handles drags: no click
        rig.Release(180, 150);
        Assert.Equal(["Tool:down@120,150", "Tool:begin@180,150", "Tool:drag@180,150", "Tool:up@180,150", "Tool:end@180,150"], _log);

        _log.Clear();
        // Both states are written within a single frame, so the press would be lost if only the
        // final pointer state were looked at.
        rig.Frame(i =>
        {
            // Pressed and released between two frames.
            i.SetPointer(0, new Vector2(450, 150), true);
            i.SetPointer(0, new Vector2(450, 150), false);
        });
        Assert.Equal(["Other:down@450,150", "Other:up@450,150", "Other:click@450,150"], _log);
    }

    [Fact]
    public void A_widget_without_a_drag_handler_still_clicks_after_moving_on_it()
    {
        ClickCounter? counter = null;
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            counter = Ui.Box(c, "Plain", 100, 100, 200, 200).AddComponent<ClickCounter>();
        });

        rig.Press(110, 110);
        // This move is far beyond the drag threshold. ClickCounter has no drag handler, so no drag
        // takes the click away, and the release is still on the same widget.
        rig.MoveTo(250, 250);
        rig.Release(250, 250);

        Assert.Equal(1, counter!.Clicks);
    }

    [Fact]
    public void Events_go_to_the_nearest_ancestor_with_a_handler_through_non_blocking_text()
    {
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            var panel = Ui.Box(c, "Panel", 100, 100, 300, 300);
            panel.AddComponent<EventRecorder>().Log = _log;
            // Icon covers 150 to 250 on both axes and Label covers the same area above it, so
            // (200,200) lies on all three widgets.
            var icon = Ui.Box(panel, "Icon", 50, 50, 100, 100); // an image with no handler of its own
            var label = Ui.Box(icon, "Label", 0, 0, 100, 100, image: false);
            label.AddComponent<TextLabel>().Text = "on top, but lets the pointer through";
        });

        // Raycast reports the graphic that was hit, here Icon; the search upwards for a handler is
        // a separate step that ends at Panel.
        Assert.Equal("Icon", rig.UI.Raycast(new Vector2(200, 200))!.Name);
        rig.Press(200, 200);
        rig.Release(200, 200);

        Assert.Equal(["Panel:down@200,200", "Panel:up@200,200", "Panel:click@200,200"], _log);
    }

    [Fact]
    public void Switching_the_canvas_off_mid_drag_ends_the_press_without_a_click()
    {
        using var rig = TwoWidgets(out var canvas);

        rig.Press(150, 150);
        rig.MoveTo(180, 150);
        canvas.GetComponent<Canvas>()!.Enabled = false;
        // The first frame after the switch-off closes the press with up and end at (190,150). The
        // later move and the release then produce nothing, as the pointer no longer holds a
        // widget.
        rig.MoveTo(190, 150);
        rig.MoveTo(200, 150);
        rig.Release(200, 150);

        Assert.Equal(["Tool:down@150,150", "Tool:begin@180,150", "Tool:drag@180,150", "Tool:up@190,150", "Tool:end@190,150"], _log);
    }

    [Fact]
    public void Touches_are_tracked_separately_from_the_mouse()
    {
        using var rig = TwoWidgets(out _);

        // Ids 1 and 2 are touches, while the rig's helpers use id 0 by default. Each id keeps its
        // own pressed widget, so releasing 2 clicks Other while 1 still holds Tool.
        rig.Frame(i =>
        {
            i.SetPointer(1, new Vector2(150, 150), true);
            i.SetPointer(2, new Vector2(450, 150), true);
        });
        rig.Frame(i => i.SetPointer(2, new Vector2(450, 150), false));
        rig.Frame(i => i.SetPointer(1, new Vector2(150, 150), false));

        Assert.Equal(
            ["Tool:down@150,150", "Other:down@450,150", "Other:up@450,150", "Other:click@450,150", "Tool:up@150,150", "Tool:click@150,150"],
            _log);
    }

    /// <summary>
    /// Handles only the drag event, which also shows that a drag starts on a widget without begin
    /// or end handlers.
    /// </summary>
    private sealed class DragProbe : Component, IDragHandler
    {
        public List<(Vector2, Vector2, bool)> Seen { get; set; } = new();

        /// <summary>
        /// Copies the values out during the call, so the test does not depend on what happens to
        /// the event object afterwards.
        /// </summary>
        public void OnDrag(PointerEventData e) => Seen.Add((e.PressPosition, e.Delta, e.IsDragging));
    }
}
