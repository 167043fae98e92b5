/*
 * Builds the real hospital, then asks its visibility zones two things: which zones a box touches,
 * and which zones an eye can see. Both answers are 64-bit masks with one bit per zone index, so
 * Bit and a bitwise and pick out a single room. Build hands over the run, the map and the zones
 * together, and the calling test owns the run and disposes it. Room centres are raised by about a
 * person's height before ZoneAt turns them into an index.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

/// <summary>The real hospital's rooms and openings as the renderer uses them to skip unseen rooms.</summary>
public class HospitalVisibilityTests
{
    private static (TestRun Run, HospitalMap Map, VisibilityZones Zones) Build()
    {
        HospitalMap? map = null;
        // The scene callback fills map, so it is still null until the run has built the scene; the
        // frame below comes before either value is read.
        var run = new TestRun(new SceneCatalogue().Add("Hospital", scene => map = HospitalScene.Create(scene)));
        run.Frames(1);
        return (run, map!, RenderWorld.For(run.Runtime).Visibility!);
    }

    /// <summary>
    /// The constant has to be 64 bits wide: an int 1 would wrap its shift at 32, making zone 33
    /// look like zone 1.
    /// </summary>
    private static ulong Bit(int zone) => 1UL << zone;

    private static ulong Seen(VisibilityZones zones, Vector3 eye, Vector3 target)
    {
        var cam = new SceneObject("TestEye").AddComponent<Camera>();
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        // System.Numerics multiplies row vectors, so the view matrix comes before the projection;
        // swapped, they would describe no real view.
        return zones.FindVisible(cam.ViewMatrix * cam.ProjectionMatrix(16f / 9f), eye);
    }

    private static (Vector3 Min, Vector3 Max) WorldBox(MeshRenderer r)
    {
        var m = r.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The three low bits of i pick the corner: i = 5 (binary 101) takes max X, min Y, max Z.
        // Transforming all eight keeps the box right for turned pieces too.
        for (var i = 0; i < 8; i++)
        {
            var b = r.Mesh;
            var corner = new Vector3((i & 1) == 0 ? b.BoundsMin.X : b.BoundsMax.X, (i & 2) == 0 ? b.BoundsMin.Y : b.BoundsMax.Y, (i & 4) == 0 ? b.BoundsMin.Z : b.BoundsMax.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    [Fact]
    public void Each_rooms_own_floor_and_wall_layers_belong_to_that_room_alone()
    {
        var (run, map, zones) = Build();
        using var _ = run;
        var indoor = new[]
        {
            HospitalPlaces.Reception, HospitalPlaces.MeetingRoom, HospitalPlaces.TrainingRoom, HospitalPlaces.Corridor, HospitalPlaces.XRayRoom,
            HospitalPlaces.BackPassage, HospitalPlaces.MRIRoom, HospitalPlaces.OperationTheatre, HospitalPlaces.UpperCorridor, HospitalPlaces.Ward,
        };
        var renderers = RenderWorld.For(run.Runtime).Renderers.Where(r => r.IsStatic).ToList();
        foreach (var key in indoor)
        {
            var room = map.Room(key);
            var zone = zones.ZoneAt(room.Centre + new Vector3(0f, 1.5f, 0f));
            Assert.Equal(key, zones.ZoneName(zone));
            var own = renderers.Where(r => r.SceneObject.Name == key + "Floor" ||
                (r.SceneObject.Name.StartsWith(key, StringComparison.Ordinal) && r.SceneObject.Name.Contains("Wall", StringComparison.Ordinal) && !r.SceneObject.Name.Contains("Facade", StringComparison.Ordinal))).ToList();
            Assert.True(own.Count >= 4, $"{key} has only {own.Count} floor and wall pieces");
            foreach (var piece in own)
            {
                var (min, max) = WorldBox(piece);
                // Equality rather than a bit test: a piece reaching into a neighbouring zone would
                // carry a second bit and fail.
                Assert.True(Bit(zone) == zones.ZonesOf(min, max), $"{piece.SceneObject.Name} is not {key}'s alone");
            }
        }
    }

    [Fact]
    public void Every_hinged_door_shows_the_room_behind_it_to_someone_facing_it_from_either_side()
    {
        var (run, map, zones) = Build();
        using var _ = run;
        foreach (var door in map.Doors.Values.Where(d => d.GetComponent<DoorOpen>() is not null))
        {
            var at = door.Transform.Position;
            var near = at + new Vector3(0f, 1.6f, -1.2f);
            var far = at + new Vector3(0f, 1.6f, 1.2f);
            // The eye stands 1.2 m from the door and looks at a point 2.2 m beyond it, once from
            // each side along z.
            foreach (var (eye, target) in new[] { (near, far + new Vector3(0f, 0f, 1f)), (far, near - new Vector3(0f, 0f, 1f)) })
            {
                var behind = zones.ZoneAt(target);
                // If eye and target shared a zone, seeing the target's zone would say nothing
                // about the doorway.
                Assert.NotEqual(zones.ZoneAt(eye), behind);
                Assert.True((Seen(zones, eye, target) & Bit(behind)) != 0, $"{door.Name}: {zones.ZoneName(behind)} is not seen from {zones.ZoneName(zones.ZoneAt(eye))}");
            }
        }
    }

    [Fact]
    public void From_the_reception_the_entrance_shows_the_outside_and_not_the_rooms_upstairs()
    {
        var (run, map, zones) = Build();
        using var _ = run;
        var eye = map.Room(HospitalPlaces.Reception).Centre + new Vector3(0f, 1.7f, 2f);

        var towardsEntrance = Seen(zones, eye, new Vector3(0f, 1.2f, -5f));
        Assert.NotEqual(0UL, towardsEntrance & Bit(VisibilityZones.Outside));
        var ward = zones.ZoneAt(map.Room(HospitalPlaces.Ward).Centre + new Vector3(0f, 1.5f, 0f));
        Assert.Equal(0UL, towardsEntrance & Bit(ward));

        var towardsCorridor = Seen(zones, eye, new Vector3(0f, 1.2f, 14f));
        var corridor = zones.ZoneAt(map.Room(HospitalPlaces.Corridor).Centre + new Vector3(0f, 1.5f, 0f));
        Assert.NotEqual(0UL, towardsCorridor & Bit(corridor));
    }
}
