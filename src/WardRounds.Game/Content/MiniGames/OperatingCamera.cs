using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// Keeps a mini-game's camera on the treated body part: in front of its surface, a little toward the head,
/// with the head at the top of the picture. It frames the part wherever the patient was moved to.
/// </summary>
public sealed class OperatingCamera : Component
{
    /// <summary>The body-part anchor to look at (+Z out of the body, +Y toward the head).</summary>
    public SceneObject? Subject;

    /// <summary>Metres from the body part.</summary>
    public float Distance = 0.7f;

    /// <summary>How far toward the head the camera sits, as a share of <see cref="Distance"/>.</summary>
    public float HeadTilt = 0.3f;

    /// <summary>Where a camera framing <paramref name="subject"/> this way stands, and how it is turned.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Transform subject, float distance, float headTilt)
    {
        ArgumentNullException.ThrowIfNull(subject);
        var centre = subject.Position;
        var up = subject.Up;
        var eye = centre + (subject.Forward * distance) + (up * (distance * headTilt));
        return (eye, MathUtil.LookRotation(centre - eye, up));
    }

    protected override void OnEnable() => Frame();

    protected override void LateUpdate() => Frame();

    private void Frame()
    {
        if (Subject is null || !Subject.IsAlive)
        {
            return;
        }

        var (position, rotation) = Pose(Subject.Transform, Distance, HeadTilt);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
