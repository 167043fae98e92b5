using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Engine.Tests.Core;

namespace WardRounds.Engine.Tests.Rendering;

/// <summary>
/// An eye at the origin, 1.5 m up, looking along +Z at a wall 5 m away: 24 m wide (x -12..12, wider than the view), 3 m
/// high, 0.2 m thick, with a doorway 1 m wide (x 1..2) up to 2.1 m, made of three boxes as a map
/// would build it. A 0.5 m box is placed behind, beside or in front of it.
/// </summary>
public class OcclusionCullerTests
{
    private static readonly Vector3 Eye = new(0f, 1.5f, 0f);

    private static (OcclusionCuller Culler, TestRun Run, Occluders Occluders, Matrix4x4 ViewProjection) Build(Vector3 eye, Vector3 target, int width = 160, int height = 90)
    {
        var run = TestRun.WithScene(_ => { });
        var owner = new SceneObject("Walls");
        var occluders = owner.AddComponent<Occluders>();
        occluders.Add(new Vector3(-12f, 0f, 5f), new Vector3(1f, 3f, 5.2f));
        occluders.Add(new Vector3(1f, 2.1f, 5f), new Vector3(2f, 3f, 5.2f));
        occluders.Add(new Vector3(2f, 0f, 5f), new Vector3(12f, 3f, 5.2f));
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        run.Frames(1);
        var culler = new OcclusionCuller(width, height);
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f);
        culler.Begin(viewProjection, eye, cam.NearClip, occluders);
        return (culler, run, occluders, viewProjection);
    }

    private static bool Hidden(OcclusionCuller culler, Vector3 centre, float size = 0.5f) =>
        culler.Hides(centre - new Vector3(size * 0.5f), centre + new Vector3(size * 0.5f));

    public static TheoryData<string, Vector3, bool> Boxes => new()
    {
        { "straight behind the wall", new Vector3(-1f, 1.5f, 8f), true },
        { "far behind, small on screen", new Vector3(-3f, 1f, 30f), true },
        { "behind the wall, seen through the doorway", new Vector3(1.5f, 1f, 8f), false },
        { "behind the wall, just showing past the jamb", new Vector3(1.55f, 1f, 8f), false },
        { "behind the wall, above the doorway", new Vector3(1.5f, 2.9f, 6f), true },
        { "in front of the wall", new Vector3(-1f, 1.5f, 4f), false },
        { "sunk halfway into the wall", new Vector3(-1f, 1.5f, 5f), false },
        { "over the top of the wall", new Vector3(-1f, 4.6f, 9f), false },
        { "straddling the near plane", new Vector3(0f, 1.5f, 0.05f), false },
        { "behind the eye", new Vector3(0f, 1.5f, -3f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_the_wall_covers_it(string what, Vector3 centre, bool hidden)
    {
        var (culler, run, _, _) = Build(Eye, new Vector3(0f, 1.5f, 10f));
        using var _ = run;
        Assert.True(culler.Active);
        Assert.True(Hidden(culler, centre) == hidden, what);
    }

    [Fact]
    public void A_box_partly_off_screen_is_judged_by_the_part_on_it()
    {
        var (culler, run, _, _) = Build(Eye, new Vector3(0f, 1.5f, 10f));
        using var _ = run;
        // Far beyond the wall and wider than the view: every part on screen is behind the wall up to
        // its top, but the box rises above it.
        Assert.False(culler.Hides(new Vector3(-40f, 0f, 20f), new Vector3(40f, 8f, 20.5f)));
        // The same, kept below the wall's top and right of the doorway, so all of it on screen is covered.
        Assert.True(culler.Hides(new Vector3(3f, 1f, 6f), new Vector3(40f, 1.5f, 6.5f)));
    }

    [Fact]
    public void From_the_side_the_wall_covers_only_what_it_hides()
    {
        // Standing left of the wall's end, looking past it at a slant: a box behind the wall's
        // middle is hidden, and one beyond its end is not.
        var eye = new Vector3(-16f, 1.5f, 0f);
        var (culler, run, _, _) = Build(eye, new Vector3(0f, 1.5f, 6f));
        using var _ = run;
        Assert.True(Hidden(culler, new Vector3(0f, 1.2f, 8f)));
        Assert.False(Hidden(culler, new Vector3(-13.5f, 1.2f, 8f)));
    }

    [Fact]
    public void Nothing_is_hidden_without_occluders_or_when_the_eye_is_inside_one()
    {
        using var run = TestRun.WithScene(_ => { });
        var culler = new OcclusionCuller(64, 36);
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.Transform.Position = Eye;
        run.Frames(1);
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f);
        culler.Begin(viewProjection, Eye, 0.1f, null);
        Assert.False(culler.Active);
        Assert.False(Hidden(culler, new Vector3(0f, 1.5f, 8f)));

        var occluders = new SceneObject("Slab").AddComponent<Occluders>();
        occluders.Add(new Vector3(-1f, 1f, -1f), new Vector3(1f, 2f, 1f));
        culler.Begin(viewProjection, Eye, 0.1f, occluders);
        Assert.False(culler.Active);
        Assert.False(Hidden(culler, new Vector3(0f, 1.5f, 8f)));
    }

    [Fact]
    public void Occluders_in_rooms_not_seen_are_left_out()
    {
        using var run = TestRun.WithScene(_ => { });
        var owner = new SceneObject("Map");
        var zones = owner.AddComponent<VisibilityZones>();
        var room = zones.AddZone("Room", new Vector3(-6f, 0f, 4.9f), new Vector3(6f, 3f, 5.3f));
        var occluders = owner.AddComponent<Occluders>();
        occluders.Add(new Vector3(-5f, 0f, 5f), new Vector3(5f, 3f, 5.2f));
        var cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.Transform.Position = Eye;
        run.Frames(1);
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f);
        var culler = new OcclusionCuller();
        culler.Begin(viewProjection, Eye, 0.1f, occluders, zones, 1UL << room);
        Assert.True(Hidden(culler, new Vector3(0f, 1.5f, 8f)));
        culler.Begin(viewProjection, Eye, 0.1f, occluders, zones, 1UL << VisibilityZones.Outside);
        Assert.False(Hidden(culler, new Vector3(0f, 1.5f, 8f)));
    }

    [Fact]
    public void Drawing_and_testing_allocate_nothing()
    {
        var (culler, run, occluders, viewProjection) = Build(Eye, new Vector3(0f, 1.5f, 10f));
        using var _ = run;
        culler.Begin(viewProjection, Eye, 0.1f, occluders);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            culler.Begin(viewProjection, Eye, 0.1f, occluders);
            Assert.True(Hidden(culler, new Vector3(-1f, 1.5f, 8f)));
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
