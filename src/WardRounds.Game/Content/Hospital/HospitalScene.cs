/*
 * Assembles the hospital in one pass, with Create as the driver and the private methods as its
 * steps. Create empties the registries kept per runtime, builds geometry through a MapBuilder,
 * then turns what the builder collected into occluders, rooms, a navigation mesh and camera
 * obstacles. People and the player camera come afterwards, because they are placed at points
 * looked up in the HospitalMap. That map is the shared state: the steps fill it, later steps read
 * it, and callers get it back as the handle to the finished world.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Rendering;
using WardRounds.Game.Content.Characters;
using WardRounds.Game.LevelPlay;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Builds the hospital world into a scene: lighting and fog, the map with its doors, furniture and
/// walkable mesh, the resident patients, the training dummy, the receptionist and the wandering
/// staff and visitors, the player camera (inactive unless asked), the destination guide manager
/// and the waypoint container. The gameplay scene adds its level driver and interface on top.
/// </summary>
public static class HospitalScene
{
    /// <summary>Sky colour behind everything and the fog it fades into.</summary>
    public static readonly Color Sky = new(0.62f, 0.76f, 0.9f);

    /// <summary>Scene builder for the catalogue: the world as the gameplay scene wants it.</summary>
    public static void Build(Scene scene) => Create(scene);

    /// <summary>Heavy, thread-safe preparation for a background load: paints the textures.</summary>
    public static void Prepare(Action<float> progress)
    {
        progress(0f);
        HospitalTextures.Warm();
        // The value is discarded because only the read matters: it makes the property do its work
        // here instead of at first use during play.
        _ = WaypointIndicator.PinTexture;
        progress(1f);
    }

    /// <summary>
    /// Returns the filled HospitalMap. Null options mean a default HospitalSceneOptions, while a
    /// null scene throws before any registry is cleared.
    /// </summary>
    public static HospitalMap Create(Scene scene, HospitalSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new HospitalSceneOptions();
        var runtime = Runtime.Current;
        // These registries are looked up by runtime, not by scene, so entries from an earlier
        // build would still be there and would mix with the new ones. Clear them before any step
        // below adds to them.
        CameraObstacles.For(runtime).Clear();
        DoorBarriers.For(runtime).Clear();
        LieSurfaces.For(runtime).Clear();

        var root = new SceneObject("Hospital");
        var registry = root.AddComponent<HospitalMap>();
        BuildEnvironment(root);

        var map = new MapBuilder(root);
        var palette = new HospitalPalette(map);
        // Checked once the palette exists. A paint failure is only logged as a warning, and the
        // build carries on.
        if (HospitalAtlas.PaintFailure is { } failure)
        {
            runtime.Log.Warning(failure);
        }

        HospitalLayout.BuildRooms(map);
        var doors = HospitalLayout.BuildDoors(map, new SceneObject("Doors", root));
        foreach (var door in doors)
        {
            registry.AddDoor(door);
            // The option switches only doors that carry a DoorOpen component. Other doors are
            // still registered but keep the active state they were built with.
            if (door.GetComponent<DoorOpen>() is not null)
            {
                door.SetActive(options.DoorsStartActive);
            }
        }

        HospitalLayout.BuildStairs(map, palette);
        HospitalLayout.BuildShell(map, palette);
        HospitalProps.Furnish(map, palette, registry);
        // Comes after rooms, doors, stairs, shell and furniture have gone into the builder. New
        // geometry that uses the builder belongs above this call.
        map.Finish(new SceneObject("RoomLights", root));
        HospitalVisibility.Build(map, root);
        var occluders = root.AddComponent<Occluders>();
        foreach (var (min, max) in map.OccluderBoxes)
        {
            occluders.Add(min, max);
        }

        RegisterRooms(map, registry, new SceneObject("Places", root));
        // One mesh instance is shared by the runtime's NavigationWorld and the registry. Replacing
        // it in one place only would leave the two answering from different meshes.
        var mesh = new NavMesh(map.Walkable);
        NavigationWorld.For(runtime).Mesh = mesh;
        registry.NavMesh = mesh;
        registry.WalkablePolygons = map.Walkable;
        registry.WallBoxes = map.CameraBoxes;
        var obstacles = CameraObstacles.For(runtime);
        foreach (var (min, max) in map.CameraBoxes)
        {
            obstacles.Add(min, max);
        }

        // Walks the tree as it stands now, before the People object exists, so no part of a
        // character can be picked up as a fixed camera obstacle.
        AddSolidFurniture(obstacles, root);

        RegisterLieSurfaces(LieSurfaces.For(runtime));
        var people = new SceneObject("People", root);
        PlaceStaticPeople(registry, people, options);
        if (options.Wanderers)
        {
            PlaceWanderers(people);
        }

        registry.PlayerCamera = CreatePlayerCamera(registry, options.PlayerCameraActive);
        // Created without a parent, like the player camera, so it is not part of the Hospital tree
        // and is not reached by walking or switching off that root.
        var guides = new SceneObject("DestinationFinderManager");
        registry.Guides = guides.AddComponent<DestinationFinderManager>();
        registry.Guides.destinationFinderTemplate = CharacterTemplates.Guide;
        registry.WayPointContainer = WaypointIndicator.CreateContainer();
        return registry;
    }

    // Every opaque static block of the building and its furniture keeps the follow camera out too,
    // not only the walls and slabs: canopies, stair stringers, door frames, desks, the ambulance.
    private static void AddSolidFurniture(CameraObstacles obstacles, SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            // Transparency is tested twice, by the material's flag and by its alpha, so a block
            // with alpha 0.95 is skipped even if its material is not flagged transparent.
            if (component is MeshRenderer { IsStatic: true } r && r.Mesh.Kind == PrimitiveKind.Cube && !r.SharedMaterial.Transparent && r.SharedMaterial.Color.A >= 0.99f)
            {
                var t = obj.Transform;
                // Abs keeps the half sizes positive when a parent mirrors the block with a
                // negative scale.
                var half = Vector3.Abs(t.LossyScale) * 0.5f;
                // Skips anything 0.04 or thinner along any axis. A panel 0.03 thick has a half
                // size of 0.015 and so does not stop the camera.
                if (half.X > 0.02f && half.Y > 0.02f && half.Z > 0.02f)
                {
                    // The world box round the block: exact for the building's square-set pieces.
                    var extent = (Vector3.Abs(t.Right) * half.X) + (Vector3.Abs(t.Up) * half.Y) + (Vector3.Abs(t.Forward) * half.Z);
                    // For a block scaled (2, 1, 0.5) and turned 90 degrees about Y, the half sizes
                    // (1, 0.5, 0.25) become an extent of (0.25, 0.5, 1), so the box follows the
                    // turn.
                    obstacles.Add(t.Position - extent, t.Position + extent);
                }
            }
        }

        // Children are visited whether or not this object matched, since grouping objects without
        // a renderer hold blocks further down.
        for (var i = 0; i < obj.ChildCount; i++)
        {
            AddSolidFurniture(obstacles, obj.GetChild(i));
        }
    }

    private static void BuildEnvironment(SceneObject root)
    {
        var environment = new SceneObject("Environment", root);
        var env = environment.AddComponent<RenderEnvironment>();
        env.Ambient = new Color(0.42f, 0.4f, 0.37f);
        // The fog shares its colour with the player camera's background, and its end at 110 lies
        // inside that camera's far clip of 160, so distant geometry blends into the sky before it
        // is cut off.
        env.FogColor = Sky;
        env.FogStart = 35f;
        env.FogEnd = 110f;

        var sun = new SceneObject("Sun", root);
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.62f;
    }

    // A walkable spot in every room, as an object named after the room (for walk-to and cameras).
    private static readonly Dictionary<string, Vector3> RoomSpots = new()
    {
        [HospitalPlaces.FrontPlaza] = new(0f, 0f, -6f),
        [HospitalPlaces.Reception] = new(0f, 0f, 4f),
        [HospitalPlaces.MeetingRoom] = new(-12.5f, 0f, 10f),
        [HospitalPlaces.TrainingRoom] = new(12f, 0f, 4f),
        [HospitalPlaces.Corridor] = new(0f, 0f, 13.5f),
        [HospitalPlaces.XRayRoom] = new(-14.9f, 0f, 23.5f),
        [HospitalPlaces.BackPassage] = new(-9.5f, 0f, 20f),
        [HospitalPlaces.MRIRoom] = new(0.5f, 0f, 21f),
        [HospitalPlaces.OperationTheatre] = new(9.5f, 0f, 19f),
        [HospitalPlaces.StairHall] = new(18f, 0f, 20f),
        [HospitalPlaces.BackYard] = new(-9.5f, 0f, 31f),
        [HospitalPlaces.UpperCorridor] = new(0f, HospitalLayout.Upper, 13.5f),
        [HospitalPlaces.Ward] = new(0f, HospitalLayout.Upper, 20f),
        [HospitalPlaces.UpperHall] = new(18f, HospitalLayout.Upper, 20f),
        [HospitalPlaces.Landing] = new(16f, HospitalLayout.Upper, 26f),
    };

    private static void RegisterRooms(MapBuilder map, HospitalMap registry, SceneObject places)
    {
        foreach (var room in map.Rooms)
        {
            // The Y of each Vector2 holds a world Z, which is how HospitalRoom.Contains reads it.
            registry.AddRoom(new HospitalRoom(room.Key, room.DisplayName, new Vector2(room.X0, room.Z0), new Vector2(room.X1, room.Z1), room.FloorY));
            var spot = new SceneObject(room.Key, places);
            // A room without an entry in RoomSpots falls back to the centre of its floor: X from
            // -4 to 4 and Z from 0 to 10 gives (0, FloorY, 5). Nothing here checks that the centre
            // is free of furniture.
            spot.Transform.Position = RoomSpots.TryGetValue(room.Key, out var at) ? at : new Vector3((room.X0 + room.X1) * 0.5f, room.FloorY, (room.Z0 + room.Z1) * 0.5f);
            registry.AddObject(room.Key, spot);
        }
    }

    /// <summary>
    /// Rectangles are given as X and Z corners in world space, followed by the floor height of
    /// their storey. Only the ward beds follow the layout through WardBedX; the others are literals
    /// and do not move with the furniture.
    /// </summary>
    private static void RegisterLieSurfaces(LieSurfaces surfaces)
    {
        var u = HospitalLayout.Upper;
        for (var bed = 0; bed < HospitalPlaces.WardBeds; bed++)
        {
            var bx = HospitalLayout.WardBedX(bed);
            surfaces.Add(bx - 0.5f, 24.75f, bx + 0.5f, 26.85f, u, 0.6f);
        }

        surfaces.Add(-16.45f, 20.9f, -15.55f, 23.1f, 0f, 0.9f);
        surfaces.Add(-2.95f, 18.8f, -2.05f, 22.6f, 0f, 0.86f);
        surfaces.Add(6.55f, 20.4f, 7.45f, 22.6f, 0f, 0.99f);
        surfaces.Add(13f, 5.5f, 15.2f, 6.4f, 0f, 0.8f);
        surfaces.Add(-11.78f, 19f, -11.12f, 21f, 0f, 0.78f);
    }

    private static void PlaceStaticPeople(HospitalMap registry, SceneObject parent, HospitalSceneOptions options)
    {
        var dummy = CharacterTemplates.BuildTrainingDummy();
        dummy.SetParent(parent);
        var onTable = registry.Point(HospitalPlaces.DummyOnTable);
        dummy.Transform.SetPositionAndRotation(onTable.Position, onTable.Rotation);
        registry.AddObject(HospitalPlaces.TrainingDummyObject, dummy);
        // Reaches the chest by position in the hierarchy, so reordering the children in
        // BuildTrainingDummy would register a different part under this name.
        registry.AddObject(HospitalPlaces.TrainingDummyChest, dummy.GetChild(0).GetChild(0));

        var receptionist = CharacterTemplates.Nurse(1).Build();
        receptionist.Name = HospitalPlaces.Receptionist;
        receptionist.SetParent(parent);
        receptionist.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 10.1f), MathUtil.FromEulerDegrees(0f, 180f, 0f));
        registry.AddObject(HospitalPlaces.Receptionist, receptionist);

        // Only the patients are optional; the dummy and the receptionist are already placed and
        // registered by now.
        if (!options.ResidentPatients)
        {
            return;
        }

        for (var i = 0; i < HospitalPlaces.ResidentBeds.Count; i++)
        {
            var patient = CharacterTemplates.BuildPatient(i, lying: true);
            patient.Name = "ResidentPatient" + i;
            patient.SetParent(parent);
            // The index i picks the patient and the name, while the bed comes from the list. If
            // ResidentBeds held 2 and 5, ResidentPatient1 would lie in bed 5.
            var point = registry.Point(HospitalPlaces.WardBedPatient(HospitalPlaces.ResidentBeds[i]));
            patient.Transform.SetPositionAndRotation(point.Position, point.Rotation);
            registry.AddResident(patient);
        }
    }

    private static void PlaceWanderers(SceneObject parent)
    {
        var u = HospitalLayout.Upper;
        Wanderer(parent, CharacterTemplates.Nurse(0), "CorridorNurse", [new(-17f, 0f, 13.4f), new(17f, 0f, 13.6f)]);
        Wanderer(parent, CharacterTemplates.Visitor(0), "LobbyVisitor", [new(-1.8f, 0f, 1.8f), new(-2.6f, 0f, 6.8f), new(2.6f, 0f, 6.9f), new(1.8f, 0f, 1.8f)]);
        Wanderer(parent, CharacterTemplates.Nurse(2), "WardNurse", [new(-17f, u, 20.5f), new(9f, u, 20.5f), new(9f, u, 18.5f), new(-17f, u, 18.5f)]);
        Wanderer(parent, CharacterTemplates.Visitor(1), "UpperVisitor", [new(-16f, u, 13.5f), new(10f, u, 13.5f)]);
        Wanderer(parent, CharacterTemplates.Visitor(3), "PlazaVisitor", [new(-12f, 0f, -7.5f), new(-3.5f, 0f, -8.5f), new(-5f, 0f, -3f), new(-13f, 0f, -3f)]);
        // Climbs to the upper corridor and then lists the same points backwards, so the step from
        // the last point to the first stays on the ground floor instead of cutting through the
        // storeys.
        Wanderer(parent, CharacterTemplates.Nurse(1), "StairsNurse",
            [new(16f, 0f, 13.6f), new(14.5f, 0f, 16f), new(14.5f, u, 25.9f), new(18.2f, u, 20f), new(18f, u, 13.6f), new(18.2f, u, 20f), new(14.5f, u, 25.9f), new(14.5f, 0f, 16f)]);
    }

    private static void Wanderer(SceneObject parent, ObjectTemplate template, string name, Vector3[] loop)
    {
        var person = template.Build();
        person.Name = name;
        person.SetParent(parent);
        // The walker starts on the first point, so the loop must hold at least one; an empty array
        // throws here.
        person.Transform.Position = loop[0];
        // The route hangs beside the person, not under it, because waypoints parented to the
        // walker would move along with it.
        var route = new SceneObject(name + "Route", parent);
        var points = new SceneObject[loop.Length];
        for (var i = 0; i < loop.Length; i++)
        {
            points[i] = new SceneObject("Waypoint" + i, route);
            points[i].Transform.Position = loop[i];
        }

        person.AddComponent<RandomMovement>().Patrol(points, 1f);
    }

    private static Camera CreatePlayerCamera(HospitalMap registry, bool active)
    {
        var obj = new SceneObject("PlayerCam");
        var spawn = registry.Point(HospitalPlaces.SpawnOutside);
        obj.Transform.Position = spawn.Position + new Vector3(0f, 2.8f, -4f);
        // Aims at a point 1.5 above the spawn from 2.8 up and 4 behind, a drop of 1.3 over 4,
        // which tilts the view down about 18 degrees.
        obj.Transform.Rotation = MathUtil.LookRotation(spawn.Position + new Vector3(0f, 1.5f, 0f) - obj.Transform.Position, Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = CameraDepths.Player;
        camera.FieldOfView = 60f;
        camera.FarClip = 160f;
        camera.BackgroundColor = Sky;
        obj.AddComponent<PlayerFollowCamera>();
        obj.SetActive(active);
        return camera;
    }
}
