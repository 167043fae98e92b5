using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// A sliding double door: the two leaves slide apart while the player is in the zone and together
/// when the player leaves. Which door it is (and so where its leaves go) comes from the name of the
/// zone's own object; a zone with any other name does nothing at all.
/// </summary>
public sealed class MainDoorOpen : Component
{
    public const string CareDoorName = "Care_Main_Door";
    public const string LiveStockDoorName = "LiveStock_Main_Door";

    public SceneObject? LeftDoor;

    public SceneObject? RightDoor;

    /// <summary>
    /// Local x of the left and right leaves (in their parent's space) for a door name, open or
    /// closed; false for a name that is not one of the sliding doors.
    /// </summary>
    public static bool TryGetLeafPositions(string doorName, bool open, out float left, out float right)
    {
        switch (doorName)
        {
            case CareDoorName:
                (left, right) = open ? (1.49f, -1.49f) : (0.82306f, -0.8160297f);
                return true;
            case LiveStockDoorName:
                (left, right) = open ? (-11.052f, -7.943f) : (-10.32008f, -8.680984f);
                return true;
            default:
                left = right = 0f;
                return false;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Slide(other, open: true);

    protected override void OnTriggerExit(Collider other) => Slide(other, open: false);

    private void Slide(Collider other, bool open)
    {
        if (!PlayerTag.Is(other) || !TryGetLeafPositions(SceneObject.Name, open, out var left, out var right))
        {
            return;
        }

        SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.SlideDoorOpen);
        if (Live.Is(LeftDoor))
        {
            LeftDoor!.Transform.TweenLocalMoveX(left, 1f).SetSnapping(false);
        }

        if (Live.Is(RightDoor))
        {
            RightDoor!.Transform.TweenLocalMoveX(right, 1f).SetSnapping(false);
        }
    }
}
