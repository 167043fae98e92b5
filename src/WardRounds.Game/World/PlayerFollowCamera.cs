using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// Third-person camera on the player camera object. It orbits the player (right-mouse drag or the
/// right stick turn it), keeps the player in view, and pulls in along its view ray where a wall,
/// floor or ceiling box would come between it and the player, so it never looks through walls.
/// It follows whichever object is tagged "Player", picking up a new character after a swap and
/// starting behind it.
/// </summary>
public sealed class PlayerFollowCamera : Component
{
    /// <summary>The followed character; looked up by tag when unset or gone.</summary>
    public SceneObject? Target;

    /// <summary>Preferred distance from the look point, metres.</summary>
    public float Distance = 4.2f;

    /// <summary>Height of the look point above the character's feet, metres.</summary>
    public float PivotHeight = 1.55f;

    /// <summary>Orbit angles in degrees: yaw about up (0 looks along +Z), pitch down from level.</summary>
    public float Yaw;

    public float Pitch = 17f;

    public float MinPitch = -8f;

    public float MaxPitch = 60f;

    /// <summary>How far in front of an obstacle the camera stays, metres.</summary>
    public float WallPadding = 0.3f;

    /// <summary>Closest the camera comes to the look point when pulled in, metres.</summary>
    public float MinDistance = 0.6f;

    /// <summary>How quickly the camera eases back out once the way is clear (per second).</summary>
    public float EaseOut = 6f;

    private float _distance = -1f;
    private SceneObject? _lastFound;

    protected override void LateUpdate()
    {
        if (!IsFollowable(Target))
        {
            Target = PlayerTag.Find(Runtime, ref _lastFound);
            if (!IsFollowable(Target))
            {
                return;
            }

            Yaw = MathUtil.ToEulerDegrees(Target!.Transform.Rotation).Y;
            _distance = -1f;
        }

        var look = MovementInput.For(Runtime).Look;
        Yaw = MathUtil.Wrap360(Yaw + look.X);
        Pitch = Math.Clamp(Pitch - look.Y, MinPitch, MaxPitch);
        Place(Target!.Transform.Position, Time.UnscaledDeltaTime);
    }

    /// <summary>Puts the camera at once where it settles for the current angles (used when cutting to it).</summary>
    public void SnapBehindTarget()
    {
        if (IsFollowable(Target))
        {
            Yaw = MathUtil.ToEulerDegrees(Target!.Transform.Rotation).Y;
            _distance = -1f;
            Place(Target.Transform.Position, 0f);
        }
    }

    private void Place(Vector3 feet, float dt)
    {
        var pivot = feet + new Vector3(0f, PivotHeight, 0f);
        var orbit = MathUtil.FromEulerDegrees(Pitch, Yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, orbit);

        var clear = Distance;
        if (CameraObstacles.For(Runtime).Raycast(pivot, back, Distance + WallPadding, out var hit))
        {
            clear = MathF.Max(MinDistance, hit - WallPadding);
        }

        // Pull in at once (never show the far side of a wall), ease back out smoothly.
        if (_distance < 0f || clear < _distance)
        {
            _distance = clear;
        }
        else
        {
            _distance += (clear - _distance) * (1f - MathF.Exp(-EaseOut * dt));
        }

        Transform.Position = pivot + (back * _distance);
        Transform.Rotation = MathUtil.LookRotation(pivot - Transform.Position, Vector3.UnitY);
    }

    private static bool IsFollowable(SceneObject? target) =>
        Live.Is(target) && target!.ActiveInHierarchy && target.Tag == PlayerTag.Value;
}
