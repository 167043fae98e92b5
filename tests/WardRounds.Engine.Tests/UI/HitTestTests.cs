/*
 * Checks which widget the UI system's Raycast returns when boxes overlap, and whether a canvas
 * takes part in drawing and input at all. Each test builds its widget tree in the callback given
 * to UiRig, changes sort order, active state or component switches from outside, and asks again.
 * The screen is 1280x720, where the canvas scale is 1, so box coordinates can be read directly as
 * screen pixels.
 */
using System.Numerics;
using WardRounds.Engine.UI;

namespace WardRounds.Engine.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 Middle = new(200, 200);

    [Fact]
    public void Higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        // Declared outside so that the build callback, which has run by the time the rig is
        // constructed, can hand the canvases back to the test.
        Canvas? top = null, bottom = null;
        using var rig = new UiRig(_ =>
        {
            var t = Ui.Canvas("TopCanvas", sortOrder: 10);
            Ui.Box(t, "OnTop", 100, 100, 200, 200);
            var b = Ui.Canvas("BottomCanvas", sortOrder: 0);
            Ui.Box(b, "Below", 100, 100, 200, 200);
            top = t.GetComponent<Canvas>();
            bottom = b.GetComponent<Canvas>();
        });

        Assert.Equal("OnTop", rig.UI.Raycast(Middle)!.Name);

        top!.SortOrder = -1;
        Assert.Equal("Below", rig.UI.Raycast(Middle)!.Name);

        // Equal orders stack in the order the canvases were switched on: the last one is on top.
        top.SortOrder = 0;
        // BottomCanvas was created and switched on second, so it wins the tie.
        Assert.Equal("Below", rig.UI.Raycast(Middle)!.Name);
        // Switching off and on again moves this canvas to the end of the tie order without
        // touching its SortOrder.
        top.Enabled = false;
        top.Enabled = true;
        Assert.Equal("OnTop", rig.UI.Raycast(Middle)!.Name);
        // Canvases runs from bottom to top, so the last entry is the one hit first.
        Assert.Same(top, rig.UI.Canvases[^1]);
        Assert.Same(bottom, rig.UI.Canvases[0]);
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_are_on_top()
    {
        SceneObject? second = null, child = null;
        Image? childImage = null;
        using var rig = new UiRig(_ =>
        {
            var c = Ui.Canvas("Canvas");
            var first = Ui.Box(c, "First", 100, 100, 200, 200);
            // Offsets add up: the child sits at 100+50, covering 150 to 250 on both axes, while
            // Second covers 180 to 380.
            child = Ui.Box(first, "FirstChild", 50, 50, 100, 100);
            childImage = child.GetComponent<Image>();
            second = Ui.Box(c, "Second", 180, 180, 200, 200);
        });

        Assert.Equal("Second", rig.UI.Raycast(new Vector2(200, 200))!.Name);   // over all three
        Assert.Equal("FirstChild", rig.UI.Raycast(new Vector2(160, 160))!.Name); // child over its parent
        Assert.Equal("First", rig.UI.Raycast(new Vector2(110, 110))!.Name);

        second!.SetActive(false);
        Assert.Equal("FirstChild", rig.UI.Raycast(new Vector2(200, 200))!.Name);

        // RaycastTarget off and Enabled off are tested apart; either one alone lets the pointer
        // through to the parent.
        childImage!.RaycastTarget = false;
        Assert.Equal("First", rig.UI.Raycast(new Vector2(200, 200))!.Name);

        childImage.RaycastTarget = true;
        childImage.Enabled = false;
        Assert.Equal("First", rig.UI.Raycast(new Vector2(200, 200))!.Name);

        // The canvas has no image of its own, so a point outside the boxes hits nothing.
        Assert.Null(rig.UI.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void A_switched_off_canvas_neither_draws_nor_takes_input()
    {
        var log = new List<string>();
        SceneObject? canvasObj = null;
        using var rig = new UiRig(_ =>
        {
            canvasObj = Ui.Canvas("Controls");
            Ui.Box(canvasObj, "Pad", 100, 100, 200, 200).AddComponent<EventRecorder>().Log = log;
        });
        var canvas = canvasObj!.GetComponent<Canvas>()!;
        Assert.Equal(1, rig.Draw().Count);

        canvas.Enabled = false;
        // Press and release each step one frame, so the input system gets two chances to deliver
        // something wrongly.
        rig.Press(200, 200);
        rig.Release(200, 200);
        Assert.Empty(log);
        Assert.Equal(0, rig.Draw().Count);
        Assert.Null(rig.UI.Raycast(Middle));

        // The object stayed active all along; switching the canvas back on restores both.
        Assert.True(canvasObj.ActiveInHierarchy);
        canvas.Enabled = true;
        rig.Press(200, 200);
        rig.Release(200, 200);
        Assert.Equal(["Pad:down@200,200", "Pad:up@200,200", "Pad:click@200,200"], log);
        Assert.Equal(1, rig.Draw().Count);

        // Deactivating the canvas object does the same.
        canvasObj.SetActive(false);
        Assert.Equal(0, rig.Draw().Count);
        Assert.Null(rig.UI.Raycast(Middle));
    }
}
