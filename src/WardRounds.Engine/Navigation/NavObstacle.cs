using System.Numerics;

namespace WardRounds.Engine.Navigation;

/// <summary>
/// Something agents that avoid others steer round and never walk through: a disc of
/// <see cref="Radius"/> about its object on the floor, such as a character moved by the player.
/// Its velocity is read from how its object moved over the last navigation step.
/// </summary>
public sealed class NavObstacle : Component
{
    private Vector3 _last;
    private bool _hasLast;

    public float Radius { get; set; } = 0.3f;

    /// <summary>Level velocity over the last navigation step, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    protected override void OnEnable()
    {
        _hasLast = false;
        Velocity = Vector3.Zero;
        NavigationWorld.For(Runtime).Add(this);
    }

    protected override void OnDisable() => NavigationWorld.For(Runtime).Remove(this);

    internal void Track(float dt)
    {
        var p = Transform.Position;
        Velocity = _hasLast && dt > 0f ? new Vector3(p.X - _last.X, 0f, p.Z - _last.Z) / dt : Vector3.Zero;
        _last = p;
        _hasLast = true;
    }
}
