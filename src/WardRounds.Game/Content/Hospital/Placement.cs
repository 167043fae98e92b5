using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Hospital;

/// <summary>
/// Builds a piece of furniture in its own frame: an origin on the floor and a turn about up. Local
/// +Z is the piece's front. Every part is a static primitive of the map.
/// </summary>
internal readonly struct Placement
{
    private readonly MapBuilder _map;
    private readonly Quaternion _turn;

    public Placement(MapBuilder map, Vector3 origin, float yawDegrees, SceneObject? parent = null)
    {
        _map = map;
        Origin = origin;
        Yaw = yawDegrees;
        _turn = MathUtil.FromEulerDegrees(0f, yawDegrees, 0f);
        Parent = parent;
    }

    public Vector3 Origin { get; }

    public float Yaw { get; }

    public SceneObject? Parent { get; }

    public Vector3 World(Vector3 local) => Origin + Vector3.Transform(local, _turn);

    public SceneObject Box(string name, Vector3 centre, Vector3 size, Material material, float pitch = 0f, float roll = 0f) =>
        _map.Cube(name, World(centre), size, material, Parent, new Vector3(pitch, Yaw, roll));

    public SceneObject Cylinder(string name, Vector3 baseCentre, float diameter, float height, Material material) =>
        _map.Piece(name, Mesh.Cylinder, World(baseCentre + new Vector3(0f, height * 0.5f, 0f)), new Vector3(diameter, height * 0.5f, diameter), material, Parent, new Vector3(0f, Yaw, 0f));

    /// <summary>A cylinder lying along local x (pitch 0) or local z (pitch 90) and so on.</summary>
    public SceneObject Rod(string name, Vector3 centre, float diameter, float length, Material material, Vector3 localEuler) =>
        _map.Piece(name, Mesh.Cylinder, World(centre), new Vector3(diameter, length * 0.5f, diameter), material, Parent,
            MathUtil.ToEulerDegrees(Quaternion.Concatenate(MathUtil.FromEulerDegrees(localEuler), _turn)));

    public SceneObject Ball(string name, Vector3 centre, Vector3 size, Material material) =>
        _map.Piece(name, Mesh.Sphere, World(centre), size, material, Parent, new Vector3(0f, Yaw, 0f));

    /// <summary>A flat picture from the hospital atlas facing local +Z, its centre at the given point.</summary>
    public SceneObject Face(string name, Vector3 centre, float width, float height, Material atlas, Vector4 uv) =>
        _map.Piece(name, HospitalAtlas.Quad(uv), World(centre), new Vector3(width, height, 1f), atlas, Parent, new Vector3(0f, Yaw, 0f));

    /// <summary>Marks the footprint (local x0..x1, z0..z1) as kept clear by the walkable floor.</summary>
    public void Footprint(float x0, float z0, float x1, float z1)
    {
        var a = World(new Vector3(x0, 0f, z0));
        var b = World(new Vector3(x1, 0f, z1));
        _map.Obstacle(Origin.Y, a.X, a.Z, b.X, b.Z);
    }
}
