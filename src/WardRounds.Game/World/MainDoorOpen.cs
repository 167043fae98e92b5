using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// A sliding double door: the two leaves slide apart while the player is in the zone and together
/// when the player leaves. Which door it is (and so where its leaves go) comes from the name of the
/// zone's own object; a zone with any other name does nothing at all. A slide takes a second of
/// game time, easing out, from wherever the leaves are; the door moves them itself, so walking
/// through it allocates nothing.
/// </summary>
public sealed class MainDoorOpen : Component
{
    /// <summary>Seconds of game time a slide takes.</summary>
    public const float SlideSeconds = 1f;

    public const string CareDoorName = "Care_Main_Door";
    public const string LiveStockDoorName = "LiveStock_Main_Door";

    public SceneObject? LeftDoor;

    public SceneObject? RightDoor;

    private float _leftFrom;
    private float _leftTo;
    private float _rightFrom;
    private float _rightTo;
    private double _slideStart = double.NaN;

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
        _leftFrom = Live.Is(LeftDoor) ? LeftDoor!.Transform.LocalPosition.X : left;
        _rightFrom = Live.Is(RightDoor) ? RightDoor!.Transform.LocalPosition.X : right;
        (_leftTo, _rightTo) = (left, right);
        _slideStart = Time.Time;
    }

    protected override void Update()
    {
        if (double.IsNaN(_slideStart))
        {
            return;
        }

        // As a value animation would: the exact place at the end, a microsecond's tolerance on the clock.
        var elapsed = Time.Time - _slideStart;
        var done = elapsed + 1e-6 >= SlideSeconds;
        var t = done ? 1f : Eases.OutQuad((float)(elapsed / SlideSeconds));
        MoveLeaf(LeftDoor, done ? _leftTo : _leftFrom + ((_leftTo - _leftFrom) * t));
        MoveLeaf(RightDoor, done ? _rightTo : _rightFrom + ((_rightTo - _rightFrom) * t));
        if (done)
        {
            _slideStart = double.NaN;
        }
    }

    private static void MoveLeaf(SceneObject? leaf, float x)
    {
        if (Live.Is(leaf))
        {
            var p = leaf!.Transform.LocalPosition;
            p.X = x;
            leaf.Transform.LocalPosition = p;
        }
    }
}
