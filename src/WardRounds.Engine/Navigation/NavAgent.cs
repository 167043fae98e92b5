using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// Moves its object along paths on the scene's navigation mesh, turning to face where it walks.
/// </summary>
public sealed class NavAgent : Component
{
    private NavPathFollower? _follower;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 360f;
    private float _stoppingDistance;

    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (_follower is not null)
            {
                _follower.Speed = value;
            }
        }
    }

    public float Acceleration
    {
        get => _acceleration;
        set
        {
            _acceleration = value;
            if (_follower is not null)
            {
                _follower.Acceleration = value;
            }
        }
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set
        {
            _angularSpeed = value;
            if (_follower is not null)
            {
                _follower.AngularSpeed = value;
            }
        }
    }

    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            _stoppingDistance = value;
            if (_follower is not null)
            {
                _follower.StoppingDistance = value;
            }
        }
    }

    /// <summary>Size of the agent's disc for avoidance, metres.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>
    /// When set the agent steers round other avoiding agents and round obstacles, and never walks
    /// through them (see <see cref="LocalAvoidance"/>); others that avoid steer round it too.
    /// </summary>
    public bool Avoidance { get; set; }

    /// <summary>Seconds the agent has been held where it stood by someone in its way.</summary>
    internal float HeldFor { get; set; }

    /// <summary>When true the agent holds still (its path is kept).</summary>
    public bool IsStopped { get; set; }

    public bool HasPath => _follower?.HasPath ?? false;

    public float RemainingDistance => _follower?.RemainingDistance ?? 0f;

    public Vector3 Velocity => _follower?.Velocity ?? Vector3.Zero;

    public Vector3 Destination => _follower?.Destination ?? Transform.Position;

    /// <summary>True when the agent stands on the scene's navigation mesh.</summary>
    public bool IsOnNavMesh => NavigationWorld.For(Runtime).Mesh is { } mesh && mesh.IsOnMesh(Transform.Position, 0.2f);

    /// <summary>Plans a path to <paramref name="target"/>; false (and no path) when it cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = NavigationWorld.For(Runtime).Mesh;
        if (mesh is null)
        {
            return false;
        }

        var f = Follower();
        if (!f.Position.Equals(Transform.Position))
        {
            f.Warp(Transform.Position);
        }

        return f.SetDestination(mesh, target);
    }

    public void ResetPath() => _follower?.ResetPath();

    /// <summary>Moves the agent at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Follower().Warp(position);
    }

    protected override void OnEnable() => NavigationWorld.For(Runtime).Add(this);

    protected override void OnDisable() => NavigationWorld.For(Runtime).Remove(this);

    internal void Advance(float dt)
    {
        if (_follower is null || IsStopped || !_follower.HasPath)
        {
            return;
        }

        // Something else (a cut scene, a teleport) moved us: continue from there.
        if (!_follower.Position.Equals(Transform.Position) && Vector3.DistanceSquared(_follower.Position, Transform.Position) > 1e-6f)
        {
            var destination = _follower.Destination;
            _follower.Warp(Transform.Position);
            if (NavigationWorld.For(Runtime).Mesh is { } mesh)
            {
                _follower.SetDestination(mesh, destination);
            }
        }

        _follower.Step(dt);
        Transform.Position = _follower.Position;
        if (_follower.Velocity.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _follower.FacingYaw);
        }
    }

    /// <summary>Puts the agent at a point pushed aside from its path and walks on from there.</summary>
    internal void Shift(NavMesh mesh, Vector3 position)
    {
        Transform.Position = position;
        _follower?.Shift(mesh, position);
    }

    private NavPathFollower Follower() => _follower ??= new NavPathFollower(Transform.Position)
    {
        Speed = _speed,
        Acceleration = _acceleration,
        AngularSpeed = _angularSpeed,
        StoppingDistance = _stoppingDistance,
    };
}
