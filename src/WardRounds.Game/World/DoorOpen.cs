using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Tweening;
using WardRounds.Game.Audio;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// A hinged door that swings away from the player while the player is inside its zone, and back
/// to where it was when the scene started once the player has left.
/// </summary>
public sealed class DoorOpen : Component
{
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
            DoorToOpen!.Transform.TweenRotate(pose!.Transform.Rotation, 2f);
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
        DoorToOpen!.Transform.TweenRotate(close, 2f);
    }

    private static void PlayDoorSound() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.DoorOpen);
}
