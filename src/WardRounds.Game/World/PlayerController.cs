using System.Numerics;
using WardRounds.Engine;
using WardRounds.Engine.Animation;
using WardRounds.Engine.Input;
using WardRounds.Engine.Navigation;

namespace WardRounds.Game.World;

/// <summary>
/// Walks the player character from the movement input (on-screen joystick, keys or gamepad, and only
/// while the movement controls are shown), relative to the view of the camera the frame is drawn
/// from. Every step is made along the navigation mesh, so walls hold and stairs lift the character.
/// The character turns to face where it walks and its "Walk" animation runs while it moves.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>Top walking speed at full stick, metres per second.</summary>
    public float Speed = 3.4f;

    /// <summary>Fastest turn, degrees per second.</summary>
    public float TurnSpeed = 720f;

    private Animator? _animator;
    private Body? _body;
    private float _yaw;

    /// <summary>Horizontal speed of the last step, metres per second.</summary>
    public float CurrentSpeed { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _body = GetComponent<Body>();
        _yaw = MathUtil.ToEulerDegrees(Transform.Rotation).Y;
    }

    protected override void OnEnable() => _yaw = MathUtil.ToEulerDegrees(Transform.Rotation).Y;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var input = MovementInput.For(Runtime).Move;
        if (dt <= 0f || input.LengthSquared() < 1e-4f)
        {
            SetMoving(0f);
            return;
        }

        var direction = ViewRelativeMove.ToWorld(Runtime, input);
        var step = direction * (Speed * dt);
        var constraints = _body is not null && _body.IsAlive ? _body.Constraints : BodyConstraints.None;
        if ((constraints & BodyConstraints.FreezePositionX) != 0)
        {
            step.X = 0f;
        }

        if ((constraints & BodyConstraints.FreezePositionZ) != 0)
        {
            step.Z = 0f;
        }

        var from = Transform.Position;
        var mesh = NavigationWorld.For(Runtime).Mesh;
        var to = mesh is null ? from + step : Walk(mesh, from, step);
        if (DoorBarriers.For(Runtime).Blocks(from, to))
        {
            to = from;
        }

        Transform.Position = to;

        if ((constraints & BodyConstraints.FreezeRotationY) == 0 && direction.LengthSquared() > 1e-6f)
        {
            var wanted = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
            _yaw = TurnTowards(_yaw, wanted, TurnSpeed * dt);
            Transform.Rotation = MathUtil.FromEulerDegrees(0f, _yaw, 0f);
        }

        var moved = new Vector2(to.X - from.X, to.Z - from.Z).Length();
        SetMoving(moved / dt);
    }

    /// <summary>
    /// One step along the mesh. A step that makes almost no headway (it starts right on the line
    /// where a floor meets a wall corner, and the mesh has nothing to slide along) is tried again
    /// turned a little either way; a turned step counts only if it still goes mostly the way asked,
    /// so pushing straight into a wall still stands still.
    /// </summary>
    private static Vector3 Walk(NavMesh mesh, Vector3 from, Vector3 step)
    {
        var to = mesh.MoveAlongSurface(from, from + step);
        var length = new Vector2(step.X, step.Z).Length();
        if (length < 1e-6f)
        {
            return to;
        }

        var way = new Vector2(step.X, step.Z) / length;
        var best = Headway(from, to, way);
        if (best >= 0.1f * length)
        {
            return to;
        }

        for (var i = 0; i < 2; i++)
        {
            var turn = i == 0 ? CornerTurn : -CornerTurn;
            var (sin, cos) = MathF.SinCos(turn);
            var turned = new Vector3((step.X * cos) + (step.Z * sin), 0f, (step.Z * cos) - (step.X * sin));
            var alternative = mesh.MoveAlongSurface(from, from + turned);
            var headway = Headway(from, alternative, way);
            if (headway > best && headway >= 0.5f * length)
            {
                best = headway;
                to = alternative;
            }
        }

        return to;
    }

    private const float CornerTurn = 35f * MathUtil.Deg2Rad;

    private static float Headway(Vector3 from, Vector3 to, Vector2 way) => ((to.X - from.X) * way.X) + ((to.Z - from.Z) * way.Y);

    private void SetMoving(float speed)
    {
        CurrentSpeed = speed;
        if (_animator is not null && _animator.IsAlive)
        {
            _animator.SetBool("Walk", speed > 0.25f);
        }
    }

    private static float TurnTowards(float current, float target, float maxStep)
    {
        var delta = ((target - current) % 360f + 540f) % 360f - 180f;
        return MathF.Abs(delta) <= maxStep ? target : current + (MathF.Sign(delta) * maxStep);
    }
}
