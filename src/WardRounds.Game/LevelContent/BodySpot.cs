using System.Numerics;
using WardRounds.Engine;

namespace WardRounds.Game.LevelContent;

/// <summary>
/// A spot on a patient's body where a mini-game's tools go and its camera looks, placed on the rig's
/// model so it follows the body when it lies down.
/// </summary>
public sealed record BodySpot(string Name, Vector3 At, Quaternion Turn)
{
    public static BodySpot Chest { get; } = new("ChestSpot", new Vector3(0f, 1.3f, 0.125f), Quaternion.Identity);

    public static BodySpot Mouth { get; } = new("MouthSpot", new Vector3(0f, 1.58f, 0.11f), Quaternion.Identity);

    public static BodySpot Arm { get; } = new("ArmSpot", new Vector3(0.3f, 1.08f, 0.06f), Quaternion.Identity);

    /// <summary>The middle of the body, for the X-ray.</summary>
    public static BodySpot Middle { get; } = new("MiddleSpot", new Vector3(0f, 1.05f, 0.13f), Quaternion.Identity);

    /// <summary>The middle of the body seen along it from the feet: the patient lies inside the MRI scanner's bore.</summary>
    public static BodySpot MiddleAlongTheBody { get; } = Middle with { Turn = MathUtil.FromEulerDegrees(90f, 0f, 0f) };
}
