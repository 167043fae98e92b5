using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Input;
using WardRounds.Game.Core;

namespace WardRounds.Game.World;

/// <summary>
/// Third-person camera on the player camera object. It orbits the player (right-mouse drag or the
/// right stick turn it), keeps the player in view, and keeps a ball of clear space round itself
/// along the line to the player, so it never stands in or looks through a wall, floor or ceiling.
/// Where that leaves too little room behind the doctor (a narrow corridor, a corner) it rises
/// over the shoulder, and in corners swings aside, rather than sitting in the doctor's head.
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

    /// <summary>Radius of the ball swept from the look point to the camera: the camera keeps this clear of walls, metres.</summary>
    public float ProbeRadius = 0.25f;

    /// <summary>
    /// Below this clear distance the view is too tight to frame the doctor from behind, so the
    /// camera rises over the shoulder (and in corners swings aside) to find more room, metres.
    /// </summary>
    public float FramingDistance = 1.6f;

    /// <summary>Highest the camera climbs when it rises over the shoulder, degrees down from level.</summary>
    public float MaxRisePitch = 68f;

    /// <summary>Furthest the camera swings to either side in a corner, degrees.</summary>
    public float MaxSwing = 35f;

    /// <summary>When even the best raised framing leaves less room than this, the camera may swing up to 90° aside, metres.</summary>
    public float WideSwingBelow = 0.75f;

    /// <summary>How quickly the camera eases back out once the way is clear (per second).</summary>
    public float EaseOut = 6f;

    /// <summary>How quickly a rise or swing settles (per second).</summary>
    public float EaseAngles = 5f;

    private static readonly float[] SwingSteps = [0f, 15f, -15f, 35f, -35f, 60f, -60f, 90f, -90f];
    private const int RiseSteps = 6;

    private float _distance = -1f;
    private float _rise;
    private float _swing;
    private SceneObject? _lastFound;

    /// <summary>The pitch the camera is drawn at this frame, rise included, degrees.</summary>
    public float ViewPitch { get; private set; }

    /// <summary>The yaw the camera is drawn at this frame, swing included, degrees.</summary>
    public float ViewYaw { get; private set; }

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
        var obstacles = CameraObstacles.For(Runtime);
        obstacles.BeginNear(pivot, Distance + ProbeRadius + 0.1f);

        // The framing the player asked for, unless it is too tight: then the best of a few raised
        // and swung framings, preferring the least change.
        var (rise, swing) = (0f, 0f);
        if (Clearance(obstacles, pivot, Pitch, Yaw) < FramingDistance)
        {
            var best = float.NegativeInfinity;
            var top = MathF.Max(Pitch, MaxRisePitch);
            for (var r = 0; r <= RiseSteps + 2; r++)
            {
                // The last two steps look down from almost overhead, for a doctor backed into a corner.
                if (r > RiseSteps && best >= WideSwingBelow)
                {
                    break;
                }

                var extra = r <= RiseSteps ? (top - Pitch) * r / RiseSteps : MathF.Max(0f, (r == RiseSteps + 1 ? 78f : 86f) - Pitch);
                foreach (var s in SwingSteps)
                {
                    // Wide swings only for a doctor with their back to a wall, where nothing nearer works.
                    if (MathF.Abs(s) > MaxSwing && best >= WideSwingBelow)
                    {
                        continue;
                    }

                    var clear = Clearance(obstacles, pivot, Pitch + extra, Yaw + s);
                    var score = MathF.Min(clear, FramingDistance) - (0.004f * extra) - (0.01f * MathF.Abs(s));
                    if (score > best + 1e-4f)
                    {
                        best = score;
                        (rise, swing) = (extra, s);
                    }
                }
            }
        }

        var settle = dt <= 0f || _distance < 0f ? 1f : 1f - MathF.Exp(-EaseAngles * dt);
        _rise += (rise - _rise) * settle;
        _swing += (swing - _swing) * settle;
        ViewPitch = Pitch + _rise;
        ViewYaw = MathUtil.Wrap360(Yaw + _swing);

        var back = BackFor(ViewPitch, ViewYaw);
        var target = Clearance(obstacles, pivot, ViewPitch, ViewYaw);

        // Pull in at once (never show the far side of a wall), ease back out smoothly.
        if (_distance < 0f || target < _distance)
        {
            _distance = target;
        }
        else
        {
            _distance += (target - _distance) * (1f - MathF.Exp(-EaseOut * dt));
        }

        obstacles.EndNear();
        Transform.Position = pivot + (back * _distance);
        Transform.Rotation = MathUtil.LookRotation(pivot - Transform.Position, Vector3.UnitY);
    }

    /// <summary>How far back the camera can stand from the look point at these angles, up to its preferred distance.</summary>
    private float Clearance(CameraObstacles obstacles, Vector3 pivot, float pitch, float yaw)
    {
        var back = BackFor(pitch, yaw);
        // A wall closer than the shortest framing wins: better a close view than one from inside it.
        return obstacles.SphereCast(pivot, back, ProbeRadius, Distance, out var hit) ? MathF.Max(0.05f, hit) : Distance;
    }

    private static Vector3 BackFor(float pitch, float yaw) =>
        -Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(pitch, yaw, 0f));

    private static bool IsFollowable(SceneObject? target) =>
        Live.Is(target) && target!.ActiveInHierarchy && target.Tag == PlayerTag.Value;
}
