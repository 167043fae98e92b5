using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.LevelPlay;

/// <summary>
/// An authored place in the scene: a world position and the way something standing there faces.
/// Used for spawn points and for where level scripts move patients.
/// </summary>
public sealed class ScenePoint
{
    public ScenePoint(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>A point facing <paramref name="yawDegrees"/> about the up axis (0 faces +Z, 90 faces +X).</summary>
    public ScenePoint(Vector3 position, float yawDegrees)
        : this(position, MathUtil.FromEulerDegrees(0f, yawDegrees, 0f))
    {
    }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    /// <summary>The horizontal direction something placed here faces.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public static ScenePoint At(Vector3 position, float yawDegrees = 0f) => new(position, yawDegrees);

    public static ScenePoint Of(SceneObject marker) => new(marker.Transform.Position, marker.Transform.Rotation);

    public override string ToString() => $"{Position} facing {MathUtil.ToEulerDegrees(Rotation).Y:0}°";
}
