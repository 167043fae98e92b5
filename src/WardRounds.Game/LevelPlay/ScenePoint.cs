using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.LevelPlay;

/// <summary>An authored place in the scene: a position and the way it faces.</summary>
public sealed class ScenePoint
{
    public ScenePoint(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; }

    public static ScenePoint At(Vector3 position, float yawDegrees = 0f) => new(position, MathUtil.FromEulerDegrees(0f, yawDegrees, 0f));

    public static ScenePoint Of(SceneObject marker) => new(marker.Transform.Position, marker.Transform.Rotation);
}
