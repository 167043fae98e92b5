using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Rendering;

/// <summary>
/// Three rooms in a row along +X, 4 m by 6 m and 3 m high: A (x 0..4), B (x 4..8), C (x 8..12).
/// A doorway joins A and B near the north wall (z 4.5..5.3); another joins B and C further south
/// (z 2.5..3.5). A has a window to the outside in its south wall (x 1..3).
/// </summary>
public class VisibilityZonesTests
{
    private const int A = 1;
    private const int B = 2;
    private const int C = 3;

    private static VisibilityZones Build(SceneObject owner)
    {
        var zones = owner.AddComponent<VisibilityZones>();
        Assert.Equal(A, zones.AddZone("A", new Vector3(0, 0, 0), new Vector3(4, 3, 6)));
        Assert.Equal(B, zones.AddZone("B", new Vector3(4, 0, 0), new Vector3(8, 3, 6)));
        Assert.Equal(C, zones.AddZone("C", new Vector3(8, 0, 0), new Vector3(12, 3, 6)));
        zones.AddPortal(A, B, new(4, 0, 4.5f), new(4, 0, 5.3f), new(4, 2, 5.3f), new(4, 2, 4.5f));
        zones.AddPortal(B, C, new(8, 0, 2.5f), new(8, 0, 3.5f), new(8, 2, 3.5f), new(8, 2, 2.5f));
        zones.AddPortal(A, VisibilityZones.Outside, new(1, 1, 0), new(3, 1, 0), new(3, 2.5f, 0), new(1, 2.5f, 0));
        return zones;
    }

    /// <summary>View-projection of an eye at <paramref name="eye"/> looking towards <paramref name="target"/>.</summary>
    private static Matrix4x4 View(TestRun run, Vector3 eye, Vector3 target)
    {
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        run.Frames(1);
        return cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f);
    }

    private static ulong Mask(params int[] zones) => zones.Aggregate(0UL, (m, z) => m | (1UL << z));

    public static TheoryData<string, Vector3, Vector3, ulong> Views => new()
    {
        // Looking through the doorway into B; B's far door is in view, but off to the side of that opening.
        { "through the door", new Vector3(1, 1.5f, 4.9f), new Vector3(6, 1.5f, 4.9f), Mask(A, B) },
        // Facing the window: the outside, nothing of B.
        { "at the window", new Vector3(2, 1.5f, 2), new Vector3(2, 1.5f, -5), Mask(A, VisibilityZones.Outside) },
        // Facing the shared wall away from the doorway: the doorway is out of view.
        { "at the plain wall", new Vector3(3, 1.5f, 0.5f), new Vector3(6, 1.5f, 0.2f), Mask(A) },
        // From the corner by A's door, straight along the line of both doorways: C shows through.
        { "along both doors", new Vector3(0.3f, 1.2f, 5.7f), new Vector3(8, 1.2f, 3.4f), Mask(A, B, C) },
        // From outside, through the window and on through A's door at the back.
        { "from outside", new Vector3(1, 1.5f, -4), new Vector3(1, 1.5f, 2), Mask(VisibilityZones.Outside, A, B) },
        // From outside, turned away from the building.
        { "outside, facing away", new Vector3(1, 1.5f, -4), new Vector3(1, 1.5f, -10), Mask(VisibilityZones.Outside) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Zones_show_only_through_openings_in_view(string view, Vector3 eye, Vector3 target, ulong expected)
    {
        using var run = TestRun.WithScene(_ => { });
        var zones = Build(new SceneObject("Rooms"));
        var viewProjection = View(run, eye, target);

        Assert.True(expected == zones.FindVisible(viewProjection, eye), view);
    }

    [Fact]
    public void Standing_in_a_doorway_sees_both_rooms_whatever_the_direction()
    {
        using var run = TestRun.WithScene(_ => { });
        var zones = Build(new SceneObject("Rooms"));
        var eye = new Vector3(3.99f, 1.5f, 4.9f);

        // The eye is in A but on the door's plane, so B counts even when looking back into A.
        var visible = zones.FindVisible(View(run, eye, new Vector3(0, 1.5f, 4.9f)), eye);

        Assert.Equal(Mask(A, B), visible & Mask(A, B));
    }

    [Fact]
    public void A_box_is_seen_only_through_the_part_of_the_screen_its_room_shows_in()
    {
        using var run = TestRun.WithScene(_ => { });
        var zones = Build(new SceneObject("Rooms"));
        var eye = new Vector3(1, 1.5f, 4.9f);
        zones.FindVisible(View(run, eye, new Vector3(6, 1.5f, 4.9f)), eye);

        // Behind the doorway, in line with it.
        Assert.True(zones.Sees(Mask(B), new Vector3(6, 1, 4.7f), new Vector3(6.4f, 1.4f, 5.1f)));
        // In B but far to the side of the doorway's outline.
        Assert.False(zones.Sees(Mask(B), new Vector3(6, 1, 0.5f), new Vector3(6.3f, 1.4f, 0.9f)));
        // A room that is not seen at all.
        Assert.False(zones.Sees(Mask(C), new Vector3(9, 1, 4.7f), new Vector3(9.4f, 1.4f, 5.1f)));
    }

    [Fact]
    public void Boxes_belong_to_the_room_holding_them_else_to_every_room_they_touch_and_the_outside()
    {
        using var run = TestRun.WithScene(_ => { });
        var zones = Build(new SceneObject("Rooms"));

        Assert.Equal(Mask(A), zones.ZonesOf(new Vector3(1, 0, 1), new Vector3(2, 1, 2)));
        Assert.Equal(Mask(A, B, VisibilityZones.Outside), zones.ZonesOf(new Vector3(3.9f, 0, 4.5f), new Vector3(4.1f, 2, 5.3f)));
        Assert.Equal(Mask(VisibilityZones.Outside), zones.ZonesOf(new Vector3(20, 0, 0), new Vector3(21, 1, 1)));
        Assert.Equal(B, zones.ZoneAt(new Vector3(5, 1, 1)));
        Assert.Equal(VisibilityZones.Outside, zones.ZoneAt(new Vector3(5, 10, 1)));
    }

    [Fact]
    public void Bad_portals_are_refused()
    {
        using var run = TestRun.WithScene(_ => { });
        var zones = Build(new SceneObject("Rooms"));

        Assert.Throws<ArgumentException>(() => zones.AddPortal(A, A, new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)));
        Assert.Throws<ArgumentException>(() => zones.AddPortal(A, B, new(4, 0, 0), new(4, 0, 0), new(4, 0, 0), new(4, 0, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => zones.AddPortal(A, 9, new(4, 0, 0), new(4, 0, 1), new(4, 1, 1), new(4, 1, 0)));
    }

    [Fact]
    public void The_scene_registers_its_zones_with_the_renderer_while_enabled()
    {
        VisibilityZones? zones = null;
        using var run = TestRun.WithScene(_ => zones = Build(new SceneObject("Rooms")));
        run.Frames(1);
        Assert.Same(zones, RenderWorld.For(run.Runtime).Visibility);

        zones!.Enabled = false;
        Assert.Null(RenderWorld.For(run.Runtime).Visibility);
    }
}
