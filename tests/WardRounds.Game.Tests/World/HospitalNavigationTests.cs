/*
 * Builds the full hospital scene and questions its navigation mesh, walls, rooms and doors
 * directly, without a player. Build returns the run together with the map that
 * HospitalScene.Create produced, and each test disposes that run. Reachability is checked with
 * FindPath, local movement with MoveAlongSurface, and wall clearance with rays against the map's
 * wall boxes. Doors are separate from the mesh: a doorway stays walkable floor while its door is
 * shut, and the blocking is done by the door barriers.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Game.Content.Hospital;
using WardRounds.Game.World;

namespace WardRounds.Game.Tests.World;

/// <summary>The walkable floor of the real hospital, built the way the gameplay scene builds it.</summary>
public class HospitalNavigationTests
{
    /// <summary>
    /// Keys of rooms that have a scene object, looked up with map.Object. The order matters to the
    /// path test, which picks its pairs by index.
    /// </summary>
    private static readonly string[] RoomKeys =
    [
        HospitalPlaces.FrontPlaza, HospitalPlaces.Reception, HospitalPlaces.MeetingRoom, HospitalPlaces.TrainingRoom, HospitalPlaces.Corridor,
        HospitalPlaces.XRayRoom, HospitalPlaces.BackPassage, HospitalPlaces.MRIRoom, HospitalPlaces.OperationTheatre, HospitalPlaces.StairHall,
        HospitalPlaces.BackYard, HospitalPlaces.UpperCorridor, HospitalPlaces.Ward, HospitalPlaces.UpperHall, HospitalPlaces.Landing,
    ];

    /// <summary>
    /// Keys of named points, looked up with map.Point and not map.Object, so a room key does not
    /// belong in this list.
    /// </summary>
    private static readonly string[] ObjectiveSpots =
    [
        HospitalPlaces.SpawnOutside, HospitalPlaces.SpawnLobby, HospitalPlaces.SpawnBackYard, HospitalPlaces.SpawnWard, HospitalPlaces.Entrance,
        HospitalPlaces.Exit, HospitalPlaces.BackEntrance, HospitalPlaces.ReceptionDesk, HospitalPlaces.MeetingTable, HospitalPlaces.TrainingDummy,
        HospitalPlaces.XRayTable, HospitalPlaces.MRITable, HospitalPlaces.OperatingTable, HospitalPlaces.WardBed(0), HospitalPlaces.WardBed(8),
    ];

    /// <summary>
    /// The scene callback sets the map, so one frame is stepped before it is returned. The caller
    /// takes over the run and must dispose it.
    /// </summary>
    private static (TestRun Run, HospitalMap Map) Build()
    {
        HospitalMap? map = null;
        var run = new TestRun(new SceneCatalogue().Add("Hospital", scene => map = HospitalScene.Create(scene)));
        run.Frames(1);
        return (run, map!);
    }

    [Fact]
    public void EveryRoomAndObjectiveSpot_StandsOnOneConnectedWalkableFloor()
    {
        var (run, map) = Build();
        using var _ = run;
        var corners = new List<Vector3>();
        // One fixed start is enough to show a single connected floor: if every place can be
        // reached from here, they all lie in the same connected part of the mesh.
        var from = map.Point(HospitalPlaces.SpawnOutside).Position;
        var spots = RoomKeys.Select(k => (k, map.Object(k).Transform.Position)).Concat(ObjectiveSpots.Select(k => (k, map.Point(k).Position)));
        foreach (var (name, at) in spots)
        {
            // Checked before the path, so that a spot lying off the floor is reported as such and
            // not as a missing route.
            Assert.True(map.NavMesh.IsOnMesh(at, 0.05f), $"{name} at {at} is not on the walkable floor");
            Assert.True(map.NavMesh.FindPath(from, at, corners), $"no walk from the entrance to {name}");
        }
    }

    [Fact]
    public void PathsBetweenRooms_StayOnTheFloorAndNeverCrossAWall()
    {
        var (run, map) = Build();
        using var _ = run;
        // The camera's obstacle set is used here as a plain ray tester, filled with the same wall
        // boxes the map holds.
        var obstacles = new CameraObstacles();
        foreach (var (min, max) in map.WallBoxes)
        {
            obstacles.Add(min, max);
        }

        var corners = new List<Vector3>();
        for (var i = 0; i < RoomKeys.Length; i++)
        {
            // Stepping by two keeps the run short: the 15 rooms make 105 pairs, of which 56 are
            // tried. These are the pairs whose indexes differ by an odd number, so reordering
            // RoomKeys changes what is covered.
            for (var j = i + 1; j < RoomKeys.Length; j += 2)
            {
                var a = map.Object(RoomKeys[i]).Transform.Position;
                var b = map.Object(RoomKeys[j]).Transform.Position;
                Assert.True(map.NavMesh.FindPath(a, b, corners), $"{RoomKeys[i]} to {RoomKeys[j]}");
                for (var k = 1; k < corners.Count; k++)
                {
                    var p = corners[k - 1];
                    var q = corners[k];
                    // Spaces the samples about 5 cm apart: a leg of 1.02 m gives 20 steps and 21
                    // points. The minimum of one step keeps a very short leg from dividing by zero
                    // in the Lerp below.
                    var steps = Math.Max(1, (int)(Vector3.Distance(p, q) / 0.05f));
                    for (var s = 0; s <= steps; s++)
                    {
                        var at = Vector3.Lerp(p, q, s / (float)steps);
                        Assert.True(map.NavMesh.IsOnMesh(at, 0.02f), $"{RoomKeys[i]} to {RoomKeys[j]}: {at} is off the floor");
                    }

                    // Waist high between corners there is never a wall, railing or slab in the way.
                    var lift = new Vector3(0f, 0.9f, 0f);
                    var d = q - p;
                    // Legs of a millimetre or less are passed over, since dividing by their length
                    // would give no usable direction. Both ends are raised equally, so on the
                    // stairs the ray runs parallel to the slope.
                    if (d.Length() > 1e-3f && obstacles.Raycast(p + lift, d / d.Length(), d.Length(), out var hit))
                    {
                        Assert.Fail($"{RoomKeys[i]} to {RoomKeys[j]}: the leg {p} -> {q} runs into a wall after {hit:0.00} m");
                    }
                }
            }
        }
    }

    [Fact]
    public void TheStairs_AreTheOnlyWayBetweenTheFloors()
    {
        var (run, map) = Build();
        using var _ = run;
        var corners = new List<Vector3>();
        var corridor = map.Object(HospitalPlaces.Corridor).Transform.Position;
        var ward = map.Object(HospitalPlaces.Ward).Transform.Position;
        Assert.True(map.NavMesh.FindPath(corridor, ward, corners));
        Assert.Equal(0f, corners[0].Y, 3);
        Assert.Equal(HospitalLayout.Upper, corners[^1].Y, 3);
        // At least one corner of the route has to fall within the stair area, so a route that
        // changed floors elsewhere would fail even though both ends are right.
        Assert.Contains(corners, c => c.X > 12f && c.X < 16.5f && c.Z >= HospitalLayout.StairZ0 - 0.01f && c.Z <= HospitalLayout.StairZ1 + 0.01f);

        // Rebuilds the mesh from the same polygons minus the stairs, which proves there is no
        // second link between the floors; a single route found above could not show that.
        var withoutStairs = new NavMesh(map.WalkablePolygons.Where(p => p.Area != "Stairs").ToList());
        var ground = withoutStairs.FindPolygon(corridor);
        var upper = withoutStairs.FindPolygon(ward);
        // Both polygons must have been found first. Otherwise a negative index, and not a real
        // separation, could be the reason the two floors count as unconnected.
        Assert.True(ground >= 0 && upper >= 0);
        Assert.False(withoutStairs.AreConnected(ground, upper));
    }

    [Theory]
    [InlineData(0f, 13.5f, 0f, 20f, false)]
    [InlineData(-16f, 13.5f, -16f, 17f, true)]
    [InlineData(0f, 13.5f, 0f, 6f, false)]
    [InlineData(-4.5f, 13.5f, -4.5f, 9f, true)]
    [InlineData(-9f, 6f, -15f, 6f, false)]
    public void Walls_HoldAndDoorwaysLetThrough(float x0, float z0, float x1, float z1, bool passes)
    {
        var (run, map) = Build();
        using var _ = run;
        // Moves straight towards the goal and is held by the mesh's edges, unlike FindPath, which
        // would go round through a door. From x -4.5, z 13.5 the move to z 9 gets through a
        // doorway; from x 0 the move to z 6 is stopped.
        var end = map.NavMesh.MoveAlongSurface(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1));
        // Arrival is judged in x and z alone, within 5 cm, so a small height difference on the
        // surface does not count as being stopped.
        var reached = Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(x1, z1)) < 0.05f;
        Assert.Equal(passes, reached);
        Assert.True(map.NavMesh.IsOnMesh(end, 0.05f));
    }

    [Theory]
    [InlineData(HospitalPlaces.OperationTheatre, "Operation Theater")]
    [InlineData(HospitalPlaces.Reception, "Reception")]
    [InlineData(HospitalPlaces.Ward, "Ward")]
    [InlineData(HospitalPlaces.XRayRoom, "X-Ray Room")]
    [InlineData(HospitalPlaces.MRIRoom, "MRI Room")]
    [InlineData(HospitalPlaces.MeetingRoom, "Meeting Room")]
    [InlineData(HospitalPlaces.FrontPlaza, "Front Plaza")]
    public void RoomNames_AreKnownWhereverThePlayerStands(string room, string shown)
    {
        var (run, map) = Build();
        using var _ = run;
        // The name is checked by two routes, from a position and from the room key, so the room's
        // area and its record must agree.
        Assert.Equal(shown, map.RoomNameAt(map.Object(room).Transform.Position));
        Assert.Equal(shown, map.Room(room).DisplayName);
    }

    [Fact]
    public void SlidingDoors_StandClosedAtTheirLeafPositions_OverAWalkableDoorway()
    {
        var (run, map) = Build();
        using var _ = run;
        foreach (var (name, middle) in new[] { (MainDoorOpen.CareDoorName, new Vector3(0f, 0f, 0f)), (MainDoorOpen.LiveStockDoorName, new Vector3(-9.5f, 0f, 27f)) })
        {
            var door = map.Door(name);
            Assert.True(door.ActiveInHierarchy);
            MainDoorOpen.TryGetLeafPositions(name, open: false, out var left, out var right);
            // Compared without tolerance: the leaves must stand exactly where the door code puts
            // them when closed, or the first opening would start with a jump.
            Assert.Equal(left, door.FindChild("LeftDoor")!.Transform.LocalPosition.X);
            Assert.Equal(right, door.FindChild("RightDoor")!.Transform.LocalPosition.X);
            var leftWorld = door.FindChild("LeftDoor")!.Transform.Position;
            var rightWorld = door.FindChild("RightDoor")!.Transform.Position;
            Assert.Equal(middle.X, (leftWorld.X + rightWorld.X) * 0.5f, 1);
            // The floor must run through the doorway although the leaves are closed, because the
            // mesh is not rebuilt when a door opens.
            Assert.True(map.NavMesh.IsOnMesh(middle, 0.05f), $"{name}'s doorway is not walkable");
        }
    }

    [Fact]
    public void HingedDoors_StartShutInTheGameplayWorld_AndLeaveEverythingClearWhenTheSceneGoes()
    {
        var (run, map) = Build();
        using var _ = run;
        // A shut hinged door is represented by an inactive object, so ActiveSelf being false is
        // the closed state here and not a missing door.
        Assert.All(map.Doors.Values.Where(d => d.GetComponent<DoorOpen>() is not null), d => Assert.False(d.ActiveSelf));
        Assert.Equal(4, map.ResidentPatients.Count);
        // The segment crosses the doorway at x -16, which the mesh itself lets through. The
        // barrier is what holds it while the door is shut.
        Assert.True(DoorBarriers.For(run.Runtime).Blocks(new Vector3(-16f, 0f, 14f), new Vector3(-16f, 0f, 16f)));

        run.Runtime.Scenes.LoadScene("Hospital");
        run.Frames(1);
        Assert.NotSame(map, HospitalMap.instance);
        // After the reload the shared navigation world must hold the new map's mesh. Keeping the
        // old one would have agents walking on a scene that is gone.
        Assert.Same(HospitalMap.instance!.NavMesh, NavigationWorld.For(run.Runtime).Mesh);
    }
}
