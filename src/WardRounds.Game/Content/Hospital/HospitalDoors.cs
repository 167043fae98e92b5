using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;
using WardRounds.Game.World;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Door objects of the hospital: hinged doors in walls that run along x (so "the zone's lower-z
/// side" is one side of the wall) and the two sliding entrance doors.
/// </summary>
internal static class HospitalDoors
{
    /// <summary>Width of a sliding leaf; closed leaves meet in the middle with a rubber seal's gap.</summary>
    public const float SlidingLeafWidth = 1.62f;

    /// <summary>Clear width of a hinged doorway.</summary>
    public const float HingedWidth = 1.3f;

    /// <summary>
    /// A hinged door on the wall line z = <paramref name="lineZ"/> centred at x: the zone object
    /// (named <paramref name="name"/>, with <see cref="DoorOpen"/>, a trigger zone reaching 2.2 m either
    /// side and the two pose children) and a separate leaf that stays visible while the zone is off.
    /// The leaf hangs on the low-x jamb and swings to +z (RotateIn) or -z (RotateOut).
    /// </summary>
    public static SceneObject Hinged(MapBuilder map, SceneObject parent, string name, float centreX, float lineZ, float floorY, Color leafColour)
    {
        var half = HingedWidth * 0.5f;
        map.Opening(new OpeningSpec(OpeningKind.Door, true, lineZ, centreX - half, centreX + half, floorY) { Top = 2.1f });

        var hinge = new SceneObject(name + "Leaf", parent);
        hinge.Transform.Position = new Vector3(centreX - half, floorY, lineZ);
        var leafMaterial = map.Solid("DoorLeaf" + leafColour.ToRgba(), leafColour);
        var metal = map.Textured("Steel", HospitalTextures.BrushedMetal, Vector2.One);
        var glass = map.Glass("DoorGlass", new Color(0.7f, 0.85f, 0.95f, 0.4f));
        Part(hinge, "Panel", Mesh.Cube, new Vector3(half, 1.05f, 0f), new Vector3(HingedWidth - 0.02f, 2.08f, 0.05f), leafMaterial);
        Part(hinge, "Window", Mesh.Cube, new Vector3(half, 1.55f, 0f), new Vector3(0.35f, 0.6f, 0.06f), glass);
        Part(hinge, "KickPlate", Mesh.Cube, new Vector3(half, 0.15f, 0f), new Vector3(HingedWidth - 0.1f, 0.25f, 0.06f), metal);
        Part(hinge, "PushPlate", Mesh.Cube, new Vector3(HingedWidth - 0.2f, 1.1f, 0f), new Vector3(0.1f, 0.3f, 0.07f), metal);

        var zone = new SceneObject(name, parent);
        zone.Transform.Position = new Vector3(centreX, floorY, lineZ);
        var trigger = zone.AddComponent<TriggerZone>();
        trigger.Shape = TriggerShape.Box;
        trigger.Center = new Vector3(0f, 1.2f, 0f);
        trigger.Size = new Vector3(2.6f, 2.4f, 4.4f);
        var door = zone.AddComponent<DoorOpen>();
        door.DoorToOpen = hinge;
        door.RotateIn = Pose(zone, "RotateIn", -90f);
        door.RotateOut = Pose(zone, "RotateOut", 90f);

        // While the zone object is off the door stays shut, and so does its doorway.
        DoorBarriers.For(Runtime.Current).Add(zone, new Vector3(centreX - half, floorY, lineZ), new Vector3(centreX + half, floorY, lineZ));
        return zone;
    }

    /// <summary>
    /// A sliding double door. Its zone object carries the name that selects its leaf positions, the
    /// zone and <see cref="MainDoorOpen"/>; the leaves are its children "LeftDoor" and "RightDoor",
    /// closed at the door's closed local x. The object is placed at <paramref name="origin"/> facing
    /// <paramref name="yawDegrees"/>, and the door's middle lies at local x <paramref name="localCentre"/>.
    /// </summary>
    public static SceneObject Sliding(MapBuilder map, SceneObject parent, string name, Vector3 origin, float yawDegrees, float localCentre)
    {
        MainDoorOpen.TryGetLeafPositions(name, open: false, out var closedLeft, out var closedRight);
        var zone = new SceneObject(name, parent);
        zone.Transform.Position = origin;
        zone.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        var trigger = zone.AddComponent<TriggerZone>();
        trigger.Shape = TriggerShape.Box;
        trigger.Center = new Vector3(localCentre, 1.2f, 0f);
        trigger.Size = new Vector3(5f, 2.4f, 8f);
        var door = zone.AddComponent<MainDoorOpen>();
        door.LeftDoor = Leaf(map, zone, "LeftDoor", closedLeft);
        door.RightDoor = Leaf(map, zone, "RightDoor", closedRight);
        return zone;
    }

    private static SceneObject Leaf(MapBuilder map, SceneObject zone, string name, float localX)
    {
        var leaf = new SceneObject(name, zone);
        leaf.Transform.LocalPosition = new Vector3(localX, 0f, 0f);
        var glass = map.Glass("SlidingGlass", new Color(0.68f, 0.84f, 0.95f, 0.38f));
        var frame = map.Solid("SlidingFrame", new Color(0.55f, 0.58f, 0.62f));
        var w = SlidingLeafWidth;
        Part(leaf, "Glass", Mesh.Cube, new Vector3(0f, 1.12f, 0f), new Vector3(w - 0.08f, 2.08f, 0.03f), glass);
        Part(leaf, "Top", Mesh.Cube, new Vector3(0f, 2.2f, 0f), new Vector3(w, 0.08f, 0.06f), frame);
        Part(leaf, "Bottom", Mesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(w, 0.1f, 0.06f), frame);
        Part(leaf, "SideA", Mesh.Cube, new Vector3(-(w * 0.5f) + 0.03f, 1.12f, 0f), new Vector3(0.06f, 2.16f, 0.06f), frame);
        Part(leaf, "SideB", Mesh.Cube, new Vector3((w * 0.5f) - 0.03f, 1.12f, 0f), new Vector3(0.06f, 2.16f, 0.06f), frame);
        Part(leaf, "Handle", Mesh.Cube, new Vector3(0f, 1.0f, 0.04f), new Vector3(0.5f, 0.04f, 0.03f), frame);
        return leaf;
    }

    private static SceneObject Pose(SceneObject zone, string name, float yawDegrees)
    {
        var pose = new SceneObject(name, zone);
        pose.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        return pose;
    }

    private static void Part(SceneObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 scale, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
