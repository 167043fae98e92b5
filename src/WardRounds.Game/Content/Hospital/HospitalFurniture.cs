/*
 * Builds hospital props from boxes, balls, cylinders, rods and printed faces sized in metres. Each
 * public method wraps the map, origin and yaw in a fresh Placement and gives it parts in local
 * coordinates, so a piece can be turned without touching its numbers. A box is given by its centre
 * and full size, while a cylinder is given by the foot of its axis, its diameter and its height;
 * mixing the two up shifts a part by half its height. The class holds no state, so pieces can be
 * built in any order, and the results go into the map. Clock alone hands back an object, because
 * its hands are separate scene objects driven by a component.
 */
using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Furniture and fittings built from primitives. Each piece stands at an origin on the floor, its
/// front along local +Z after its turn, and marks its footprint so the walkable floor goes round it.
/// </summary>
internal static class HospitalFurniture
{
    /// <summary>
    /// Height is the top surface, not the centre of the slab: at 0.75 the slab is centred at 0.72
    /// and spans 0.69 to 0.75. Pass footprint as false when the caller marks one area for the table
    /// and the seats round it.
    /// </summary>
    public static void Table(MapBuilder map, Vector3 origin, float yaw, float width, float depth, float height, Material top, Material legs, bool footprint = true)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("TableTop", new Vector3(0f, height - 0.03f, 0f), new Vector3(width, 0.06f, depth), top);
        // Leg centres sit 0.06 in from the edges, so a 1.2 wide table has them at x -0.54 and
        // 0.54. Width and depth must both exceed 0.12, or the legs meet or swap sides.
        var lx = (width * 0.5f) - 0.06f;
        var lz = (depth * 0.5f) - 0.06f;
        foreach (var (x, z) in new[] { (-lx, -lz), (lx, -lz), (-lx, lz), (lx, lz) })
        {
            // The leg is as tall as the gap under the slab and centred at half of that, so it runs
            // from the floor exactly to the slab's underside for any height.
            p.Box("TableLeg", new Vector3(x, (height - 0.06f) * 0.5f, z), new Vector3(0.05f, height - 0.06f, 0.05f), legs);
        }

        if (footprint)
        {
            p.Footprint(-width * 0.5f, -depth * 0.5f, width * 0.5f, depth * 0.5f);
        }
    }

    /// <summary>A chair; chairs round a table leave their footprint to the group (<paramref name="footprint"/> false).</summary>
    public static void Chair(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, Material seat, bool footprint = true)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("Seat", new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.06f, 0.45f), seat);
        p.Box("Back", new Vector3(0f, 0.75f, -0.2f), new Vector3(0.45f, 0.5f, 0.05f), seat);
        // Legs are 0.42 tall and centred at 0.21, which ends them at the underside of the seat
        // (0.45 less half of 0.06). Changing the seat height means changing both leg numbers.
        foreach (var (x, z) in new[] { (-0.19f, -0.19f), (0.19f, -0.19f), (-0.19f, 0.19f), (0.19f, 0.19f) })
        {
            p.Box("ChairLeg", new Vector3(x, 0.21f, z), new Vector3(0.03f, 0.42f, 0.03f), c.DarkMetal);
        }

        if (footprint)
        {
            p.Footprint(-0.25f, -0.25f, 0.25f, 0.25f);
        }
    }

    /// <summary>A row of waiting seats on a beam, facing local +Z.</summary>
    public static void SeatRow(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, int seats, Material seat)
    {
        var p = new Placement(map, origin, yaw);
        // Each seat takes a 0.55 pitch, and the beam, feet and footprint all follow from this
        // length, so the origin stays at the middle of the row whatever the count.
        var length = seats * 0.55f;
        p.Box("Beam", new Vector3(0f, 0.32f, -0.05f), new Vector3(length, 0.06f, 0.08f), c.Steel);
        p.Box("FootA", new Vector3(-(length * 0.5f) + 0.2f, 0.15f, -0.05f), new Vector3(0.06f, 0.3f, 0.5f), c.Steel);
        p.Box("FootB", new Vector3((length * 0.5f) - 0.2f, 0.15f, -0.05f), new Vector3(0.06f, 0.3f, 0.5f), c.Steel);
        for (var i = 0; i < seats; i++)
        {
            // The first seat is half a pitch in from the left end. Three seats give a length of
            // 1.65 and centres at -0.55, 0 and 0.55; the 0.48 wide pans then leave gaps of 0.07.
            var x = -(length * 0.5f) + 0.275f + (i * 0.55f);
            p.Box("SeatPan", new Vector3(x, 0.44f, 0.02f), new Vector3(0.48f, 0.06f, 0.44f), seat);
            // A negative pitch tips the top of the back towards local -Z, away from the sitter.
            p.Box("SeatBack", new Vector3(x, 0.74f, -0.2f), new Vector3(0.48f, 0.5f, 0.06f), seat, pitch: -8f);
        }

        // The back edge at -0.3 is where the beam's feet end, and the front edge at 0.26 lies just
        // past the pans, which reach 0.24.
        p.Footprint(-length * 0.5f, -0.3f, length * 0.5f, 0.26f);
    }

    /// <summary>
    /// Size scales the plant about its foot on the floor, so offsets have to be multiplied as well
    /// as dimensions. There is no yaw to pass, and the upper foliage always leans to the same side.
    /// </summary>
    public static void Plant(MapBuilder map, HospitalPalette c, Vector3 origin, float size = 1f)
    {
        var p = new Placement(map, origin, 0f);
        p.Cylinder("Pot", Vector3.Zero, 0.45f * size, 0.45f * size, c.Pot);
        p.Cylinder("Soil", new Vector3(0f, 0.43f * size, 0f), 0.4f * size, 0.03f, c.Soil);
        p.Cylinder("Stem", new Vector3(0f, 0.4f * size, 0f), 0.05f * size, 0.5f * size, c.Bark);
        p.Ball("Foliage", new Vector3(0f, 1.05f * size, 0f), new Vector3(0.75f, 0.7f, 0.75f) * size, c.Leaf);
        p.Ball("FoliageTop", new Vector3(0.08f * size, 1.4f * size, -0.05f * size), new Vector3(0.5f, 0.5f, 0.5f) * size, c.LeafDark);
        // Covers the pot, whose radius is 0.225 at size 1, with some margin, but not the full
        // spread of the leaves, which reach 0.375. Walkers may therefore brush the foliage.
        p.Footprint(-0.3f * size, -0.3f * size, 0.3f * size, 0.3f * size);
    }

    /// <summary>A hospital bed, head at local +Z, with a patient's mattress top at 0.62 m.</summary>
    public static void Bed(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        // The headboard is at +Z and the footboard at -Z, so to stand a bed with its head against
        // a wall, choose a yaw that turns local +Z towards that wall.
        var p = new Placement(map, origin, yaw);
        p.Box("BedBase", new Vector3(0f, 0.38f, 0f), new Vector3(0.95f, 0.14f, 2.05f), c.Steel);
        // Rests on the base, whose top is at 0.45, and ends at 0.59. The pillow and blanket are
        // set a little into it so that no gap shows, and need to move with it.
        p.Box("Mattress", new Vector3(0f, 0.52f, 0f), new Vector3(0.9f, 0.14f, 1.98f), c.Mattress);
        p.Box("Pillow", new Vector3(0f, 0.63f, 0.78f), new Vector3(0.62f, 0.1f, 0.34f), c.Pillow);
        // Slightly wider than the mattress, 0.94 against 0.9, so the blanket's sides stand clear
        // of the mattress sides instead of sharing their planes. It covers z -0.95 to 0.05,
        // leaving the pillow end bare.
        p.Box("BlanketFold", new Vector3(0f, 0.6f, -0.45f), new Vector3(0.94f, 0.03f, 1.0f), c.Blanket);
        p.Box("Headboard", new Vector3(0f, 0.75f, 1.02f), new Vector3(1.0f, 0.75f, 0.05f), c.Teal);
        p.Box("Footboard", new Vector3(0f, 0.6f, -1.02f), new Vector3(1.0f, 0.45f, 0.05f), c.Teal);
        p.Box("RailL", new Vector3(-0.49f, 0.72f, 0.35f), new Vector3(0.03f, 0.12f, 0.9f), c.Chrome);
        p.Box("RailR", new Vector3(0.49f, 0.72f, 0.35f), new Vector3(0.03f, 0.12f, 0.9f), c.Chrome);
        foreach (var (x, z) in new[] { (-0.4f, -0.9f), (0.4f, -0.9f), (-0.4f, 0.9f), (0.4f, 0.9f) })
        {
            p.Box("BedLeg", new Vector3(x, 0.18f, z), new Vector3(0.05f, 0.3f, 0.05f), c.Steel);
            // A ball 0.1 across centred at 0.05 just touches the floor; the leg above starts at
            // 0.03, inside it.
            p.Ball("Castor", new Vector3(x, 0.05f, z), new Vector3(0.1f), c.Rubber);
        }

        p.Footprint(-0.5f, -1.05f, 0.5f, 1.05f);
    }

    public static void Locker(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("Locker", new Vector3(0f, 0.42f, 0f), new Vector3(0.45f, 0.84f, 0.45f), c.OffWhite);
        // The locker's front is at z 0.225. Centring this thin panel at 0.226 buries its back and
        // leaves its face 0.006 proud, which avoids two surfaces flickering in one plane. The
        // cabinet fronts use the same offset.
        p.Box("LockerDrawer", new Vector3(0f, 0.62f, 0.226f), new Vector3(0.38f, 0.16f, 0.01f), c.Teal);
        p.Box("Jug", new Vector3(0.08f, 0.95f, 0f), new Vector3(0.1f, 0.2f, 0.1f), c.Water);
        p.Footprint(-0.23f, -0.23f, 0.23f, 0.23f);
    }

    public static void IvPole(MapBuilder map, HospitalPalette c, Vector3 origin)
    {
        // With the turn fixed at zero the hook lies along the map's x axis and the bag hangs on
        // the +x side.
        var p = new Placement(map, origin, 0f);
        p.Cylinder("IvBase", Vector3.Zero, 0.45f, 0.05f, c.DarkMetal);
        p.Cylinder("IvPole", Vector3.Zero, 0.03f, 1.9f, c.Chrome);
        p.Box("IvHook", new Vector3(0f, 1.9f, 0f), new Vector3(0.3f, 0.02f, 0.02f), c.Chrome);
        p.Box("IvBag", new Vector3(0.12f, 1.72f, 0f), new Vector3(0.12f, 0.22f, 0.05f), c.Water);
        p.Footprint(-0.2f, -0.2f, 0.2f, 0.2f);
    }

    /// <summary>A patient monitor on a wheeled stand; its screen shows a heartbeat trace.</summary>
    public static void EcgMonitor(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, SceneObject? parent = null)
    {
        // The optional parent goes on to the Placement, so a caller can attach the monitor to an
        // object of its own; the other pieces leave that argument out.
        var p = new Placement(map, origin, yaw, parent);
        p.Cylinder("MonitorBase", Vector3.Zero, 0.5f, 0.05f, c.DarkMetal);
        p.Cylinder("MonitorPole", Vector3.Zero, 0.05f, 1.2f, c.Chrome);
        p.Box("MonitorCase", new Vector3(0f, 1.4f, 0f), new Vector3(0.5f, 0.38f, 0.14f), c.Plastic);
        // The case's front is at z 0.07 and the screen's at 0.077, so the trace stands clear of
        // the casing. Keep that order if either depth changes.
        p.Box("MonitorScreen", new Vector3(0f, 1.41f, 0.072f), new Vector3(0.44f, 0.3f, 0.01f), c.Ecg);
        p.Box("MonitorLight", new Vector3(0.2f, 1.62f, 0.05f), new Vector3(0.05f, 0.03f, 0.03f), c.WarningGlow);
        p.Footprint(-0.28f, -0.28f, 0.28f, 0.28f);
    }

    /// <summary>
    /// Depth is fixed at 0.45; only width and height vary. Width must stay above 0.2, since the
    /// glass-fronted form takes that much off for its narrowest part.
    /// </summary>
    public static void Cabinet(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, float width, float height, bool glassFront)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("Cabinet", new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.45f), c.OffWhite);
        if (glassFront)
        {
            // The pane spans 0.32 to 0.92 of the height, so on a 2 m cabinet it runs from 0.64 to
            // 1.84 and the lower part stays a plain front.
            p.Box("CabinetGlass", new Vector3(0f, height * 0.62f, 0.226f), new Vector3(width - 0.1f, height * 0.6f, 0.01f), c.Glass);
            for (var shelf = 1; shelf <= 3; shelf++)
            {
                p.Box("Bottles", new Vector3(0f, (height * 0.35f) + (shelf * height * 0.17f), 0.08f), new Vector3(width - 0.2f, 0.12f, 0.12f), shelf % 2 == 0 ? c.Blue : c.Orange);
            }
        }
        else
        {
            // One panel stands for the doors, leaving a rim of 0.025 at the sides and 0.03 at top
            // and bottom.
            p.Box("CabinetDoors", new Vector3(0f, height * 0.5f, 0.226f), new Vector3(width - 0.05f, height - 0.06f, 0.01f), c.Teal);
        }

        p.Footprint(-width * 0.5f, -0.23f, width * 0.5f, 0.23f);
    }

    /// <summary>A board on a wall: local +Z faces into the room, centre at the given height.</summary>
    public static void WallBoard(MapBuilder map, Vector3 origin, float yaw, float width, float height, float centreY, Material face, Material? frame = null)
    {
        // The origin must lie on the wall's surface, because depths are counted out from it along
        // +Z. Boards hang clear of the floor and mark no footprint.
        var p = new Placement(map, origin, yaw);
        if (frame is not null)
        {
            p.Box("BoardFrame", new Vector3(0f, centreY, 0.015f), new Vector3(width + 0.08f, height + 0.08f, 0.03f), frame);
        }

        // The board's front is at 0.045 and the frame's at 0.03, so the face is never hidden by
        // the frame, which shows as a border 0.04 wide.
        p.Box("Board", new Vector3(0f, centreY, 0.035f), new Vector3(width, height, 0.02f), face);
    }

    /// <summary>
    /// A room sign mounted on a wall facing local +Z: a dark plate edged round a printed face with
    /// the room's pictogram and name.
    /// </summary>
    public static void Sign(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, RoomSign sign, float width = 0.96f, float centreY = 2.45f)
    {
        var p = new Placement(map, origin, yaw);
        // Height comes from the width and the atlas picture's aspect, so callers can resize a sign
        // without stretching its print. Poster does the same with its own aspect.
        var height = width / HospitalAtlas.SignAspect;
        p.Box("SignPlate", new Vector3(0f, centreY, 0.025f), new Vector3(width + 0.04f, height + 0.04f, 0.04f), c.DarkMetal);
        // The plate's front is at 0.045; printing 0.002 beyond it keeps the two surfaces from
        // flickering.
        p.Face("Sign" + sign, new Vector3(0f, centreY, 0.047f), width, height, c.Atlas, HospitalAtlas.Sign(sign));
    }

    /// <summary>A framed health poster on a wall facing local +Z, its centre at the given height.</summary>
    public static void Poster(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, PosterKind poster, float width = 0.8f, float centreY = 1.55f)
    {
        var p = new Placement(map, origin, yaw);
        var height = width / HospitalAtlas.PosterAspect;
        p.Box("PosterFrame", new Vector3(0f, centreY, 0.012f), new Vector3(width + 0.05f, height + 0.05f, 0.024f), c.Chrome);
        p.Face("Poster" + poster, new Vector3(0f, centreY, 0.026f), width, height, c.Atlas, HospitalAtlas.Poster(poster));
    }

    /// <summary>
    /// A wall clock facing local +Z with a printed dial and three hands that a <see cref="World.WallClock"/>
    /// keeps at the local time.
    /// </summary>
    public static SceneObject Clock(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, float centreY, float diameter = 0.42f)
    {
        var p = new Placement(map, origin, yaw);
        // The 90 degree turn about x points the rod's axis out of the wall, making a disc whose
        // front is at 0.05, just behind the printed dial at 0.051.
        p.Rod("ClockRim", new Vector3(0f, centreY, 0.025f), diameter + 0.04f, 0.05f, c.DarkMetal, new Vector3(90f, 0f, 0f));
        p.Face("ClockFace", new Vector3(0f, centreY, 0.051f), diameter, diameter, c.Atlas, HospitalAtlas.ClockFace);
        var clock = new SceneObject("WallClock", map.Props);
        // The clock's root is created directly rather than through the Placement's part methods,
        // so the local point has to be converted to world space here and the yaw applied again on
        // the next line. Without both, the hands would not line up with the dial.
        clock.Transform.Position = p.World(new Vector3(0f, centreY, 0.056f));
        clock.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var r = diameter * 0.5f;
        // Lifts of 0.004, 0.008 and 0.012 match the bars' thickness of 0.004, so the hands stack
        // without cutting into each other, the second hand in front. With the default diameter r
        // is 0.21, giving an hour hand about 0.109 long and a minute hand about 0.164.
        var hour = Hand(clock, "HourHand", r * 0.52f, 0.022f, 0.004f, c.Black);
        var minute = Hand(clock, "MinuteHand", r * 0.78f, 0.014f, 0.008f, c.Black);
        var second = Hand(clock, "SecondHand", r * 0.84f, 0.006f, 0.012f, c.Red);
        // The component receives the pivots, not the bars, in the order hour, minute, second.
        clock.AddComponent<World.WallClock>().Set(hour.Transform, minute.Transform, second.Transform);
        return clock;
    }

    // A hand turning about its pivot (the clock's centre), pointing up along local +Y at rest.
    private static SceneObject Hand(SceneObject clock, string name, float length, float width, float lift, Material material)
    {
        // Two objects are needed: turning the pivot swings the bar about the clock's centre,
        // whereas turning the bar itself would spin it about its own middle. The pivot also stays
        // unscaled, as only the bar is stretched.
        var pivot = new SceneObject(name, clock);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, lift);
        var bar = new SceneObject(name + "Bar", pivot);
        // A bar 1.2 lengths long centred at 0.4 runs from -0.2 to 1.0 lengths, so the tip reaches
        // the requested length and a short tail shows behind the centre.
        bar.Transform.LocalPosition = new Vector3(0f, length * 0.4f, 0f);
        bar.Transform.LocalScale = new Vector3(width, length * 1.2f, 0.004f);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return pivot;
    }

    public static void Tree(MapBuilder map, HospitalPalette c, Vector3 origin, float size)
    {
        var p = new Placement(map, origin, 0f);
        p.Cylinder("Trunk", Vector3.Zero, 0.25f * size, 2.2f * size, c.Bark);
        p.Ball("Crown", new Vector3(0f, 2.8f * size, 0f), new Vector3(2.2f, 1.9f, 2.2f) * size, c.Leaf);
        p.Ball("CrownB", new Vector3(0.5f * size, 3.3f * size, 0.3f * size), new Vector3(1.4f, 1.3f, 1.4f) * size, c.LeafDark);
        p.Ball("CrownC", new Vector3(-0.6f * size, 3.1f * size, -0.3f * size), new Vector3(1.3f, 1.2f, 1.3f) * size, c.LeafDark);
        // Blocks only the area round the trunk, so people can walk beneath the crown, which starts
        // at 1.85 times size above the ground.
        p.Footprint(-0.4f * size, -0.4f * size, 0.4f * size, 0.4f * size);
    }

    public static void LampPost(MapBuilder map, HospitalPalette c, Vector3 origin)
    {
        var p = new Placement(map, origin, 0f);
        p.Cylinder("LampPole", Vector3.Zero, 0.12f, 4f, c.DarkMetal);
        p.Box("LampHead", new Vector3(0f, 4.05f, 0f), new Vector3(0.5f, 0.12f, 0.3f), c.DarkMetal);
        // Its top meets the lamp head's underside at 3.99, so the glowing panel hangs below the
        // head and is seen from the ground.
        p.Box("LampLens", new Vector3(0f, 3.98f, 0f), new Vector3(0.42f, 0.02f, 0.24f), c.LampGlow);
        p.Footprint(-0.15f, -0.15f, 0.15f, 0.15f);
    }

    public static void Bollard(MapBuilder map, HospitalPalette c, Vector3 origin)
    {
        var p = new Placement(map, origin, 0f);
        p.Cylinder("Bollard", Vector3.Zero, 0.2f, 0.8f, c.DarkMetal);
        // A little wider than the post, 0.21 against 0.2, so the band shows outside it. No
        // footprint is marked here, so the walkable floor is left uncut.
        p.Cylinder("BollardBand", new Vector3(0f, 0.62f, 0f), 0.21f, 0.08f, c.Yellow);
    }

    /// <summary>A long planter with a low hedge, along local x.</summary>
    public static void Planter(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, float length)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("PlanterBox", new Vector3(0f, 0.25f, 0f), new Vector3(length, 0.5f, 0.8f), c.Concrete);
        // Starts at 0.475, just under the box's top at 0.5, so the hedge seems to grow out of it.
        // Length must exceed 0.15 for the hedge to have any size.
        p.Box("PlanterHedge", new Vector3(0f, 0.75f, 0f), new Vector3(length - 0.15f, 0.55f, 0.62f), c.Hedge);
        p.Footprint(-length * 0.5f, -0.4f, length * 0.5f, 0.4f);
    }

    public static void Wheelchair(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("ChairSeat", new Vector3(0f, 0.5f, 0f), new Vector3(0.46f, 0.05f, 0.44f), c.SeatBlue);
        p.Box("ChairBack", new Vector3(0f, 0.78f, -0.22f), new Vector3(0.46f, 0.5f, 0.04f), c.SeatBlue);
        // The 90 degree turn about z lays the axle along x. The rod is placed by its centre, so a
        // wheel 0.6 across sits at 0.3 to touch the floor; the ambulance wheels follow the same
        // rule with 0.8 and 0.4.
        p.Rod("WheelL", new Vector3(-0.28f, 0.3f, -0.05f), 0.6f, 0.03f, c.DarkMetal, new Vector3(0f, 0f, 90f));
        p.Rod("WheelR", new Vector3(0.28f, 0.3f, -0.05f), 0.6f, 0.03f, c.DarkMetal, new Vector3(0f, 0f, 90f));
        p.Box("Footrest", new Vector3(0f, 0.12f, 0.3f), new Vector3(0.36f, 0.03f, 0.16f), c.DarkMetal);
        // Reaches further forward than back, because the footrest extends to z 0.38.
        p.Footprint(-0.35f, -0.32f, 0.35f, 0.4f);
    }

    /// <summary>A wheeled stretcher, long along local z.</summary>
    public static void Stretcher(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("StretcherFrame", new Vector3(0f, 0.62f, 0f), new Vector3(0.62f, 0.06f, 1.95f), c.Steel);
        p.Box("StretcherPad", new Vector3(0f, 0.7f, 0f), new Vector3(0.58f, 0.08f, 1.9f), c.Teal);
        p.Box("StretcherSheet", new Vector3(0f, 0.745f, -0.2f), new Vector3(0.6f, 0.015f, 1.2f), c.White);
        foreach (var z in new[] { -0.75f, 0.75f })
        {
            // One wide panel per end stands for a pair of legs, which is why the loop runs over z
            // alone and places two castors each time.
            p.Box("StretcherLeg", new Vector3(0f, 0.32f, z), new Vector3(0.5f, 0.58f, 0.04f), c.Chrome);
            p.Ball("Castor", new Vector3(-0.22f, 0.05f, z), new Vector3(0.1f), c.Rubber);
            p.Ball("Castor", new Vector3(0.22f, 0.05f, z), new Vector3(0.1f), c.Rubber);
        }

        p.Footprint(-0.33f, -1f, 0.33f, 1f);
    }

    public static void VendingMachine(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("Vending", new Vector3(0f, 0.95f, 0f), new Vector3(0.9f, 1.9f, 0.75f), c.Red);
        // The body's front is at 0.375, so the window, slot and keys all sit slightly proud of it.
        // They share one depth and must not overlap: the window ends at x 0.2 and the keys begin
        // at 0.25.
        p.Box("VendingWindow", new Vector3(-0.1f, 1.15f, 0.376f), new Vector3(0.6f, 1.2f, 0.01f), c.Screen);
        p.Box("VendingSlot", new Vector3(0f, 0.25f, 0.376f), new Vector3(0.6f, 0.15f, 0.01f), c.Black);
        p.Box("VendingKeys", new Vector3(0.32f, 1.2f, 0.376f), new Vector3(0.14f, 0.4f, 0.01f), c.Chrome);
        p.Footprint(-0.45f, -0.38f, 0.45f, 0.38f);
    }

    public static void WaterCooler(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("CoolerBody", new Vector3(0f, 0.5f, 0f), new Vector3(0.34f, 1f, 0.34f), c.White);
        // Begins at 1.0, the top of the body, since a cylinder is placed by its foot.
        p.Cylinder("CoolerBottle", new Vector3(0f, 1f, 0f), 0.27f, 0.42f, c.Water);
        p.Box("CoolerTap", new Vector3(0f, 0.85f, 0.18f), new Vector3(0.08f, 0.06f, 0.04f), c.Blue);
        p.Footprint(-0.2f, -0.2f, 0.2f, 0.2f);
    }

    /// <summary>An instrument trolley with steel trays.</summary>
    public static void Trolley(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("TrolleyTop", new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.04f, 0.5f), c.Steel);
        p.Box("TrolleyShelf", new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.03f, 0.5f), c.Steel);
        p.Box("Tray", new Vector3(-0.15f, 0.94f, 0f), new Vector3(0.36f, 0.03f, 0.26f), c.Chrome);
        // Lies on the tray, whose top is at 0.955, while the gauze rests on the trolley top at
        // 0.92. Moving the top means moving all three.
        p.Box("Instruments", new Vector3(-0.15f, 0.96f, 0f), new Vector3(0.28f, 0.01f, 0.02f), c.DarkMetal);
        p.Box("Gauze", new Vector3(0.22f, 0.95f, 0.05f), new Vector3(0.18f, 0.06f, 0.18f), c.White);
        foreach (var (x, z) in new[] { (-0.37f, -0.22f), (0.37f, -0.22f), (-0.37f, 0.22f), (0.37f, 0.22f) })
        {
            p.Box("TrolleyLeg", new Vector3(x, 0.45f, z), new Vector3(0.025f, 0.9f, 0.025f), c.Chrome);
        }

        p.Footprint(-0.42f, -0.27f, 0.42f, 0.27f);
    }

    public static void Sink(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("SinkUnit", new Vector3(0f, 0.45f, 0f), new Vector3(1.2f, 0.9f, 0.55f), c.OffWhite);
        p.Box("Basin", new Vector3(0f, 0.92f, 0.02f), new Vector3(1f, 0.06f, 0.42f), c.Steel);
        p.Box("Tap", new Vector3(0f, 1.1f, -0.15f), new Vector3(0.04f, 0.3f, 0.04f), c.Chrome);
        // Runs from the tap at the back forward to z 0.02, which ends it over the basin.
        p.Box("Spout", new Vector3(0f, 1.24f, -0.07f), new Vector3(0.04f, 0.04f, 0.18f), c.Chrome);
        p.Footprint(-0.6f, -0.28f, 0.6f, 0.28f);
    }

    public static void Desk(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, float width, bool computer)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("DeskTop", new Vector3(0f, 0.74f, 0f), new Vector3(width, 0.05f, 0.75f), c.Wood);
        // The pedestal is always on the +x side and the thin leg on the other. At a width of 1.4
        // the pedestal fills x 0.225 to 0.675, and the space for knees shrinks as the desk gets
        // narrower, closing at about 0.54.
        p.Box("DeskPedestal", new Vector3((width * 0.5f) - 0.25f, 0.36f, 0f), new Vector3(0.45f, 0.72f, 0.7f), c.OffWhite);
        p.Box("DeskLeg", new Vector3(-(width * 0.5f) + 0.04f, 0.36f, 0f), new Vector3(0.05f, 0.72f, 0.7f), c.OffWhite);
        if (computer)
        {
            p.Box("MonitorStand", new Vector3(0f, 0.85f, -0.2f), new Vector3(0.06f, 0.18f, 0.06f), c.DarkMetal);
            p.Box("Monitor", new Vector3(0f, 1.05f, -0.2f), new Vector3(0.56f, 0.34f, 0.04f), c.Black);
            // The screen looks towards +Z with the keyboard in front of it, so the user sits on
            // the +Z side; set the yaw and the chair accordingly.
            p.Box("MonitorScreen", new Vector3(0f, 1.05f, -0.178f), new Vector3(0.52f, 0.3f, 0.005f), c.Screen);
            p.Box("Keyboard", new Vector3(0f, 0.775f, 0.05f), new Vector3(0.44f, 0.02f, 0.15f), c.DarkMetal);
        }

        p.Footprint(-width * 0.5f, -0.38f, width * 0.5f, 0.38f);
    }

    public static void Skeleton(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Cylinder("StandBase", Vector3.Zero, 0.5f, 0.05f, c.DarkMetal);
        p.Cylinder("StandPole", Vector3.Zero, 0.03f, 1.85f, c.Chrome);
        p.Ball("SkullBone", new Vector3(0f, 1.68f, 0.04f), new Vector3(0.2f, 0.23f, 0.21f), c.Bone);
        p.Box("Spine", new Vector3(0f, 1.2f, 0.05f), new Vector3(0.04f, 0.7f, 0.04f), c.Bone);
        for (var i = 0; i < 5; i++)
        {
            // Ribs go down in steps of 0.07 and narrow by 0.02 each time, from 0.3 wide at 1.42 to
            // 0.22 wide at 1.14.
            p.Box("Rib", new Vector3(0f, 1.42f - (i * 0.07f), 0.08f), new Vector3(0.3f - (i * 0.02f), 0.02f, 0.14f), c.Bone);
        }

        p.Box("Pelvis", new Vector3(0f, 0.88f, 0.05f), new Vector3(0.28f, 0.1f, 0.1f), c.Bone);
        // The arms take equal and opposite rolls to mirror each other.
        p.Box("ArmBoneL", new Vector3(-0.2f, 1.18f, 0.05f), new Vector3(0.03f, 0.6f, 0.03f), c.Bone, roll: 6f);
        p.Box("ArmBoneR", new Vector3(0.2f, 1.18f, 0.05f), new Vector3(0.03f, 0.6f, 0.03f), c.Bone, roll: -6f);
        p.Box("LegBoneL", new Vector3(-0.09f, 0.44f, 0.05f), new Vector3(0.035f, 0.8f, 0.035f), c.Bone);
        p.Box("LegBoneR", new Vector3(0.09f, 0.44f, 0.05f), new Vector3(0.035f, 0.8f, 0.035f), c.Bone);
        p.Footprint(-0.3f, -0.3f, 0.3f, 0.3f);
    }

    /// <summary>An ambulance, front at local +Z.</summary>
    public static void Ambulance(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("Body", new Vector3(0f, 1.5f, -0.6f), new Vector3(2.2f, 2.2f, 4f), c.White);
        p.Box("Cab", new Vector3(0f, 1.1f, 2.0f), new Vector3(2.1f, 1.4f, 1.4f), c.White);
        p.Box("Bonnet", new Vector3(0f, 0.85f, 2.9f), new Vector3(2.05f, 0.9f, 0.6f), c.White);
        p.Box("Windscreen", new Vector3(0f, 1.5f, 2.62f), new Vector3(1.9f, 0.6f, 0.1f), c.Screen, pitch: -20f);
        // Only 0.02 wider than the body, so it shows as a band 0.01 proud along both sides.
        p.Box("Stripe", new Vector3(0f, 1.2f, -0.2f), new Vector3(2.22f, 0.25f, 4.6f), c.Red);
        // Two bars in the same plane form each cross. They share a colour, so their overlap does
        // not show; the plane lies just outside the body's side at 1.1.
        p.Box("CrossSideL", new Vector3(-1.111f, 1.85f, -0.6f), new Vector3(0.01f, 0.6f, 0.18f), c.Red);
        p.Box("CrossSideL2", new Vector3(-1.111f, 1.85f, -0.6f), new Vector3(0.01f, 0.18f, 0.6f), c.Red);
        p.Box("CrossSideR", new Vector3(1.111f, 1.85f, -0.6f), new Vector3(0.01f, 0.6f, 0.18f), c.Red);
        p.Box("CrossSideR2", new Vector3(1.111f, 1.85f, -0.6f), new Vector3(0.01f, 0.18f, 0.6f), c.Red);
        p.Box("LightBar", new Vector3(0f, 2.65f, 1.3f), new Vector3(1.4f, 0.14f, 0.3f), c.BlueGlow);
        p.Box("Beacon", new Vector3(0.8f, 2.65f, -2.5f), new Vector3(0.2f, 0.14f, 0.2f), c.WarningGlow);
        foreach (var (x, z) in new[] { (-1.0f, -1.8f), (1.0f, -1.8f), (-1.0f, 2.3f), (1.0f, 2.3f) })
        {
            p.Rod("Wheel", new Vector3(x, 0.4f, z), 0.8f, 0.3f, c.Rubber, new Vector3(0f, 0f, 90f));
        }

        // The origin is not the vehicle's middle: the nose reaches z 3.2 and the tail -2.6, so the
        // footprint is longer in front. Its sides at 1.15 match the outer faces of the wheels.
        p.Footprint(-1.15f, -2.65f, 1.15f, 3.25f);
    }

    /// <summary>A bench outdoors: wooden slats on two concrete feet, seat facing local +Z.</summary>
    public static void Bench(MapBuilder map, HospitalPalette c, Vector3 origin, float yaw, float length)
    {
        var p = new Placement(map, origin, yaw);
        p.Box("BenchFootA", new Vector3(-(length * 0.5f) + 0.2f, 0.22f, 0f), new Vector3(0.12f, 0.44f, 0.5f), c.Concrete);
        p.Box("BenchFootB", new Vector3((length * 0.5f) - 0.2f, 0.22f, 0f), new Vector3(0.12f, 0.44f, 0.5f), c.Concrete);
        for (var i = 0; i < 3; i++)
        {
            // Slats at z -0.15, 0 and 0.15 are 0.12 deep, leaving gaps of 0.03, and they rest on
            // the feet, whose tops are at 0.44.
            p.Box("BenchSlat", new Vector3(0f, 0.46f, -0.15f + (i * 0.15f)), new Vector3(length, 0.04f, 0.12f), c.Wood);
        }

        p.Box("BenchBack", new Vector3(0f, 0.78f, -0.24f), new Vector3(length, 0.3f, 0.04f), c.Wood, pitch: -10f);
        p.Footprint(-length * 0.5f, -0.28f, length * 0.5f, 0.28f);
    }
}
