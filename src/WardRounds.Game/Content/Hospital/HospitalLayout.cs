using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Navigation;
using WardRounds.Engine.Rendering;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// The plan of the hospital. A two-storey block, x -20..20 (west to east), z 0..27 (front to back),
/// the front half single-storey:
///
///   z 27 +--------+-----+---------+-----------+--------+   back yard (ambulance bay) behind the
///        | X-ray  |Back | MRI     | Operation | Stairs |   back passage, through the sliding door
///        |        |pass.|         | theatre   |  ramp  |   "LiveStock_Main_Door"
///   z 15 +--D-----+     +----D----+-----D-----+  open  +
///        |            Corridor (3 m)                   |
///   z 12 +------D---------+ arch  arch +-----D---------+
///        | Meeting room   |  Reception   | Training    |
///        |                |  (desk)      | room        |
///   z  0 +----------------+==sliding=====+-------------+   "Care_Main_Door", front plaza south of it
///
/// Upstairs (floor at 3.2 m, z 12..27): a corridor over the one below, the ward (x -20..12, nine
/// beds along the north wall, door D at x -4), and the stairs landing and hall at the east end.
/// Wall lines are whole or half metres; walls are 0.2 m thick, ceilings 3 m, doors 2.1 m.
/// </summary>
internal static class HospitalLayout
{
    public const float Upper = 3.2f;
    public const float StoreyHeight = 3f;

    // The stairs: a ramp of 16 steps from the ground floor at z 16.6 to the landing at z 25.4.
    public const float StairX0 = 12.1f;
    public const float StairX1 = 16.4f;
    public const float StairZ0 = 16.6f;
    public const float StairZ1 = 25.4f;
    public const int StairSteps = 16;

    public static void BuildRooms(MapBuilder map)
    {
        var ground = 0f;

        // Outside.
        map.Room(new RoomSpec(HospitalPlaces.FrontPlaza, "Front Plaza", -20f, -12f, 20f, 0f, ground)
        {
            Outdoor = true, NoWall = Sides.All, Ceiling = false, Lights = 0, Floor = HospitalTextures.Paving,
        });
        map.Room(new RoomSpec(HospitalPlaces.BackYard, "Ambulance Bay", -16f, 27f, -3f, 36f, ground)
        {
            Outdoor = true, NoWall = Sides.All, Ceiling = false, Lights = 0, Floor = HospitalTextures.Asphalt,
        });

        // Ground floor, front half.
        map.Room(new RoomSpec(HospitalPlaces.Reception, "Reception", -8f, 0f, 8f, 12f, ground)
        {
            Paint = Paint.Cream, Floor = HospitalTextures.LobbyTiles, Exterior = Sides.South, Lights = 2,
        });
        map.Room(new RoomSpec(HospitalPlaces.MeetingRoom, "Meeting Room", -20f, 0f, -8f, 12f, ground)
        {
            Paint = Paint.Peach, Floor = HospitalTextures.Parquet, Exterior = Sides.South | Sides.West, Lights = 2,
        });
        map.Room(new RoomSpec(HospitalPlaces.TrainingRoom, "Training Room", 8f, 0f, 20f, 12f, ground)
        {
            Paint = Paint.SkyBlue, Floor = HospitalTextures.CorridorVinyl, FloorTint = new Color(0.85f, 0.9f, 1f), Exterior = Sides.South | Sides.East, Lights = 2,
        });

        // Ground floor, back half.
        map.Room(new RoomSpec(HospitalPlaces.Corridor, "Corridor", -20f, 12f, 20f, 15f, ground)
        {
            Paint = Paint.Stone, Floor = HospitalTextures.CorridorVinyl, Exterior = Sides.West | Sides.East, Lights = 4,
        });
        map.Room(new RoomSpec(HospitalPlaces.XRayRoom, "X-Ray Room", -20f, 15f, -12f, 27f, ground)
        {
            Paint = Paint.Lilac, Floor = HospitalTextures.CorridorVinyl, FloorTint = new Color(0.92f, 0.9f, 0.98f), Exterior = Sides.West | Sides.North,
            LightColor = new Color(0.95f, 0.95f, 1f),
        });
        map.Room(new RoomSpec(HospitalPlaces.BackPassage, "Back Entrance", -12f, 15f, -7f, 27f, ground)
        {
            Paint = Paint.Stone, Floor = HospitalTextures.CorridorVinyl, Exterior = Sides.North,
        });
        map.Room(new RoomSpec(HospitalPlaces.MRIRoom, "MRI Room", -7f, 15f, 2f, 27f, ground)
        {
            Paint = Paint.SkyBlue, Floor = HospitalTextures.WardVinyl, FloorTint = new Color(0.85f, 0.92f, 1f), Exterior = Sides.North,
            LightColor = new Color(0.92f, 0.96f, 1f),
        });
        map.Room(new RoomSpec(HospitalPlaces.OperationTheatre, "Operation Theater", 2f, 15f, 12f, 27f, ground)
        {
            Paint = Paint.Mint, Floor = HospitalTextures.TheatreFloor, Exterior = Sides.North, Lights = 2,
            LightColor = new Color(0.95f, 1f, 0.98f), LightIntensity = 0.75f,
        });
        map.Room(new RoomSpec(HospitalPlaces.StairHall, "Stairs", 12f, 15f, 20f, 27f, ground)
        {
            Paint = Paint.Stone, Floor = HospitalTextures.CorridorVinyl, Exterior = Sides.North | Sides.East, Ceiling = false,
        });

        // Upstairs.
        map.Room(new RoomSpec(HospitalPlaces.UpperCorridor, "Upper Corridor", -20f, 12f, 20f, 15f, Upper)
        {
            Paint = Paint.Stone, Floor = HospitalTextures.CorridorVinyl, Exterior = Sides.South | Sides.West | Sides.East, Lights = 4,
        });
        map.Room(new RoomSpec(HospitalPlaces.Ward, "Ward", -20f, 15f, 12f, 27f, Upper)
        {
            Paint = Paint.Mint, Floor = HospitalTextures.WardVinyl, Exterior = Sides.West | Sides.North, Lights = 4,
        });
        map.Room(new RoomSpec(HospitalPlaces.UpperHall, "Stairs", 16.5f, 15f, 20f, 25f, Upper)
        {
            Paint = Paint.Stone, Floor = HospitalTextures.CorridorVinyl, Exterior = Sides.East,
        });
        map.Room(new RoomSpec(HospitalPlaces.Landing, "Stairs", 12f, 25f, 20f, 27f, Upper)
        {
            Paint = Paint.Stone, Floor = HospitalTextures.CorridorVinyl, Exterior = Sides.North | Sides.East,
        });

        // Openings without doors.
        map.Opening(new OpeningSpec(OpeningKind.Archway, true, 12f, -7f, -4f, ground) { Top = 2.3f });
        map.Opening(new OpeningSpec(OpeningKind.Archway, true, 12f, 4f, 7f, ground) { Top = 2.3f });
        map.Opening(new OpeningSpec(OpeningKind.Archway, true, 15f, -11.5f, -7.5f, ground) { Top = 2.3f });
        map.Opening(new OpeningSpec(OpeningKind.Archway, true, 15f, 12.5f, 19.5f, ground) { Top = 2.2f });
        map.Opening(new OpeningSpec(OpeningKind.Open, true, 15f, 16.5f, 20f, Upper));
        map.Opening(new OpeningSpec(OpeningKind.Open, true, 25f, 16.5f, 20f, Upper));
        map.Opening(new OpeningSpec(OpeningKind.Gap, true, 25f, 12f, 16.5f, Upper));
        map.Opening(new OpeningSpec(OpeningKind.Railing, true, 15f, 12f, 16.5f, Upper));
        map.Opening(new OpeningSpec(OpeningKind.Railing, false, 16.5f, 15f, 25f, Upper));

        // Sliding doorways: the gap is the closed leaves' width, the walkable part the clear width when open.
        var care = HospitalDoors.SlidingLeafWidth;
        map.Opening(new OpeningSpec(OpeningKind.Door, true, 0f, -2f * care * 0.5f - 0.01f, (2f * care * 0.5f) + 0.01f, ground)
        {
            Top = 2.3f, ClearFrom = -(1.49f - (care * 0.5f)), ClearTo = 1.49f - (care * 0.5f),
        });
        map.Opening(new OpeningSpec(OpeningKind.Door, true, 27f, -10.32008f - (care * 0.5f) - 0.01f, -8.680984f + (care * 0.5f) + 0.01f, ground)
        {
            Top = 2.3f, ClearFrom = -11.052f + (care * 0.5f), ClearTo = -7.943f - (care * 0.5f),
        });

        // Windows.
        Window(map, true, 0f, -7f, -3f, ground, 0.5f, 2.6f);
        Window(map, true, 0f, 3f, 7f, ground, 0.5f, 2.6f);
        Window(map, true, 0f, -18.5f, -9.5f, ground, 0.9f, 2.4f);
        Window(map, true, 0f, 9.5f, 18.5f, ground, 0.9f, 2.4f);
        Window(map, false, -20f, 2f, 4.5f, ground, 0.9f, 2.4f);
        Window(map, false, -20f, 7.5f, 10f, ground, 0.9f, 2.4f);
        Window(map, false, 20f, 2f, 4.5f, ground, 0.9f, 2.4f);
        Window(map, false, 20f, 7.5f, 10f, ground, 0.9f, 2.4f);
        Window(map, true, 27f, -6f, -4f, ground, 1.2f, 2.5f);
        Window(map, true, 27f, 18f, 19.6f, ground, 1.2f, 2.5f);
        for (var x = -17f; x <= 15f; x += 4f)
        {
            Window(map, true, 12f, x, x + 2.4f, Upper, 0.9f, 2.5f);
        }

        for (var bed = 0; bed < HospitalPlaces.WardBeds; bed++)
        {
            var bx = WardBedX(bed);
            Window(map, true, 27f, bx - 0.8f, bx + 0.8f, Upper, 1.35f, 2.6f);
        }

        Window(map, false, -20f, 17f, 25f, Upper, 0.9f, 2.5f);
        Window(map, true, 27f, 13f, 19f, Upper, 1f, 2.5f);
    }

    /// <summary>The doors; returns their zone objects (hinged first, then the two sliding doors).</summary>
    public static List<SceneObject> BuildDoors(MapBuilder map, SceneObject parent)
    {
        var wood = new Color(0.72f, 0.56f, 0.4f);
        var pale = new Color(0.82f, 0.86f, 0.88f);
        var doors = new List<SceneObject>
        {
            HospitalDoors.Hinged(map, parent, "MeetingRoomDoor", -11f, 12f, 0f, wood),
            HospitalDoors.Hinged(map, parent, "TrainingRoomDoor", 11f, 12f, 0f, wood),
            HospitalDoors.Hinged(map, parent, "XRayDoor", -16f, 15f, 0f, pale),
            HospitalDoors.Hinged(map, parent, "MRIDoor", -2.5f, 15f, 0f, pale),
            HospitalDoors.Hinged(map, parent, "OperationTheatreDoor", 7f, 15f, 0f, new Color(0.6f, 0.78f, 0.72f)),
            HospitalDoors.Hinged(map, parent, "WardDoor", -4f, 15f, Upper, pale),
            HospitalDoors.Sliding(map, parent, MainDoorOpen.CareDoorName, new Vector3(0f, 0f, 0f), 180f, 0f),
            HospitalDoors.Sliding(map, parent, MainDoorOpen.LiveStockDoorName, new Vector3(0f, 0f, 27f), 0f, -9.5f),
        };
        return doors;
    }

    /// <summary>The stairs: solid steps, a sloped walkable ramp over them, stringer and handrail.</summary>
    public static void BuildStairs(MapBuilder map, HospitalPalette c)
    {
        var stepMaterial = map.Solid("StairStep", new Color(0.8f, 0.78f, 0.74f));
        var nosing = map.Solid("StairNosing", new Color(0.3f, 0.45f, 0.6f));
        var run = (StairZ1 - StairZ0) / StairSteps;
        var rise = Upper / StairSteps;
        for (var i = 0; i < StairSteps; i++)
        {
            var z0 = StairZ0 + (i * run);
            var top = (i + 0.5f) * rise;
            map.Box("Step" + i, new Vector3(StairX0, 0f, z0), new Vector3(StairX1, top, z0 + run), stepMaterial, map.Geometry);
            map.Box("StepNosing" + i, new Vector3(StairX0, top - 0.02f, z0), new Vector3(StairX1, top + 0.005f, z0 + 0.05f), nosing, map.Geometry);
        }

        // The flight's east side: a stringer wall up to the steps and a glass balustrade with a rail.
        var slope = MathF.Atan2(Upper, StairZ1 - StairZ0) * MathUtil.Rad2Deg;
        var length = MathF.Sqrt(((StairZ1 - StairZ0) * (StairZ1 - StairZ0)) + (Upper * Upper));
        var mid = new Vector3(16.45f, (Upper * 0.5f) + 0.55f, (StairZ0 + StairZ1) * 0.5f);
        map.Cube("StairGlass", mid, new Vector3(0.03f, 0.9f, length), c.Glass, map.Geometry, new Vector3(-slope, 0f, 0f));
        map.Cube("StairRail", mid + new Vector3(0f, 0.5f, 0f), new Vector3(0.06f, 0.06f, length), c.Steel, map.Geometry, new Vector3(-slope, 0f, 0f));
        map.Cube("StairRailWall", new Vector3(12.15f, (Upper * 0.5f) + 0.95f, (StairZ0 + StairZ1) * 0.5f), new Vector3(0.05f, 0.05f, length), c.Steel, map.Geometry, new Vector3(-slope, 0f, 0f));
        map.Box("StairStringer", new Vector3(StairX1, 0f, StairZ0), new Vector3(16.5f, Upper, StairZ1), stepMaterial, map.Geometry);

        map.Walkable.Add(new NavPolygon(
            [new(StairX0 + 0.8f, 0f, StairZ0), new(StairX0 + 0.8f, Upper, StairZ1), new(16.1f, Upper, StairZ1), new(16.1f, 0f, StairZ0)], "Stairs"));

        // The ground floor keeps off the flight (and the low space under its top).
        map.Obstacle(0f, StairX0, StairZ0 + MapBuilder.Radius, StairX1 + 0.2f, 27f);

        // Ceilings of the stair hall where the upper floor is over it; the stairwell is open to the roof.
        var ceiling = map.Textured("Ceiling", HospitalTextures.CeilingTiles, new Vector2(1.75f, 5f));
        map.Box("StairHallCeilingEast", new Vector3(16.5f, 3f, 15f), new Vector3(20f, 3.04f, 25f), ceiling, map.Geometry);
        map.Box("StairHallCeilingNorth", new Vector3(12f, 3f, 25f), new Vector3(20f, 3.04f, 27f), map.Textured("Ceiling", HospitalTextures.CeilingTiles, new Vector2(4f, 1f)), map.Geometry);
        var voidCeiling = map.Textured("Ceiling", HospitalTextures.CeilingTiles, new Vector2(2.25f, 5f));
        map.Box("StairwellCeiling", new Vector3(12f, Upper + StoreyHeight, 15f), new Vector3(16.5f, Upper + StoreyHeight + 0.04f, 25f), voidCeiling, map.Geometry);
        map.CameraBox(new Vector3(12f, Upper + StoreyHeight, 15f), new Vector3(16.5f, Upper + StoreyHeight + 0.2f, 25f));

        // The stairwell's walls upstairs: its west side faces the ward's east wall.
        var paint = map.WallPaint(Paint.Stone);
        map.Box("StairwellWallWest", new Vector3(12f, StoreyHeight, 15f), new Vector3(12.1f, Upper + StoreyHeight, 25f), paint, map.Geometry);
        map.CameraBox(new Vector3(12f, StoreyHeight, 15f), new Vector3(12.1f, Upper + StoreyHeight, 25f));
    }

    /// <summary>Roofs, parapets, corner posts and the big signs of the outside.</summary>
    public static void BuildShell(MapBuilder map, HospitalPalette c)
    {
        var roof = map.Textured("Roof", HospitalTextures.Roof, new Vector2(20f, 6f));
        var topRoof = map.Textured("Roof", HospitalTextures.Roof, new Vector2(20f, 7.5f));
        var facade = map.PlainPaint(Paint.Facade);
        // The roofs stop at the inner faces of the façade layers (the outer 0.1 m of the outside walls, which
        // rise 0.2 m above the ceilings): a roof reaching the outer face would share it with the wall over
        // its edge's height and flicker through it as a dark band.
        var shell = MapBuilder.Layer;
        map.Box("FrontRoof", new Vector3(-20f, 3.04f, -0.1f + shell), new Vector3(20f, 3.2f, 12f), roof, map.Geometry);
        map.Box("TopRoof", new Vector3(-20f, Upper + StoreyHeight + 0.04f, 11.9f + shell), new Vector3(20f, Upper + StoreyHeight + 0.22f, 27.1f - shell), topRoof, map.Geometry);
        map.CameraBox(new Vector3(-20.1f, 3.04f, -0.1f), new Vector3(20.1f, 3.2f, 12f));

        // Parapets round the lower roof, standing on the façade's top; the upper one on the upper façade's.
        map.Box("ParapetFront", new Vector3(-20.1f, 3.2f, -0.1f), new Vector3(20.1f, 3.6f, 0.05f), facade, map.Geometry);
        map.Box("ParapetWest", new Vector3(-20.1f, 3.2f, -0.1f), new Vector3(-19.95f, 3.6f, 12f), facade, map.Geometry);
        map.Box("ParapetEast", new Vector3(19.95f, 3.2f, -0.1f), new Vector3(20.1f, 3.6f, 12f), facade, map.Geometry);
        map.Box("TopParapet", new Vector3(-20.1f, Upper + StoreyHeight + 0.2f, 11.9f), new Vector3(20.1f, 6.7f, 12.05f), facade, map.Geometry);

        foreach (var (x, z, y0, y1) in new[]
        {
            (-20.1f, -0.1f, 0f, 3.2f), (20f, -0.1f, 0f, 3.2f), (-20.1f, 27f, 0f, 6.4f), (20f, 27f, 0f, 6.4f), (-20.1f, 11.9f, 3.2f, 6.4f), (20f, 11.9f, 3.2f, 6.4f),
        })
        {
            map.Box("CornerPost", new Vector3(x, y0, z), new Vector3(x + 0.1f, y1, z + 0.1f), facade, map.Geometry);
        }

        // A white board with a red cross on the upper block, seen from the plaza and the street.
        map.Box("HospitalSignBoard", new Vector3(-2.2f, 4.0f, 11.78f), new Vector3(2.2f, 6.0f, 11.9f), c.White, map.Geometry);
        map.Box("HospitalSignCrossV", new Vector3(-0.3f, 4.25f, 11.74f), new Vector3(0.3f, 5.75f, 11.78f), c.Red, map.Geometry);
        map.Box("HospitalSignCrossH", new Vector3(-0.75f, 4.7f, 11.74f), new Vector3(0.75f, 5.3f, 11.78f), c.Red, map.Geometry);
        map.Box("HospitalSignBand", new Vector3(-2.2f, 3.75f, 11.78f), new Vector3(2.2f, 3.95f, 11.9f), c.Blue, map.Geometry);

        // The entrance canopy on two columns, with a cross on its front.
        map.Box("Canopy", new Vector3(-3.6f, 2.85f, -3.2f), new Vector3(3.6f, 3.1f, 0f), c.White, map.Geometry);
        map.Box("CanopyEdge", new Vector3(-3.6f, 2.75f, -3.25f), new Vector3(3.6f, 2.85f, -3.1f), c.Blue, map.Geometry);
        map.Box("CanopyCrossV", new Vector3(-0.12f, 3.1f, -3.15f), new Vector3(0.12f, 3.7f, -3.05f), c.Red, map.Geometry);
        map.Box("CanopyCrossH", new Vector3(-0.3f, 3.28f, -3.15f), new Vector3(0.3f, 3.52f, -3.05f), c.Red, map.Geometry);
        // The canopy hangs from the façade on two slim tie rods, leaving the way in clear.
        foreach (var x in new[] { -3.3f, 3.3f })
        {
            map.Cube("CanopyTie", new Vector3(x, 3.35f, -1.6f), new Vector3(0.05f, 0.05f, 3.3f), c.Steel, map.Geometry, new Vector3(-9f, 0f, 0f));
        }

        // The ground beyond the site: grass all round and a street in front.
        var grass = map.Textured("Grass", HospitalTextures.Grass, new Vector2(50f, 40f));
        map.Box("Grass", new Vector3(-70f, -0.2f, -30f), new Vector3(70f, -0.03f, 70f), grass, map.Geometry);
        var street = map.Textured("Street", HospitalTextures.Asphalt, new Vector2(60f, 4f));
        map.Box("Street", new Vector3(-70f, -0.1f, -21f), new Vector3(70f, -0.01f, -13f), street, map.Geometry);
        map.Box("Kerb", new Vector3(-70f, -0.1f, -13f), new Vector3(70f, 0.02f, -12f), c.Concrete, map.Geometry);
        for (var x = -66f; x < 66f; x += 6f)
        {
            map.Box("LaneMark", new Vector3(x, -0.005f, -17.1f), new Vector3(x + 3f, 0f, -16.9f), c.Road, map.Geometry);
        }
    }

    /// <summary>x of ward bed i, west to east.</summary>
    public static float WardBedX(int bed) => -18f + (bed * 3.5f);

    private static void Window(MapBuilder map, bool alongX, float line, float from, float to, float floorY, float sill, float top) =>
        map.Opening(new OpeningSpec(OpeningKind.Window, alongX, line, from, to, floorY) { Sill = sill, Top = top });
}
