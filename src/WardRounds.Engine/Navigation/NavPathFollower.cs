using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// Walks a point along paths found on a <see cref="NavMesh"/>: speeds up to <see cref="Speed"/>
/// at <see cref="Acceleration"/>, brakes so it comes to rest <see cref="StoppingDistance"/>
/// short of the destination, and turns its facing towards where it walks at no more than
/// <see cref="AngularSpeed"/>. It moves only along the path's corners, so it stays on the mesh.
/// Setting the same destination again (as game code does every frame) keeps the current path
/// and speed. Stepping does not allocate.
/// </summary>
public sealed class NavPathFollower
{
    // Remaining distances below this count as arrived.
    private const float ArrivalSlack = 1e-4f;

    private readonly List<Vector3> _corners = new(16);
    private NavMesh? _mesh;
    private int _nextCorner;
    private float _currentSpeed;

    public NavPathFollower(Vector3 position)
    {
        Position = position;
    }

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Speeding up and braking, metres per second squared. Zero or less: changes at once.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Fastest turn of the facing, degrees per second. Zero or less: turns at once.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>How far short of the destination to come to rest, metres.</summary>
    public float StoppingDistance { get; set; }

    public Vector3 Position { get; private set; }

    /// <summary>Movement over the last step, metres per second (zero when at rest).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Unit direction the follower faces, level (y is 0). Starts along +z.</summary>
    public Vector3 Facing { get; private set; } = Vector3.UnitZ;

    /// <summary>Facing as a turn about +y, radians, zero along +z and a quarter turn along +x.</summary>
    public float FacingYaw => MathF.Atan2(Facing.X, Facing.Z);

    /// <summary>The destination last asked for (before snapping onto the mesh).</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True while there is still some way to walk.</summary>
    public bool HasPath => _nextCorner < _corners.Count;

    /// <summary>True once it has no path and has come to rest.</summary>
    public bool IsStopped => !HasPath && Velocity == Vector3.Zero;

    /// <summary>The path's corners (the ones already passed included); empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Walking distance left to the end of the path (zero without one).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            float total = Vector3.Distance(Position, _corners[_nextCorner]);
            for (int i = _nextCorner + 1; i < _corners.Count; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    /// <summary>
    /// Plans a path from the current position to destination. Returns false, and keeps no path,
    /// when the destination cannot be reached. A destination within the stopping distance is
    /// reached at once: true, no path, at rest.
    /// </summary>
    public bool SetDestination(NavMesh mesh, Vector3 destination)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (HasPath && ReferenceEquals(mesh, _mesh) && Vector3.DistanceSquared(destination, Destination) < 1e-10f)
        {
            return true;
        }

        _mesh = mesh;
        Destination = destination;
        if (!mesh.FindPath(Position, destination, _corners))
        {
            _nextCorner = 0;
            return false;
        }

        // The first corner is the start snapped onto the mesh; walk to it only if that moved us.
        _nextCorner = Vector3.DistanceSquared(Position, _corners[0]) > 1e-8f ? 0 : 1;
        if (RemainingDistance - StoppingDistance <= ArrivalSlack)
        {
            Arrive();
        }

        return true;
    }

    /// <summary>Drops the path; the follower stops where it is.</summary>
    public void ResetPath()
    {
        Arrive();
    }

    /// <summary>
    /// Moves the follower aside to position (a point on the mesh) and plans the way on to the same
    /// destination from there, keeping its speed and facing: for walkers pushed off their line by
    /// avoidance. Without a way on it stops there.
    /// </summary>
    public void Shift(NavMesh mesh, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var speed = _currentSpeed;
        var velocity = Velocity;
        var had = HasPath;
        Position = position;
        if (!had)
        {
            return;
        }

        _mesh = mesh;
        if (!mesh.FindPath(Position, Destination, _corners))
        {
            Arrive();
            return;
        }

        _nextCorner = Vector3.DistanceSquared(Position, _corners[0]) > 1e-8f ? 0 : 1;
        if (RemainingDistance - StoppingDistance <= ArrivalSlack)
        {
            Arrive();
            return;
        }

        _currentSpeed = speed;
        Velocity = velocity;
    }

    /// <summary>Puts the follower at position, without a path and at rest.</summary>
    public void Warp(Vector3 position)
    {
        Arrive();
        Position = position;
    }

    /// <summary>Advances by dt seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        if (!HasPath)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        float toStop = RemainingDistance - StoppingDistance;
        if (toStop <= ArrivalSlack)
        {
            Arrive();
            return;
        }

        UpdateSpeed(toStop, dt);
        Vector3 before = Position;
        Advance(MathF.Min(_currentSpeed * dt, toStop));
        Vector3 moved = Position - before;
        Turn(moved, dt);

        if (!HasPath || RemainingDistance - StoppingDistance <= ArrivalSlack)
        {
            Arrive();
            return;
        }

        Velocity = moved / dt;
    }

    private void UpdateSpeed(float toStop, float dt)
    {
        float top = MathF.Max(0f, Speed);
        if (Acceleration <= 0f)
        {
            _currentSpeed = top;
            return;
        }

        // Fastest speed v that, after moving v * dt this step, still leaves room to brake to
        // rest at Acceleration: v * v + 2 a dt v <= 2 a toStop. Solving for the step after the
        // move (not before) keeps braking on time at any frame rate.
        float change = Acceleration * dt;
        float wanted = MathF.Min(top, MathF.Sqrt((change * change) + (2f * Acceleration * toStop)) - change);
        _currentSpeed = _currentSpeed < wanted
            ? MathF.Min(wanted, _currentSpeed + change)
            : MathF.Max(wanted, _currentSpeed - change);
    }

    private void Advance(float distance)
    {
        Vector3 position = Position;
        while (distance > 0f && _nextCorner < _corners.Count)
        {
            Vector3 corner = _corners[_nextCorner];
            float piece = Vector3.Distance(position, corner);
            if (piece <= distance)
            {
                position = corner;
                distance -= piece;
                _nextCorner++;
            }
            else
            {
                position += (corner - position) * (distance / piece);
                distance = 0f;
            }
        }

        Position = position;
    }

    private void Turn(Vector3 moved, float dt)
    {
        Vector3 heading = new(moved.X, 0f, moved.Z);
        if (heading.LengthSquared() < 1e-12f)
        {
            return;
        }

        float current = MathF.Atan2(Facing.X, Facing.Z);
        float wanted = MathF.Atan2(heading.X, heading.Z);
        float delta = wanted - current;
        if (delta > MathF.PI)
        {
            delta -= 2f * MathF.PI;
        }
        else if (delta < -MathF.PI)
        {
            delta += 2f * MathF.PI;
        }

        if (AngularSpeed > 0f)
        {
            float most = AngularSpeed * (MathF.PI / 180f) * dt;
            delta = Math.Clamp(delta, -most, most);
        }

        float yaw = current + delta;
        Facing = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
    }

    private void Arrive()
    {
        _corners.Clear();
        _nextCorner = 0;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }
}
