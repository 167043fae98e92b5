/*
 * Compares the renderer's occlusion culling with a slow, independent line-of-sight check in the
 * finished hospital. For each view a camera is placed in a room, the visible zones are found, and
 * the culler is started with them. Renderers whose world box is in view are then put to the
 * culler, and for those it hides, sample points on the box are tested against the raw occluder
 * boxes. A second condition demands a minimum share of hidden renderers, so a culler that hides
 * nothing cannot pass.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Hospital;

namespace WardRounds.Game.Tests.World;

/// <summary>
/// The hospital's walls and slabs as the renderer uses them to skip what they hide: from a few views
/// of the real building, nothing the eye could see along a clear line is skipped.
/// </summary>
public class HospitalOcclusionTests
{
    private static readonly Vector3 Eye = new(0f, 1.7f, 0f);

    /// <summary>Views as (what, room the eye stands in, offset from its centre, direction looked in).</summary>
    public static TheoryData<string, string, Vector3, Vector3> Views => new()
    {
        { "the front from the plaza", HospitalPlaces.FrontPlaza, new Vector3(0f, 2.2f, -4f), new Vector3(0f, -0.1f, 1f) },
        { "the front at a slant", HospitalPlaces.FrontPlaza, new Vector3(-9f, 2.2f, -2f), new Vector3(0.6f, -0.1f, 1f) },
        { "the reception towards the corridor", HospitalPlaces.Reception, new Vector3(0f, 1.7f, -2f), Vector3.UnitZ },
        { "the reception towards the entrance", HospitalPlaces.Reception, new Vector3(0f, 1.7f, 2f), -Vector3.UnitZ },
        { "along the corridor", HospitalPlaces.Corridor, new Vector3(0f, 1.7f, 0f), Vector3.UnitX },
        { "along the corridor, the other way", HospitalPlaces.Corridor, new Vector3(0f, 1.7f, 0f), -Vector3.UnitX },
        { "the ward", HospitalPlaces.Ward, new Vector3(0f, 1.7f, 0f), Vector3.UnitZ },
        { "the ward, the other way", HospitalPlaces.Ward, new Vector3(0f, 1.7f, 0f), -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Nothing_in_clear_sight_is_skipped(string view, string room, Vector3 offset, Vector3 direction)
    {
        HospitalMap? map = null;
        using var run = new TestRun(new SceneCatalogue().Add("Hospital", scene => map = HospitalScene.Create(scene)));
        run.Frames(1);
        var world = RenderWorld.For(run.Runtime);
        var zones = world.Visibility!;
        var occluders = world.Occluders!;
        var roomSpec = map!.Room(room);
        // The offset is added to the room's centre at floor level, so its Y is the eye height
        // above that room's own floor. The same 1.7 therefore works in the ward upstairs.
        var eye = new Vector3(roomSpec.Centre.X, roomSpec.FloorY, roomSpec.Centre.Z) + offset;
        var cam = new SceneObject("TestEye").AddComponent<Camera>();
        cam.Transform.Position = eye;
        cam.Transform.LookAt(eye + direction);
        // View comes before projection because System.Numerics multiplies row vectors from the
        // left. The same matrix goes to the zones, the culler and the checks here, so they agree
        // on what is on screen.
        var viewProjection = cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f);
        var visible = zones.FindVisible(viewProjection, eye);
        var culler = new OcclusionCuller();
        // Begin sets the culler up for this eye and these visible zones, so it has to come before
        // the Hides calls in the loop.
        culler.Begin(viewProjection, eye, cam.NearClip, occluders, zones, visible);

        var hidden = 0;
        var inView = 0;
        foreach (var r in world.Renderers)
        {
            var (min, max) = WorldBox(r);
            // Renderers outside the view are left out of both counts; otherwise they would distort
            // the share tested at the end.
            if (!InView(viewProjection, cam.NearClip, (min + max) * 0.5f, min, max))
            {
                continue;
            }

            inView++;
            if (!culler.Hides(min, max))
            {
                continue;
            }

            hidden++;
            // A hidden renderer is right when this finds nothing. Naming the point it did find
            // makes a failure easy to locate in the building.
            var seen = ClearSample(eye, viewProjection, cam.NearClip, min, max, occluders.Boxes);
            Assert.True(seen is null, $"{view}: {r.SceneObject.Name} is skipped, yet {seen} on it is in clear sight");
        }

        // Each view has walls with rooms behind them in sight, so some of what is in view must go.
        Assert.True(hidden * 10 > inView, $"{view}: only {hidden} of {inView} renderers in view are skipped");
    }

    /// <summary>
    /// Transforms the eight corners of the mesh bounds and takes their extremes. For a rotated mesh
    /// the result is an upright box that can be larger than the mesh itself.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBox(MeshRenderer r)
    {
        var m = r.Transform.WorldMatrix;
        // Starting from the opposite extremes lets the first corner replace both values, so no
        // corner needs special treatment.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var b = r.Mesh;
            // The three low bits of i choose minimum or maximum per axis: i = 5, binary 101, takes
            // the maximum X, the minimum Y and the maximum Z.
            var corner = new Vector3((i & 1) == 0 ? b.BoundsMin.X : b.BoundsMax.X, (i & 2) == 0 ? b.BoundsMin.Y : b.BoundsMax.Y, (i & 4) == 0 ? b.BoundsMin.Z : b.BoundsMax.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>Whether some sample point of the box is on screen.</summary>
    private static bool InView(in Matrix4x4 viewProjection, float near, Vector3 centre, Vector3 min, Vector3 max)
    {
        foreach (var p in Samples(min, max))
        {
            if (OnScreen(viewProjection, near, p))
            {
                return true;
            }
        }

        // The surface samples can all miss the screen while the middle of a large box is on it, so
        // the centre is tried last.
        return OnScreen(viewProjection, near, centre);
    }

    /// <summary>
    /// Works in clip space without dividing by W: with W = 4, an X of -3 is on screen and an X of 5
    /// is not. Requiring W to reach the near distance drops points behind or too close to the eye.
    /// There is no far limit.
    /// </summary>
    private static bool OnScreen(in Matrix4x4 viewProjection, float near, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
        return c.W >= near && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W;
    }

    /// <summary>A point of the box on screen that no occluder stands in front of, if there is one.</summary>
    private static Vector3? ClearSample(Vector3 eye, in Matrix4x4 viewProjection, float near, Vector3 min, Vector3 max, IReadOnlyList<OccluderBox> occluders)
    {
        foreach (var p in Samples(min, max))
        {
            if (!OnScreen(viewProjection, near, p))
            {
                continue;
            }

            var blocked = false;
            foreach (var o in occluders)
            {
                // A wall's own samples lie on its occluder box and are entered at about 1, so the
                // 0.999 limit keeps a surface from blocking itself. For a point 10 m away, an
                // occluder counts if it is entered more than 1 cm before the point.
                if (Enters(eye, p, o, out var t) && t < 0.999f)
                {
                    blocked = true;
                    break;
                }
            }

            if (!blocked)
            {
                // The first clear point settles the matter, as a single visible spot already makes
                // hiding the renderer wrong.
                return p;
            }
        }

        return null;
    }

    /// <summary>Points over every side of the box: a 4 by 4 grid on each, edges included.</summary>
    private static IEnumerable<Vector3> Samples(Vector3 min, Vector3 max)
    {
        // Gives 3 axes x 2 sides x 16 points, 96 in all, with those on edges and corners repeated.
        // Dividing by steps - 1 puts the fractions at 0, 1/3, 2/3 and 1, so the edges are
        // included.
        const int steps = 4;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var side = 0; side < 2; side++)
            {
                for (var i = 0; i < steps; i++)
                {
                    for (var j = 0; j < steps; j++)
                    {
                        var f = new Vector3(0f);
                        var u = i / (steps - 1f);
                        var v = j / (steps - 1f);
                        f = axis switch
                        {
                            0 => new Vector3(side, u, v),
                            1 => new Vector3(u, side, v),
                            _ => new Vector3(u, v, side),
                        };
                        // Scales the fractions to the box: with a minimum of 2 and a maximum of 5,
                        // a fraction of 1/3 lands on 3.
                        yield return min + ((max - min) * f);
                    }
                }
            }
        }
    }

    /// <summary>Where the segment from a to b first enters the box, as a fraction of the way; false when it misses or starts inside.</summary>
    private static bool Enters(Vector3 a, Vector3 b, OccluderBox box, out float enter)
    {
        // Clips the segment against the box one axis at a time. The direction is not normalised,
        // so the fractions run from 0 at a to 1 at b, and starting with that range keeps hits
        // behind a or beyond b out.
        var d = b - a;
        enter = 0f;
        var exit = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var dir = d[axis];
            var lo = box.Min[axis];
            var hi = box.Max[axis];
            // The segment hardly moves along this axis, so dividing would be meaningless. It
            // either lies between the two faces, and the axis sets no limit, or it misses the box
            // altogether.
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var t0 = (lo - o) / dir;
            var t1 = (hi - o) / dir;
            // When the segment runs towards lower values it meets the upper face first, so the two
            // fractions are put in order before use.
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            // The segment is inside the box where its spans on all axes overlap. Going from z 0 to
            // z 10, a box from z 4 to z 5 gives 0.4 to 0.5; if x allows just 0.6 to 0.8, enter
            // passes exit and it is a miss.
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }

        // A start inside the box leaves enter at 0 and returns false, so an occluder that contains
        // the eye does not count as standing in front of anything.
        return enter > 0f;
    }
}
