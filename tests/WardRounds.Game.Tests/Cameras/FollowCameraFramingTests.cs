/*
 * Stands a player doctor at sample points of the hospital's walkable polygons, turns them through
 * eight headings and checks where the follow camera settles. Spots supplies the points,
 * SolidGeometry answers the clearance and line-of-sight questions, and IsPartOf keeps the doctor's
 * own meshes out of that geometry. Failures collect in a StringBuilder and are asserted once after
 * the loops, so one run reports many bad placements.
 */
using System.Numerics;
using System.Text;
using WardRounds.Engine;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.Cameras;

/// <summary>The follow camera, with the doctor stood everywhere a player can walk, facing every way.</summary>
public class FollowCameraFramingTests
{
    private const float NearPlane = 0.15f;

    [Fact]
    public void EverywhereTheDoctorCanStand_TheCameraIsClearOfWallsSeesTheDoctorAndIsNotInTheirHead()
    {
        HospitalMap map = null!;
        using var run = new TestRun(new SceneCatalogue().Add("Hospital", scene =>
            map = HospitalScene.Create(scene, new HospitalSceneOptions { PlayerCameraActive = true, Wanderers = false })));
        run.Frames(1);
        var doctor = run.Runtime.Instantiate(CharacterTemplates.PlayerDoctor(0), map.Point(HospitalPlaces.SpawnOutside).Position, Quaternion.Identity);
        run.Frames(2);
        var camera = map.PlayerCamera.GetComponent<PlayerFollowCamera>()!;
        // Captured once, before the doctor is moved: without the skip, any static boxes of the
        // doctor's would stay behind as false obstacles.
        var solid = SolidGeometry.Of(run.Runtime, r => IsPartOf(r.SceneObject, doctor));

        var failures = new StringBuilder();
        var placements = 0;
        var tight = 0;
        foreach (var polygon in map.WalkablePolygons)
        {
            foreach (var spot in Spots(polygon.Vertices))
            {
                for (var yaw = 0; yaw < 360; yaw += 45)
                {
                    placements++;
                    doctor.Transform.SetPositionAndRotation(spot, MathUtil.FromEulerDegrees(0f, yaw, 0f));
                    camera.Pitch = 17f;
                    camera.SnapBehindTarget();
                    var at = camera.Transform.Position;
                    var head = spot + new Vector3(0f, camera.PivotHeight, 0f);
                    var what = $"doctor at {spot:0.00} facing {yaw}°: camera {at:0.00}";
                    // Near has to come first: a camera inside a box is at distance 0 from it and
                    // is caught here, while Between ignores a box its ray starts in.
                    if (solid.Near(at, NearPlane) is { } wall)
                    {
                        failures.AppendLine($"{what} within {NearPlane} m of {wall.Name}");
                    }
                    else if (solid.Between(at, head) is { } blocker)
                    {
                        failures.AppendLine($"{what} sees the doctor through {blocker.Name}");
                    }
                    else if (Vector3.Distance(at, head) < 0.75f)
                    {
                        failures.AppendLine($"{what} is only {Vector3.Distance(at, head):0.00} m from the doctor's head");
                    }

                    if (Vector3.Distance(at, head) < camera.FramingDistance)
                    {
                        tight++;
                    }
                }
            }
        }

        // Guards against an empty pass. A four-cornered polygon gives 5 spots and 40 placements,
        // so 25 of them make exactly 1000 and still fail.
        Assert.True(placements > 1000, $"only {placements} placements tried");
        // AppendLine ends each failure with a newline, so the split yields one piece too many: 3
        // failures give 4 pieces.
        Assert.True(failures.Length == 0, $"{failures.ToString().Split('\n').Length - 1} of {placements} placements failed ({tight} tight):\n{Head(failures.ToString(), 30)}");
    }

    // The middle of a walkable polygon and points part way from it to each corner.
    private static IEnumerable<Vector3> Spots(IReadOnlyList<Vector3> corners)
    {
        var middle = Vector3.Zero;
        foreach (var c in corners)
        {
            middle += c;
        }

        middle /= corners.Count;
        yield return middle;
        foreach (var c in corners)
        {
            var towards = middle - c;
            // Steps 0.1 m in from the corner, or half way when the middle is nearer than 0.2 m:
            // 0.12 m away gives 0.06 m.
            var inset = MathF.Min(0.1f, towards.Length() * 0.5f);
            // A corner lying on the middle has no direction, and normalising a zero vector would
            // give NaN, so it is used as it is.
            yield return c + (towards.Length() > 1e-4f ? Vector3.Normalize(towards) * inset : Vector3.Zero);
        }
    }

    private static bool IsPartOf(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    private static string Head(string text, int lines) => string.Join('\n', text.Split('\n').Take(lines));
}
