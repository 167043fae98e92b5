using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Rendering;

namespace WardRounds.Game.Content.Characters;

/// <summary>
/// Poses a character built from primitives every frame from its animator's smoothed weights:
/// "Walk" swings legs and arms and bobs the body, "Mirgi" shakes it all in a seizure, "Sleep" lays
/// it on its back (centred on its root, head towards the root's back, at <see cref="LieHeight"/>),
/// "Thermometer" shows a thermometer at its mouth. Nothing here allocates.
/// </summary>
public sealed class CharacterRig : Component
{
    public const string Walk = "Walk";
    public const string Mirgi = "Mirgi";
    public const string Sleep = "Sleep";
    public const string Thermometer = "Thermometer";

    private static readonly Quaternion LyingOnBack = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
    // Each figure breathes at its own point of the cycle (taken from where it first stands), so a
    // crowd does not heave as one.
    private float _breathPhase = float.NaN;
    private Vector3 _chestSize;

    private Animator? _animator;
    private Transform? _chest;
    private MeshRenderer? _torso;
    private LieSurfaces? _surfaces;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private Vector3 _surfaceCheckedAt = new(float.NaN);
    private float _surfaceHeight = -1f;

    /// <summary>The posed body (child 0 of the character): torso, outfit, head and limbs hang under it.</summary>
    public Transform? Model { get; set; }

    public Transform? Head { get; set; }

    /// <summary>The bare torso; it and <see cref="Outfit"/> swell a little with each breath.</summary>
    public Transform? Chest
    {
        get => _chest;
        set
        {
            _chest = value;
            _chestSize = value?.LocalScale ?? Vector3.One;
        }
    }

    /// <summary>The outfit layer worn over the torso.</summary>
    public Transform? Outfit { get; set; }

    /// <summary>
    /// True when the outfit hides the whole torso (a gown, scrubs or a jacket, not an open coat):
    /// the torso is then not drawn while the outfit is shown, and drawn again once it is hidden.
    /// </summary>
    public bool OutfitCoversTorso { get; set; }

    public Transform? ArmLeft { get; set; }

    public Transform? ArmRight { get; set; }

    public Transform? ForearmLeft { get; set; }

    public Transform? ForearmRight { get; set; }

    public Transform? LegLeft { get; set; }

    public Transform? LegRight { get; set; }

    public Transform? ShinLeft { get; set; }

    public Transform? ShinRight { get; set; }

    /// <summary>The thermometer held at the mouth; grows in with the "Thermometer" weight.</summary>
    public SceneObject? ThermometerProp { get; set; }

    /// <summary>
    /// Height of the character's back above its root when lying and not over a known surface (beds
    /// and tables registered in <see cref="LieSurfaces"/> give their own height).
    /// </summary>
    public float LieHeight { get; set; } = 0.72f;

    /// <summary>Breaths per second at rest.</summary>
    public float BreathRate { get; set; } = 0.28f;

    /// <summary>Strides per second of the walk cycle.</summary>
    public float StrideRate { get; set; } = 1.7f;

    /// <summary>When set, the rig sets "Walk" itself from how fast its object moves (for agents that no script animates).</summary>
    public bool WalkFromMotion { get; set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _surfaces = LieSurfaces.For(Runtime);
    }

    protected override void LateUpdate()
    {
        if (_animator is null || !_animator.IsAlive)
        {
            return;
        }

        if (WalkFromMotion)
        {
            DriveWalk();
        }

        if (float.IsNaN(_breathPhase))
        {
            var p = Transform.Position;
            var h = MathF.Sin((p.X * 12.9898f) + (p.Z * 78.233f) + (p.Y * 37.719f)) * 43758.547f;
            _breathPhase = (h - MathF.Floor(h)) * MathF.Tau;
        }

        ShowTorsoOnlyWhenBare();
        var sleep = _animator.Weight(Sleep);
        Pose(_animator.Weight(Walk), _animator.Weight(Mirgi), sleep, _animator.Weight(Thermometer), _animator.CycleTime, sleep > 0f ? BedHeight() : LieHeight);
    }

    private void ShowTorsoOnlyWhenBare()
    {
        if (_chest is null)
        {
            return;
        }

        _torso ??= _chest.SceneObject.GetComponent<MeshRenderer>();
        if (_torso is null)
        {
            return;
        }

        _torso.ForceRenderingOff = OutfitCoversTorso && Outfit is { } outfit && outfit.SceneObject.ActiveSelf;
    }

    /// <summary>The height to lie at here: the surface under the root, else <see cref="LieHeight"/>. Looked up again only when the root moves.</summary>
    private float BedHeight()
    {
        var p = Transform.Position;
        if (p != _surfaceCheckedAt)
        {
            _surfaceCheckedAt = p;
            _surfaceHeight = _surfaces is not null && _surfaces.TryGetHeight(p, out var h) ? h : -1f;
        }

        return _surfaceHeight >= 0f ? _surfaceHeight : LieHeight;
    }

    /// <summary>Applies a pose for the given weights (0..1) at a time on the cycle clock.</summary>
    public void Pose(float walk, float seizure, float sleep, float thermometer, float time, float lieHeight)
    {
        var upright = 1f - sleep;
        var phase = time * StrideRate * MathF.PI * 2f;
        var swing = MathF.Sin(phase) * 32f * walk * upright;
        var knee = walk * upright;

        // Seizure jitter: several incommensurate frequencies so the shake never looks like a loop.
        var s1 = MathF.Sin(time * 37f) * seizure;
        var s2 = MathF.Sin((time * 43f) + 1.3f) * seizure;
        var s3 = MathF.Sin((time * 29f) + 2.1f) * seizure;

        // Breathing: the chest swells, the shoulders rise and the head nods a touch; less of it while walking.
        var breath = MathF.Sin((time * BreathRate * MathF.Tau) + _breathPhase) * (1f - (0.6f * walk)) * (1f - seizure);
        if (_chest is not null)
        {
            _chest.LocalScale = new Vector3(_chestSize.X * (1f + (0.012f * breath)), _chestSize.Y, _chestSize.Z * (1f + (0.05f * breath)));
        }

        if (Outfit is not null)
        {
            Outfit.LocalScale = new Vector3(1f + (0.012f * breath), 1f, 1f + (0.04f * breath));
        }

        if (Model is not null)
        {
            var bob = (MathF.Abs(MathF.Sin(phase)) * 0.045f * walk * upright) + (0.004f * breath * upright);
            var lying = new Vector3(0f, lieHeight + 0.13f, 0.9f) * sleep;
            var shake = new Vector3(s2 * 0.025f, MathF.Abs(s1) * 0.03f, s3 * 0.02f);
            Model.LocalPosition = new Vector3(0f, bob, 0f) + lying + shake;
            var pose = Quaternion.Slerp(Quaternion.Identity, LyingOnBack, sleep);
            Model.LocalRotation = Quaternion.Concatenate(MathUtil.FromEulerDegrees(s1 * 4f, s3 * 3f, s2 * 7f), pose);
        }

        SetJoint(Head, (s2 * 28f) + (MathF.Sin(phase * 2f) * 2f * walk) + (1.2f * breath * upright), s1 * 20f, s3 * 15f);
        // Arms swing against the legs; the forearm bends more as the arm swings forward.
        SetJoint(ArmLeft, -swing * 0.8f + (s1 * 55f) - (seizure * 35f * upright), 0f, -4f - (1.5f * breath) - (s2 * 25f));
        SetJoint(ArmRight, (swing * 0.8f) + (s2 * 55f) - (seizure * 35f * upright), 0f, 4f + (1.5f * breath) + (s3 * 25f));
        SetJoint(ForearmLeft, -12f - (8f * knee) - (MathF.Max(0f, swing) * 0.4f) + (s3 * 50f), 0f, 0f);
        SetJoint(ForearmRight, -12f - (8f * knee) - (MathF.Max(0f, -swing) * 0.4f) + (s1 * 50f), 0f, 0f);
        SetJoint(LegLeft, swing + (s3 * 22f), 0f, s1 * 6f);
        SetJoint(LegRight, -swing + (s2 * 22f), 0f, s3 * 6f);
        SetJoint(ShinLeft, (KneeBend(phase) * 38f * knee) + (MathF.Abs(s1) * 30f), 0f, 0f);
        SetJoint(ShinRight, (KneeBend(phase + MathF.PI) * 38f * knee) + (MathF.Abs(s2) * 30f), 0f, 0f);

        if (ThermometerProp is not null && ThermometerProp.IsAlive)
        {
            var shown = thermometer > 0.01f;
            ThermometerProp.SetActive(shown);
            if (shown)
            {
                ThermometerProp.Transform.LocalScale = new Vector3(thermometer);
            }
        }
    }

    private void DriveWalk()
    {
        var p = Transform.Position;
        var dt = Time.DeltaTime;
        if (_hasLastPosition && dt > 0f)
        {
            var speed = new Vector2(p.X - _lastPosition.X, p.Z - _lastPosition.Z).Length() / dt;
            _animator!.SetBool(Walk, speed > 0.2f && speed < 20f);
        }

        _lastPosition = p;
        _hasLastPosition = true;
    }

    // The knee bends while the leg swings forward and straightens as it plants.
    private static float KneeBend(float phase) => MathF.Max(0f, MathF.Cos(phase));

    private static void SetJoint(Transform? joint, float pitch, float yaw, float roll)
    {
        if (joint is not null)
        {
            joint.LocalRotation = MathUtil.FromEulerDegrees(pitch, yaw, roll);
        }
    }
}
