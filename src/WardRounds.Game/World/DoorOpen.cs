using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// A hinged door that swings away from the player while the player is inside its zone, and back
/// to where it was when the scene started once the player has left. A swing takes two seconds of
/// game time, easing out, from wherever the leaf is; the door turns it itself, so walking through
/// doors allocates nothing.
/// </summary>
public sealed class DoorOpen : Component
{
    /// <summary>Seconds of game time a swing takes.</summary>
    public const float SwingSeconds = 2f;

    /// <summary>The door leaf to turn.</summary>
    public SceneObject? DoorToOpen;

    /// <summary>Open pose (its world rotation) when the player comes from the zone's lower-z side.</summary>
    public SceneObject? RotateIn;

    /// <summary>Open pose otherwise.</summary>
    public SceneObject? RotateOut;

    /// <summary>The closed pose, recorded when the door starts.</summary>
    private Quaternion close = Quaternion.Identity;

    /// <summary>The recorded closed pose.</summary>
    public Quaternion ClosedRotation => close;

    private Quaternion _swingFrom;
    private Quaternion _swingTo;
    private double _swingStart = double.NaN;

    protected override void Start()
    {
        if (Live.Is(DoorToOpen))
        {
            close = DoorToOpen!.Transform.Rotation;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PlayerTag.Is(other) || !Live.Is(DoorToOpen))
        {
            return;
        }

        var pose = Transform.Position.Z > other.Transform.Position.Z ? RotateIn : RotateOut;
        if (Live.Is(pose))
        {
            Swing(pose!.Transform.Rotation);
        }

        PlayDoorSound();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!PlayerTag.Is(other) || !Live.Is(DoorToOpen))
        {
            return;
        }

        PlayDoorSound();
        Swing(close);
    }

    protected override void Update()
    {
        if (double.IsNaN(_swingStart) || !Live.Is(DoorToOpen))
        {
            return;
        }

        // As a value animation would: the exact pose at the end, a microsecond's tolerance on the clock.
        var elapsed = Time.Time - _swingStart;
        if (elapsed + 1e-6 >= SwingSeconds)
        {
            DoorToOpen!.Transform.Rotation = _swingTo;
            _swingStart = double.NaN;
            return;
        }

        var t = Eases.OutQuad((float)(elapsed / SwingSeconds));
        DoorToOpen!.Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(_swingFrom, _swingTo, t));
    }

    /// <summary>Starts turning the leaf from where it is now to <paramref name="to"/>, replacing any swing under way.</summary>
    private void Swing(Quaternion to)
    {
        _swingFrom = DoorToOpen!.Transform.Rotation;
        _swingTo = to;
        _swingStart = Time.Time;
    }

    private static void PlayDoorSound() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.DoorOpen);
}
