/*
 * Fills the hospital with furniture, lights and the places levels refer to. Furnish calls one
 * method per area, and each writes its layout as literal world coordinates: x runs west to east, z
 * from the street at negative values to the back yard, and y is the height. Visible pieces go to
 * the MapBuilder or the HospitalFurniture helpers, floor that must not be walked on is marked with
 * map.Obstacle, and points, machines and camera shots go into the HospitalMap registry under names
 * from HospitalPlaces. A visible box and its obstacle are separate calls, so moving one means
 * moving the other.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.LevelPlay;
using F = WardRounds.Game.Content.Hospital.HospitalFurniture;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Furnishes the rooms of the plan and records the named points and objects level authoring uses.
/// Furniture keeps clear of doorways and of the swing of every door.
/// </summary>
internal static class HospitalProps
{
    /// <summary>
    /// The floor height of the upper storey. Upstairs pieces use it as their y, and upstairs
    /// obstacles pass it as their first argument, where ground floor ones pass 0.
    /// </summary>
    private const float U = HospitalLayout.Upper;

    /// <summary>
    /// The areas share no local state, only the builder, the palette and the registry. The
    /// registry's point, object and shot entries are set by key, so if two areas used the same name
    /// the later call would silently replace the earlier one. Corridor, Stairs and UpperCorridor
    /// get no registry because they record nothing.
    /// </summary>
    public static void Furnish(MapBuilder map, HospitalPalette c, HospitalMap registry)
    {
        Plaza(map, c, registry);
        Reception(map, c, registry);
        MeetingRoom(map, c, registry);
        TrainingRoom(map, c, registry);
        Corridor(map, c);
        XRay(map, c, registry);
        BackPassage(map, c, registry);
        Mri(map, c, registry);
        Theatre(map, c, registry);
        Stairs(map, c);
        UpperCorridor(map, c);
        Ward(map, c, registry);
        BackYard(map, c, registry);
    }

    /// <summary>
    /// The entrance lies at x = 0 near z = 0, and the square stretches from there towards negative
    /// z. The loop runs for side = -1 and side = 1, so each x multiplied by side is mirrored about
    /// the entrance axis.
    /// </summary>
    private static void Plaza(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        // Planted edges round an open paved square: trees and lamps stand in the planters, benches
        // back onto them, so the square itself stays clear from the street to the door.
        for (var side = -1; side <= 1; side += 2)
        {
            // The trees at 8 and the lamp posts at 4.5 and 14 share this planter's z of -11.2, and
            // the trees at x = 19.4 share that of the next one. They are placed by their own
            // numbers, so a planter that moves leaves them behind.
            F.Planter(map, c, new Vector3(side * 11f, 0f, -11.2f), 0f, 15f);
            F.Planter(map, c, new Vector3(side * 19.4f, 0f, -6f), 90f, 10f);
            F.Tree(map, c, new Vector3(side * 19.4f, 0f, -8.5f), 1.1f);
            F.Tree(map, c, new Vector3(side * 19.4f, 0f, -3.5f), 0.9f);
            F.Tree(map, c, new Vector3(side * 8f, 0f, -11.2f), 0.9f);
            F.LampPost(map, c, new Vector3(side * 14f, 0f, -11.2f));
            F.LampPost(map, c, new Vector3(side * 4.5f, 0f, -11.2f));
            F.Bench(map, c, new Vector3(side * 11.5f, 0f, -10.3f), 0f, 2f);
            for (var i = 0; i < 4; i++)
            {
                // Gives x = 1.8, 2.7, 3.6 and 4.5 on each side, which leaves a gap of 3.6 between
                // the two innermost bollards, in line with the door.
                F.Bollard(map, c, new Vector3(side * (1.8f + (i * 0.9f)), 0f, -4.1f));
            }

            // Shrubs along the front wall either side of the entrance.
            F.Planter(map, c, new Vector3(side * 12.5f, 0f, -0.8f), 0f, 9f);
        }

        // The two side lights hang 0.4 in front of the posts at x = 14 and x = -14. The inner
        // posts at 4.5 get no light from this method; the third one lights the door instead.
        AddLamp(map, "PlazaLampWest", new Vector3(-14f, 3.8f, -10.8f));
        AddLamp(map, "PlazaLampEast", new Vector3(14f, 3.8f, -10.8f));
        AddLamp(map, "PlazaLampDoor", new Vector3(0f, 2.7f, -2f));
        var lines = c.Road;
        for (var x = 12f; x <= 18f; x += 3f)
        {
            // Three lines, at x = 12, 15 and 18; the step of 3 is exact in a float, so the last
            // one is reached. The box rises only 0.01 above the ground, enough for its top to show
            // over the paving, and it has no obstacle because people walk across it.
            map.Box("ParkingLine", new Vector3(x - 0.05f, 0f, -9.5f), new Vector3(x + 0.05f, 0.01f, -3.5f), lines);
        }

        map.Box("CrossingStripeA", new Vector3(-1.5f, 0f, -11.9f), new Vector3(1.5f, 0.01f, -11.6f), lines);
        map.Box("EntranceMat", new Vector3(-1.4f, 0f, -1.6f), new Vector3(1.4f, 0.012f, -0.3f), c.DarkMetal);

        // The second argument is the heading in degrees: 0 looks towards positive z, 90 towards
        // positive x, 180 towards negative z and -90 towards negative x. Here 0 makes the player
        // look at the entrance, while the exit spot below uses 180 to look away from the building.
        r.AddPoint(HospitalPlaces.SpawnOutside, new ScenePoint(new Vector3(0f, 0f, -8f), 0f));
        r.AddPoint(HospitalPlaces.Entrance, new ScenePoint(new Vector3(0f, 0f, -2.2f), 0f));
        r.AddPoint(HospitalPlaces.Exit, new ScenePoint(new Vector3(0f, 0f, -6.5f), 180f));
        // The first vector is where the camera stands and the second what it looks at.
        // HospitalMap.CreateCutCamera turns their difference into a rotation with Y as up, so the
        // two must not be equal or lie straight above each other.
        r.AddShot(HospitalPlaces.ShotExterior, new CameraShot(new Vector3(11f, 5.5f, -17f), new Vector3(0f, 2.5f, -2.3f)));
        r.AddShot(HospitalPlaces.ShotEntrance, new CameraShot(new Vector3(2.5f, 2.2f, -8.5f), new Vector3(0f, 1.3f, 0f)));
        // Taken from inside the lobby at z = 4, looking out through the door towards the exit spot
        // at z = -6.5.
        r.AddShot(HospitalPlaces.ShotExit, new CameraShot(new Vector3(-2f, 2.2f, 4f), new Vector3(0f, 1.2f, -6f)));
    }

    private static void Reception(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        // The desk: a long counter across the back of the hall, staff side behind it.
        map.Box("CounterFront", new Vector3(-3f, 0f, 8.4f), new Vector3(3f, 1.05f, 8.7f), c.Wood);
        // The top reaches 0.1 further towards the visitors than the front panel, from z = 8.3
        // instead of 8.4; the obstacle below starts at this overhang.
        map.Box("CounterTop", new Vector3(-3.1f, 1.05f, 8.3f), new Vector3(3.1f, 1.1f, 9.0f), c.White);
        map.Box("CounterDesk", new Vector3(-3f, 0.72f, 8.7f), new Vector3(3f, 0.76f, 9.3f), c.White);
        // Stands 0.01 in front of the panel's face at z = 8.4, so the stripe is not hidden inside
        // the wood.
        map.Box("CounterStripe", new Vector3(-3f, 0.5f, 8.39f), new Vector3(3f, 0.6f, 8.4f), c.Teal);
        map.Box("CounterEndWest", new Vector3(-3.1f, 0f, 8.4f), new Vector3(-2.9f, 1.05f, 10.2f), c.Wood);
        map.Box("CounterEndEast", new Vector3(2.9f, 0f, 8.4f), new Vector3(3.1f, 1.05f, 10.2f), c.Wood);
        F.Desk(map, c, new Vector3(-1.4f, 0f, 9.05f), 180f, 1.2f, computer: true);
        F.Desk(map, c, new Vector3(1.4f, 0f, 9.05f), 180f, 1.2f, computer: true);
        F.Cabinet(map, c, new Vector3(-2f, 0f, 11.65f), 180f, 1.8f, 1.2f, glassFront: false);
        F.Cabinet(map, c, new Vector3(2f, 0f, 11.65f), 180f, 1.8f, 1.2f, glassFront: false);
        // One rectangle, given as floor height, min x, min z, max x, max z. It takes in the
        // counter, the desks, the cabinets and the floor between them, so the whole staff side is
        // closed to walking. The reception spot at z = 7.4 stays 0.9 clear of it.
        map.Obstacle(0f, -3.1f, 8.3f, 3.1f, 11.9f);
        F.Sign(map, c, new Vector3(0f, 0f, 11.9f), 180f, RoomSign.Reception, 2.2f, 2.2f);

        // Waiting seats along the side walls and under the front windows, low tables between them.
        for (var side = -1; side <= 1; side += 2)
        {
            // The heading flips with the side so that both rows look into the hall: 90 on the west
            // wall, -90 on the east wall.
            F.SeatRow(map, c, new Vector3(side * 7.6f, 0f, 4.2f), side < 0 ? 90f : -90f, 5, c.SeatBlue);
            F.SeatRow(map, c, new Vector3(side * 4.8f, 0f, 0.4f), 0f, 4, c.SeatOrange);
            F.Plant(map, c, new Vector3(side * 7.4f, 0f, 0.6f), 1.1f);
            F.Plant(map, c, new Vector3(side * 7.45f, 0f, 7.6f));
            map.Box("TableLow", new Vector3((side * 7.6f) - 0.3f, 0f, 6.6f), new Vector3((side * 7.6f) + 0.3f, 0.45f, 7.0f), c.Wood);
            // Same rectangle as the table above. The 0.3 is added after multiplying by side, so
            // min stays below max on both sides: -7.9 to -7.3 in the west, 7.3 to 7.9 in the east.
            map.Obstacle(0f, (side * 7.6f) - 0.3f, 6.6f, (side * 7.6f) + 0.3f, 7.0f);
        }

        F.WaterCooler(map, c, new Vector3(-7.55f, 0f, 10.6f), 90f);
        F.Poster(map, c, new Vector3(-7.95f, 0f, 10.6f), 90f, PosterKind.DrinkWater, 0.6f, 1.95f);
        F.Clock(map, c, new Vector3(-7.95f, 0f, 8.6f), 90f, 2.3f, 0.5f);
        F.WallBoard(map, new Vector3(7.9f, 0f, 10.3f), -90f, 1.6f, 0.9f, 1.7f, c.Screen, c.Black);
        // The only material in this method made on the spot instead of taken from the palette. The
        // rug has no obstacle, and the lobby spawn point stands on its front edge at z = 2.5.
        map.Box("Rug", new Vector3(-2.2f, 0f, 2.5f), new Vector3(2.2f, 0.01f, 6.5f), map.Solid("Rug", new Color(0.42f, 0.55f, 0.62f)));

        r.AddPoint(HospitalPlaces.SpawnLobby, new ScenePoint(new Vector3(0f, 0f, 2.5f), 0f));
        r.AddPoint(HospitalPlaces.ReceptionDesk, new ScenePoint(new Vector3(0f, 0f, 7.4f), 0f));
        r.AddShot(HospitalPlaces.ShotReception, new CameraShot(new Vector3(5.5f, 2.6f, 2f), new Vector3(0f, 1f, 8.5f)));
    }

    private static void MeetingRoom(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        // Only the table uses this vector. The chairs, the obstacle, the meeting spot and the
        // camera shot repeat the position as plain numbers, so changing it alone would move the
        // table away from its chairs.
        var centre = new Vector3(-14f, 0f, 6f);
        F.Table(map, centre, 0f, 5f, 1.6f, 0.76f, c.Wood, c.DarkMetal);
        for (var i = 0; i < 5; i++)
        {
            var x = -16f + i;
            // With footprint off, the chairs are covered by the single obstacle below, which also
            // closes the narrow gaps between them and the table. The five chairs stand at x = -16
            // to -12, one unit apart, facing each other across the table.
            F.Chair(map, c, new Vector3(x, 0f, 4.75f), 0f, c.Fabric, footprint: false);
            F.Chair(map, c, new Vector3(x, 0f, 7.25f), 180f, c.Fabric, footprint: false);
        }

        F.Chair(map, c, new Vector3(-16.95f, 0f, 6f), 90f, c.Fabric, footprint: false);
        F.Chair(map, c, new Vector3(-11.05f, 0f, 6f), -90f, c.Fabric, footprint: false);
        // Reaches past the end chairs at x = -16.95 and -11.05 and to 0.25 beyond the rows at z =
        // 4.75 and 7.25. Widen it if chairs are added, since they bring no footprint of their own.
        map.Obstacle(0f, -17.2f, 4.5f, -10.8f, 7.5f);
        F.WallBoard(map, new Vector3(-19.9f, 0f, 6f), 90f, 2.4f, 1.3f, 1.6f, c.Screen, c.Black);
        F.WallBoard(map, new Vector3(-16f, 0f, 11.9f), 180f, 2.6f, 1.2f, 1.5f, c.Board, c.Chrome);
        F.Cabinet(map, c, new Vector3(-19.65f, 0f, 10.3f), 90f, 1.6f, 0.9f, glassFront: false);
        F.WaterCooler(map, c, new Vector3(-8.5f, 0f, 1f), -90f);
        F.Plant(map, c, new Vector3(-19.3f, 0f, 0.8f), 1.1f);
        F.Plant(map, c, new Vector3(-8.7f, 0f, 11.3f));
        r.AddPoint(HospitalPlaces.MeetingTable, new ScenePoint(new Vector3(-14f, 0f, 9.2f), 180f));
        r.AddShot(HospitalPlaces.ShotMeetingRoom, new CameraShot(new Vector3(-9.5f, 2.6f, 1.5f), new Vector3(-14.5f, 0.8f, 6.5f)));
    }

    private static void TrainingRoom(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        // The training table with the dummy lying on it, head to the west.
        F.Table(map, new Vector3(14.1f, 0f, 5.95f), 0f, 2.2f, 0.9f, 0.8f, c.White, c.Steel);
        for (var row = 0; row < 2; row++)
        {
            for (var i = 0; i < 5; i++)
            {
                // Two rows of five, at x = 12.3 to 17.1 and z = 9.0 and 10.3, all turned 180 to
                // look at the training table. The obstacle after the loops adds 0.25 on each side:
                // 12.05 to 17.35 and 8.75 to 10.55.
                F.Chair(map, c, new Vector3(12.3f + (i * 1.2f), 0f, 9.0f + (row * 1.3f)), 180f, c.SeatBlue, footprint: false);
            }
        }

        map.Obstacle(0f, 12.05f, 8.75f, 17.35f, 10.55f);

        F.Skeleton(map, c, new Vector3(18.8f, 0f, 10.8f), 200f);
        F.WallBoard(map, new Vector3(19.9f, 0f, 6f), -90f, 3.2f, 1.3f, 1.6f, c.Board, c.Chrome);
        F.Poster(map, c, new Vector3(8.1f, 0f, 3f), 90f, PosterKind.Cpr, 0.9f, 1.6f);
        F.Poster(map, c, new Vector3(8.1f, 0f, 6.5f), 90f, PosterKind.HealthyHeart, 0.9f, 1.6f);
        F.Cabinet(map, c, new Vector3(19.6f, 0f, 1.3f), -90f, 1.2f, 1.9f, glassFront: true);
        F.Sink(map, c, new Vector3(8.45f, 0f, 9.3f), 90f);
        F.Trolley(map, c, new Vector3(16f, 0f, 5.95f), 90f);
        F.Plant(map, c, new Vector3(8.7f, 0f, 0.8f));

        r.AddPoint(HospitalPlaces.TrainingDummy, new ScenePoint(new Vector3(14.1f, 0f, 4.7f), 0f));
        // A lying pose, not a standing spot: it shares the table's centre but has y = 0, because
        // the root belongs on the floor and the head points to the root's back. Heading 90 faces
        // east, so the head lies to the west.
        r.AddPoint(HospitalPlaces.DummyOnTable, new ScenePoint(new Vector3(14.1f, 0f, 5.95f), 90f));
        r.AddShot(HospitalPlaces.ShotTrainingRoom, new CameraShot(new Vector3(18.6f, 2.5f, 1.2f), new Vector3(14f, 0.8f, 6.2f)));
        r.AddShot(HospitalPlaces.ShotDummyCloseUp, new CameraShot(new Vector3(14.1f, 2.3f, 4.6f), new Vector3(14.1f, 0.85f, 5.95f)));
    }

    private static void Corridor(MapBuilder map, HospitalPalette c)
    {
        // The guide lines are only 0.006 high and have no obstacle, so they are floor paint to
        // walk over.
        map.Box("GuideLineBlue", new Vector3(-19.5f, 0f, 13.3f), new Vector3(19.5f, 0.006f, 13.4f), c.Blue);
        map.Box("GuideLineGreen", new Vector3(-19.5f, 0f, 13.55f), new Vector3(19.5f, 0.006f, 13.65f), c.Green);
        F.WallBoard(map, new Vector3(0f, 0f, 12.1f), 0f, 2.4f, 1.1f, 1.5f, c.Cork, c.DarkWood);
        F.Poster(map, c, new Vector3(4.6f, 0f, 12.1f), 0f, PosterKind.WashHands, 0.7f, 1.55f);
        F.SeatRow(map, c, new Vector3(2.5f, 0f, 14.6f), 180f, 3, c.SeatBlue);
        // A cylinder is given by the centre of its base, its diameter and its height, so this one
        // hangs on the wall from y = 0.6 to 1.15.
        map.Cylinder("Extinguisher", new Vector3(19.6f, 0.6f, 14.6f), 0.18f, 0.55f, c.Red);

        // Door signs on the corridor side, coloured and drawn per room.
        F.Sign(map, c, new Vector3(-16f + 1.3f, 0f, 14.9f), 180f, RoomSign.XRay);
        // Signs written as a sum stand 1.3 to the east of the first number, which is the middle of
        // the doorway; the X-ray warning light below is centred on the same -16. Where a door
        // moves, change that first number.
        F.Sign(map, c, new Vector3(-9.5f, 0f, 14.9f), 180f, RoomSign.AmbulanceBay);
        F.Sign(map, c, new Vector3(-2.5f + 1.3f, 0f, 14.9f), 180f, RoomSign.Mri);
        F.Sign(map, c, new Vector3(7f + 1.3f, 0f, 14.9f), 180f, RoomSign.OperationTheater);
        F.Sign(map, c, new Vector3(16f, 0f, 14.9f), 180f, RoomSign.Stairs);
        F.Sign(map, c, new Vector3(-11f + 1.3f, 0f, 12.1f), 0f, RoomSign.MeetingRoom);
        F.Sign(map, c, new Vector3(11f + 1.3f, 0f, 12.1f), 0f, RoomSign.TrainingRoom);
        map.Box("XRayWarning", new Vector3(-16.2f, 2.3f, 14.86f), new Vector3(-15.8f, 2.45f, 14.9f), c.WarningGlow);
    }

    private static void XRay(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        F.Table(map, new Vector3(-16f, 0f, 22f), 0f, 0.9f, 2.2f, 0.85f, c.OffWhite, c.Steel);
        map.Box("XRayPad", new Vector3(-16.42f, 0.85f, 20.95f), new Vector3(-15.58f, 0.9f, 23.05f), c.Teal);

        // The tube on its column and arm, over the table.
        var machine = Group(map, HospitalPlaces.XRayMachine, new Vector3(-16f, 1.9f, 22f));
        map.Box("XRayColumn", new Vector3(-17.75f, 0f, 21.8f), new Vector3(-17.45f, 3f, 22.2f), c.White, machine);
        map.Box("XRayArm", new Vector3(-17.45f, 2.05f, 21.85f), new Vector3(-16.1f, 2.25f, 22.15f), c.White, machine);
        map.Box("XRayTube", new Vector3(-16.3f, 1.8f, 21.75f), new Vector3(-15.7f, 2.15f, 22.25f), c.LeadGrey, machine);
        map.Box("XRayCollimator", new Vector3(-16.2f, 1.62f, 21.85f), new Vector3(-15.8f, 1.8f, 22.15f), c.DarkMetal, machine);
        map.Box("XRayLight", new Vector3(-16.1f, 1.6f, 21.9f), new Vector3(-15.9f, 1.62f, 22.1f), c.LampGlow, machine);
        // Only the column touches the floor. The arm, tube and light hang at 1.6 and higher over
        // the table, so they add nothing to the blocked area.
        map.Obstacle(0f, -17.75f, 21.8f, -17.45f, 22.2f);
        r.AddObject(HospitalPlaces.XRayMachine, machine);

        // The upright detector on the north wall, the light box with a film, the shielded booth.
        map.Box("DetectorStand", new Vector3(-14.5f, 0f, 26.55f), new Vector3(-13.9f, 2f, 26.9f), c.White);
        map.Box("DetectorPanel", new Vector3(-14.55f, 0.9f, 26.45f), new Vector3(-13.85f, 1.7f, 26.55f), c.LeadGrey);
        map.Obstacle(0f, -14.55f, 26.45f, -13.85f, 26.9f);
        F.WallBoard(map, new Vector3(-19.9f, 0f, 20f), 90f, 1.4f, 1f, 1.6f, c.XRayFilm, c.White);
        map.Box("BoothWallWest", new Vector3(-14.2f, 0f, 16f), new Vector3(-14.05f, 2.2f, 18.5f), c.LeadGrey);
        map.Box("BoothWallNorth", new Vector3(-14.2f, 0f, 18.35f), new Vector3(-12.1f, 2.2f, 18.5f), c.LeadGrey);
        // Slightly thicker than the booth wall, 0.02 on each side, so the pane shows on both faces
        // of the solid wall it passes through.
        map.Box("BoothWindow", new Vector3(-14.22f, 1.1f, 16.5f), new Vector3(-14.03f, 1.9f, 18f), c.Glass);
        F.Desk(map, c, new Vector3(-13f, 0f, 17.1f), -90f, 1.4f, computer: true);
        // Blocks the whole booth with the desk, including the open stretch south of the west wall,
        // from z = 15.1 to 16, so nobody can walk in behind the shield.
        map.Obstacle(0f, -14.2f, 15.1f, -12.1f, 18.5f);
        F.Cabinet(map, c, new Vector3(-19.65f, 0f, 25f), 90f, 1.4f, 1.9f, glassFront: false);
        F.Plant(map, c, new Vector3(-12.6f, 0f, 26.4f), 0.9f);

        r.AddPoint(HospitalPlaces.XRayTable, new ScenePoint(new Vector3(-14.9f, 0f, 22f), -90f));
        // Heading 180 looks south, so a patient placed here lies with the head at the north end of
        // the table. The spot above it is for standing: 0.65 east of the table's edge, turned -90
        // to face it.
        r.AddPoint(HospitalPlaces.XRayPatient, new ScenePoint(new Vector3(-16f, 0f, 22f), 180f));
        r.AddShot(HospitalPlaces.ShotXRay, new CameraShot(new Vector3(-13.2f, 2.6f, 19f), new Vector3(-16.2f, 0.9f, 22.5f)));
        r.AddShot(HospitalPlaces.ShotXRayCloseUp, new CameraShot(new Vector3(-14.9f, 2.2f, 21.2f), new Vector3(-16f, 0.9f, 22.2f)));
    }

    private static void BackPassage(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        // The pieces line both side walls, near x = -11.45 and x = -7.5, which keeps the middle at
        // x = -9.5 free as the way to the back door, where the sign and the back entrance spot
        // also are.
        F.Stretcher(map, c, new Vector3(-11.45f, 0f, 20f), 0f);
        F.Wheelchair(map, c, new Vector3(-7.55f, 0f, 18f), -90f);
        F.Wheelchair(map, c, new Vector3(-7.55f, 0f, 18.9f), -90f);
        F.VendingMachine(map, c, new Vector3(-7.5f, 0f, 22.5f), -90f);
        F.Sign(map, c, new Vector3(-9.5f, 0f, 26.9f), 180f, RoomSign.AmbulanceBay);
        r.AddPoint(HospitalPlaces.BackEntrance, new ScenePoint(new Vector3(-9.5f, 0f, 25.2f), 0f));
    }

    private static void Mri(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        var scanner = Group(map, HospitalPlaces.MRIScanner, new Vector3(-2.5f, 1.15f, 22.3f));
        map.Box("MriBody", new Vector3(-4.6f, 0f, 22.3f), new Vector3(-0.4f, 2.3f, 24.3f), c.MriShell, scanner);
        // The 90 degree turn about x points the rod's axis along z, so it appears as a disc on the
        // scanner's front. Face, ring and bore get smaller and each reaches a little further
        // forward, to z = 22.20, 22.17 and 22.14, so none is hidden by the one behind. The bore is
        // a black disc, not a real opening.
        map.Rod("MriFace", new Vector3(-2.5f, 1.15f, 22.25f), 2.2f, 0.1f, c.MriShell, new Vector3(90f, 0f, 0f), scanner);
        map.Rod("MriRing", new Vector3(-2.5f, 1.15f, 22.19f), 1.35f, 0.04f, c.MriAccent, new Vector3(90f, 0f, 0f), scanner);
        map.Rod("MriBore", new Vector3(-2.5f, 1.15f, 22.16f), 0.8f, 0.04f, c.Black, new Vector3(90f, 0f, 0f), scanner);
        map.Box("MriStripe", new Vector3(-4.61f, 1.9f, 22.3f), new Vector3(-0.39f, 2.0f, 24.31f), c.MriAccent, scanner);
        map.Box("MriCouchBase", new Vector3(-2.8f, 0f, 19.4f), new Vector3(-2.2f, 0.7f, 22.3f), c.White, scanner);
        // Runs 0.3 into the body, to z = 22.6, so that the couch seems to enter the scanner.
        map.Box("MriCouch", new Vector3(-2.95f, 0.7f, 18.8f), new Vector3(-2.05f, 0.82f, 22.6f), c.OffWhite, scanner);
        map.Box("MriCouchPad", new Vector3(-2.9f, 0.82f, 18.9f), new Vector3(-2.1f, 0.86f, 22.2f), c.MriAccent, scanner);
        map.Obstacle(0f, -4.6f, 22.3f, -0.4f, 24.3f);
        // A second, narrower rectangle for the couch, ending where the body's begins at z = 22.3.
        // A single rectangle would also close the floor beside the couch, where the MRI spot at x
        // = -1.2 is.
        map.Obstacle(0f, -2.95f, 18.8f, -2.05f, 22.3f);
        r.AddObject(HospitalPlaces.MRIScanner, scanner);

        // The control room beyond a window in the east wall, and its console on this side.
        map.Box("ControlWindow", new Vector3(1.85f, 1.0f, 18f), new Vector3(1.9f, 2.0f, 20.5f), c.Screen);
        F.Desk(map, c, new Vector3(1.45f, 0f, 17.3f), -90f, 1.4f, computer: true);
        F.Cabinet(map, c, new Vector3(-6.65f, 0f, 18f), 90f, 1.2f, 1.9f, glassFront: false);
        map.Box("MagnetWarning", new Vector3(-6.9f, 1.4f, 22f), new Vector3(-6.88f, 2.0f, 22.6f), c.Yellow);
        F.Plant(map, c, new Vector3(-6.4f, 0f, 26.4f), 0.9f);

        r.AddPoint(HospitalPlaces.MRITable, new ScenePoint(new Vector3(-1.2f, 0f, 20.6f), -90f));
        // Heading 180 puts the head towards positive z, so the patient's head is at the scanner's
        // end of the couch.
        r.AddPoint(HospitalPlaces.MRIPatient, new ScenePoint(new Vector3(-2.5f, 0f, 20.6f), 180f));
        r.AddShot(HospitalPlaces.ShotMRI, new CameraShot(new Vector3(0.8f, 2.6f, 17f), new Vector3(-2.5f, 1f, 21.5f)));
        r.AddShot(HospitalPlaces.ShotMRICloseUp, new CameraShot(new Vector3(-1.2f, 2.1f, 19.6f), new Vector3(-2.5f, 0.85f, 20.8f)));
    }

    private static void Theatre(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        map.Cylinder("TableColumn", new Vector3(7f, 0f, 21.5f), 0.45f, 0.85f, c.Steel);
        map.Box("TableFoot", new Vector3(6.6f, 0f, 21.0f), new Vector3(7.4f, 0.08f, 22f), c.DarkMetal);
        // The table is stacked by height: the column ends at 0.85 where the top begins, and the
        // pad lies on it from 0.93 to 0.99. The obstacle uses the outline of this top, the widest
        // part.
        map.Box("TableTop", new Vector3(6.55f, 0.85f, 20.4f), new Vector3(7.45f, 0.93f, 22.6f), c.Steel);
        map.Box("TablePad", new Vector3(6.58f, 0.93f, 20.45f), new Vector3(7.42f, 0.99f, 22.55f), c.Teal);
        map.Obstacle(0f, 6.55f, 20.4f, 7.45f, 22.6f);

        // The operating lamp hangs from the ceiling over the table.
        var lamp = Group(map, HospitalPlaces.OperatingLamp, new Vector3(7.5f, 2.3f, 21.5f));
        map.Cylinder("LampMount", new Vector3(7f, 2.6f, 21.5f), 0.12f, 0.4f, c.White, lamp);
        map.Box("LampArm", new Vector3(6.95f, 2.55f, 21.5f), new Vector3(7.55f, 2.62f, 21.56f), c.White, lamp);
        map.Cylinder("LampHead", new Vector3(7.5f, 2.3f, 21.5f), 0.95f, 0.2f, c.White, lamp);
        // Starts at 2.28 and is 0.02 high, so it ends exactly at the underside of the lamp head at
        // 2.3. The small lamp repeats this with 2.33 and 2.35.
        map.Cylinder("LampLens", new Vector3(7.5f, 2.28f, 21.5f), 0.8f, 0.02f, c.LampGlow, lamp);
        map.Cylinder("LampHeadSmall", new Vector3(6.5f, 2.35f, 21.2f), 0.6f, 0.16f, c.White, lamp);
        map.Cylinder("LampLensSmall", new Vector3(6.5f, 2.33f, 21.2f), 0.5f, 0.02f, c.LampGlow, lamp);
        r.AddObject(HospitalPlaces.OperatingLamp, lamp);
        var lampLight = new SceneObject("OperatingLampLight", lamp);
        // One point light serves both lamp heads: it sits over the table's centre at x = 7,
        // between the heads at 7.5 and 6.5, and below their lenses.
        lampLight.Transform.Position = new Vector3(7f, 2.1f, 21.5f);
        var light = lampLight.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 4f;
        light.Intensity = 1.4f;
        light.Color = new Color(1f, 1f, 0.96f);

        // The anaesthesia machine at the head end and the patient monitor beside the table.
        var p = new Placement(map, new Vector3(7f, 0f, 24.1f), 180f);
        p.Box("AnaesthesiaBody", new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 1.4f, 0.6f), c.OffWhite);
        p.Box("AnaesthesiaScreen", new Vector3(0f, 1.6f, 0f), new Vector3(0.5f, 0.36f, 0.1f), c.Plastic);
        // Its front reaches local z = 0.06, just past the screen housing at 0.05, so the picture
        // is not buried in the housing.
        p.Box("AnaesthesiaDisplay", new Vector3(0f, 1.6f, 0.055f), new Vector3(0.44f, 0.3f, 0.01f), c.Ecg);
        p.Cylinder("GasBlue", new Vector3(-0.55f, 0f, 0f), 0.18f, 1.1f, c.Blue);
        p.Cylinder("GasWhite", new Vector3(0.55f, 0f, 0f), 0.18f, 1.1f, c.White);
        // Also in local coordinates. It reaches to 0.7 on both sides to take in the gas cylinders,
        // whose outer edges are at 0.64.
        p.Footprint(-0.7f, -0.3f, 0.7f, 0.3f);
        // This monitor is built under a group so that it can be registered by name; the monitors
        // beside the ward beds are not registered.
        var monitor = Group(map, HospitalPlaces.ECGMonitor, new Vector3(8.7f, 1.4f, 23.1f));
        F.EcgMonitor(map, c, new Vector3(8.7f, 0f, 23.1f), -90f, monitor);
        r.AddObject(HospitalPlaces.ECGMonitor, monitor);

        F.Trolley(map, c, new Vector3(5.3f, 0f, 21.5f), 90f);
        F.IvPole(map, c, new Vector3(8.0f, 0f, 23.7f));
        F.Cabinet(map, c, new Vector3(4f, 0f, 26.65f), 180f, 1.8f, 2f, glassFront: true);
        F.Cabinet(map, c, new Vector3(10f, 0f, 26.65f), 180f, 1.8f, 2f, glassFront: true);
        F.Sink(map, c, new Vector3(11.6f, 0f, 17.5f), -90f);
        F.WallBoard(map, new Vector3(2.1f, 0f, 21.5f), 90f, 1.6f, 0.9f, 1.6f, c.XRayFilm, c.White);
        F.Clock(map, c, new Vector3(7f, 0f, 26.9f), 180f, 2.45f);
        foreach (var (x, z) in new[] { (2.45f, 26.55f), (11.55f, 24.8f) })
        {
            map.Cylinder("WasteBin", new Vector3(x, 0f, z), 0.4f, 0.55f, c.Yellow);
            // Half the bin's diameter of 0.4 on each side of its centre. The stool below does the
            // same with fixed numbers.
            map.Obstacle(0f, x - 0.2f, z - 0.2f, x + 0.2f, z + 0.2f);
        }

        map.Cylinder("SurgeonStool", new Vector3(5.6f, 0f, 23.2f), 0.4f, 0.55f, c.DarkMetal);
        map.Obstacle(0f, 5.4f, 23f, 5.8f, 23.4f);

        r.AddPoint(HospitalPlaces.OperatingTable, new ScenePoint(new Vector3(8.6f, 0f, 21.5f), -90f));
        r.AddPoint(HospitalPlaces.OperatingPatient, new ScenePoint(new Vector3(7f, 0f, 21.5f), 180f));
        r.AddShot(HospitalPlaces.ShotOperationTheatre, new CameraShot(new Vector3(10.8f, 2.6f, 17f), new Vector3(7f, 0.9f, 22f)));
        r.AddShot(HospitalPlaces.ShotOperatingCloseUp, new CameraShot(new Vector3(8.4f, 2.2f, 20.6f), new Vector3(7f, 1f, 21.7f)));
    }

    private static void Stairs(MapBuilder map, HospitalPalette c)
    {
        // The hall is dressed alike on both storeys: the plant and the sign are placed twice at
        // the same x and z, once at 0 and once at U.
        F.Plant(map, c, new Vector3(19.3f, 0f, 26.3f));
        F.Plant(map, c, new Vector3(19.3f, U, 26.3f));
        F.Sign(map, c, new Vector3(19.9f, 0f, 17f), -90f, RoomSign.Stairs);
        F.Sign(map, c, new Vector3(19.9f, U, 17f), -90f, RoomSign.Stairs);
        map.Box("FloorNumberUp", new Vector3(12.12f, 1.2f, 15.6f), new Vector3(12.14f, 1.8f, 16.2f), c.Yellow);
    }

    private static void UpperCorridor(MapBuilder map, HospitalPalette c)
    {
        F.SeatRow(map, c, new Vector3(-12f, U, 12.45f), 0f, 4, c.SeatBlue);
        F.SeatRow(map, c, new Vector3(4f, U, 12.45f), 0f, 4, c.SeatOrange);
        F.Plant(map, c, new Vector3(-19.3f, U, 12.7f));
        F.Plant(map, c, new Vector3(10.5f, U, 14.4f));
        // The ward door is centred on x = -4, the x at which the ward spawn point stands inside.
        F.Sign(map, c, new Vector3(-4f + 1.3f, U, 14.9f), 180f, RoomSign.Ward);
        map.Box("UpperGuideLine", new Vector3(-19.5f, U, 13.45f), new Vector3(19.5f, U + 0.006f, 13.55f), c.Green);
    }

    private static void Ward(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        for (var bed = 0; bed < HospitalPlaces.WardBeds; bed++)
        {
            // Beds are numbered from 0, so nine beds give the names "Ward.Bed0" to "Ward.Bed8".
            // Everything belonging to a bed is placed relative to this x, so a change in the
            // layout moves bed, locker, light, curtain, points and shot together.
            var bx = HospitalLayout.WardBedX(bed);
            F.Bed(map, c, new Vector3(bx, U, 25.8f), 0f);
            F.Locker(map, c, new Vector3(bx - 0.85f, U, 26.55f), 180f);
            map.Box("BedLight", new Vector3(bx - 0.3f, U + 2.0f, 26.85f), new Vector3(bx + 0.3f, U + 2.08f, 26.9f), c.LampGlow);
            if (bed < HospitalPlaces.WardBeds - 1)
            {
                // Curtains between beds on a ceiling rail.
                var cx = bx + 1.75f;
                // Skipped for the last bed, since a curtain separates a bed from the next one:
                // nine beds have eight curtains.
                map.Box("CurtainRail", new Vector3(cx - 0.02f, U + 2.3f, 24.3f), new Vector3(cx + 0.02f, U + 2.34f, 26.9f), c.Chrome);
                map.Box("Curtain", new Vector3(cx - 0.03f, U + 0.35f, 24.6f), new Vector3(cx + 0.03f, U + 2.28f, 26.9f), c.Curtain);
                map.Obstacle(U, cx - 0.03f, 24.6f, cx + 0.03f, 26.9f);
            }

            // Stands in the aisle, 0.85 in front of the blocked bays that start at z = 24.75. The
            // patient point below lies inside the blocked area, as it is a place to put a patient
            // and not one to walk to.
            r.AddPoint(HospitalPlaces.WardBed(bed), new ScenePoint(new Vector3(bx, U, 23.9f), 0f));
            r.AddPoint(HospitalPlaces.WardBedPatient(bed), new ScenePoint(new Vector3(bx, U, 25.8f), 180f));
            r.AddShot(HospitalPlaces.ShotWardBed(bed), new CameraShot(new Vector3(bx + 1.4f, U + 1.9f, 23.2f), new Vector3(bx, U + 0.7f, 25.7f)));
        }

        // Only the beds with resident patients get a monitor, a visitor's chair and a drip stand.
        // The list holds bed numbers, so each must stay below WardBeds or the equipment would
        // stand where there is no bed.
        foreach (var bed in HospitalPlaces.ResidentBeds)
        {
            var bx = HospitalLayout.WardBedX(bed);
            F.EcgMonitor(map, c, new Vector3(bx + 0.95f, U, 26.45f), 200f);
            F.Chair(map, c, new Vector3(bx - 1.1f, U, 25f), 90f, c.SeatOrange);
            F.IvPole(map, c, new Vector3(bx + 0.85f, U, 25.3f));
        }

        // The bays between the curtains belong to the beds: the walkable floor is the aisle in front.
        map.Obstacle(U, -20f, 24.75f, 12f, 27f);

        // The nurses' station by the door, with a medicine cabinet and a linen trolley.
        F.Desk(map, c, new Vector3(7f, U, 16.3f), 180f, 2.4f, computer: true);
        map.Box("StationCounter", new Vector3(5.7f, U, 16.75f), new Vector3(8.3f, U + 1.1f, 16.95f), c.Teal);
        // Covers the desk and the counter together, including the gap between them, so the station
        // is blocked as one piece.
        map.Obstacle(U, 5.7f, 15.9f, 8.3f, 16.95f);
        F.Cabinet(map, c, new Vector3(10.6f, U, 15.4f), 0f, 1.6f, 1.9f, glassFront: true);
        F.Trolley(map, c, new Vector3(-12f, U, 15.6f), 0f);
        F.Plant(map, c, new Vector3(-19.3f, U, 15.8f));
        F.SeatRow(map, c, new Vector3(-16f, U, 15.45f), 0f, 5, c.SeatBlue);
        F.SeatRow(map, c, new Vector3(1.5f, U, 15.45f), 0f, 4, c.SeatOrange);
        F.WaterCooler(map, c, new Vector3(-8.4f, U, 15.4f), 0f);
        F.WallBoard(map, new Vector3(-16f, U, 15.1f), 0f, 1.8f, 1f, 1.9f, c.Screen, c.Black);
        F.Plant(map, c, new Vector3(-6.2f, U, 15.7f), 0.9f);
        F.WallBoard(map, new Vector3(11.9f, U, 21f), -90f, 1.6f, 1f, 1.6f, c.Board, c.Chrome);

        r.AddPoint(HospitalPlaces.SpawnWard, new ScenePoint(new Vector3(-4f, U, 17f), 0f));
        r.AddShot(HospitalPlaces.ShotWard, new CameraShot(new Vector3(10.5f, U + 2.6f, 16.2f), new Vector3(-2f, U + 0.8f, 24.5f)));
    }

    private static void BackYard(MapBuilder map, HospitalPalette c, HospitalMap r)
    {
        F.Ambulance(map, c, new Vector3(-13.3f, 0f, 31.5f), 0f);
        var fence = c.DarkMetal;
        // The three fences are 0.1 thick, centred on x = -16, x = -3 and z = 36, and the side ones
        // start at the building's back wall at z = 27. The fourth side is the building itself.
        map.Box("FenceWest", new Vector3(-16.05f, 0f, 27f), new Vector3(-15.95f, 1.6f, 36f), fence);
        map.Box("FenceEast", new Vector3(-3.05f, 0f, 27f), new Vector3(-2.95f, 1.6f, 36f), fence);
        map.Box("FenceNorth", new Vector3(-16f, 0f, 35.95f), new Vector3(-3f, 1.6f, 36.05f), fence);
        map.Box("BayMarking", new Vector3(-15f, 0f, 28.5f), new Vector3(-11.6f, 0.01f, 28.6f), c.Yellow);
        map.Box("BayMarkingB", new Vector3(-15f, 0f, 34.6f), new Vector3(-11.6f, 0.01f, 34.7f), c.Yellow);
        var crates = c.Wood;
        map.Box("Crate", new Vector3(-4.6f, 0f, 28f), new Vector3(-3.6f, 0.9f, 29f), crates);
        map.Box("CrateTop", new Vector3(-4.4f, 0.9f, 28.2f), new Vector3(-3.7f, 1.5f, 28.9f), crates);
        map.Box("Bin", new Vector3(-4.8f, 0f, 33.5f), new Vector3(-3.6f, 1.2f, 34.5f), c.Green);
        // Covers both crates, as the upper one stands within the outline of the lower; it reaches
        // 0.2 further west than the crate, to the same x as the bin.
        map.Obstacle(0f, -4.8f, 28f, -3.6f, 29f);
        map.Obstacle(0f, -4.8f, 33.5f, -3.6f, 34.5f);
        AddLamp(map, "YardLamp", new Vector3(-9.5f, 3.2f, 27.4f));
        map.Box("YardLampFitting", new Vector3(-9.8f, 3.1f, 27.1f), new Vector3(-9.2f, 3.2f, 27.5f), c.LampGlow);

        // Looks back at the building with heading 180, in line with the back door at x = -9.5.
        r.AddPoint(HospitalPlaces.SpawnBackYard, new ScenePoint(new Vector3(-9.5f, 0f, 32f), 180f));
        r.AddShot(HospitalPlaces.ShotBackYard, new CameraShot(new Vector3(-5f, 3.5f, 35f), new Vector3(-9.5f, 1.2f, 27.5f)));
    }

    /// <summary>An empty object standing for a machine made of several pieces (its pieces hang under it).</summary>
    private static SceneObject Group(MapBuilder map, string name, Vector3 at)
    {
        // The object has no shape of its own. It hangs under the map's props and gives a machine
        // one name and one position, which level code gets from the registry once the caller has
        // added it.
        var group = new SceneObject(name, map.Props);
        group.Transform.Position = at;
        return group;
    }

    /// <summary>
    /// Makes only the light, with no visible lamp; posts and fittings are placed separately by the
    /// callers. The plaza and the yard share its warm colour, range and strength, so a change here
    /// affects both, but not the operating lamp, which sets up its own light.
    /// </summary>
    private static void AddLamp(MapBuilder map, string name, Vector3 at)
    {
        var obj = new SceneObject(name, map.Props);
        obj.Transform.Position = at;
        var light = obj.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Range = 9f;
        light.Intensity = 0.8f;
        light.Color = new Color(1f, 0.9f, 0.75f);
    }
}
