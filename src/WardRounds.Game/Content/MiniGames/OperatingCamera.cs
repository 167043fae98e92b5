using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.Content.MiniGames;

/// <summary>
/// Keeps a mini-game's camera on the treated body part: in front of its surface and a little toward the
/// feet, looking up the body, so the head is at the top of the picture as for a doctor at the bedside.
/// It frames the part wherever the patient was moved to.
/// </summary>
public sealed class OperatingCamera : Component
{
    /// <summary>The body-part anchor to look at (+Z out of the body, +Y toward the head).</summary>
    public SceneObject? Subject;

    /// <summary>Metres from the body part.</summary>
    public float Distance = 0.7f;

    /// <summary>How far toward the feet the camera sits, as a share of <see cref="Distance"/>.</summary>
    public float FootShift = 0.3f;

    /// <summary>
    /// Degrees the camera leans from straight in front of the part toward the part's right (+X)
    /// side, or its left when negative: a machine hanging over the patient then frames the shot
    /// from one side instead of filling it.
    /// </summary>
    public float Lean;

    /// <summary>Where a camera framing <paramref name="subject"/> this way stands, and how it is turned.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Transform subject, float distance, float footShift, float lean = 0f)
    {
        ArgumentNullException.ThrowIfNull(subject);
        var centre = subject.Position;
        var up = subject.Up;
        var angle = lean * (MathF.PI / 180f);
        var outward = (subject.Forward * MathF.Cos(angle)) + (subject.Right * MathF.Sin(angle));
        var eye = centre + (outward * distance) - (up * (distance * footShift));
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

        var (position, rotation) = Pose(Subject.Transform, Distance, FootShift, Lean);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
