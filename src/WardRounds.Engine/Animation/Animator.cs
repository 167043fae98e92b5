namespace WardRounds.Engine.Animation;

/// <summary>
/// An animation controller with bool parameters. Each parameter has a weight that follows its value
/// smoothly (0 to 1 over <see cref="BlendTime"/> seconds of game time), which procedural rigs read to
/// pose themselves, so switching from walking to lying down blends instead of snapping.
/// Setting a parameter the controller does not declare logs a warning and changes nothing.
/// </summary>
public sealed class Animator : Component
{
    private const int MaxParameters = 16;
    private readonly string[] _names = new string[MaxParameters];
    private readonly bool[] _values = new bool[MaxParameters];
    private readonly float[] _weights = new float[MaxParameters];
    private int _count;

    /// <summary>Seconds for a weight to go all the way from 0 to 1.</summary>
    public float BlendTime { get; set; } = 0.25f;

    /// <summary>Playback speed multiplier for the cycle clock.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of game time this controller has been animating (drives walk cycles and shakes).</summary>
    public float CycleTime { get; private set; }

    public int ParameterCount => _count;

    /// <summary>Declares a bool parameter (done by the authored controller).</summary>
    public Animator DeclareBool(string name, bool initial = false)
    {
        if (IndexOf(name) >= 0)
        {
            return this;
        }

        if (_count == MaxParameters)
        {
            throw new InvalidOperationException("An animation controller holds at most 16 parameters.");
        }

        _names[_count] = name;
        _values[_count] = initial;
        _weights[_count] = initial ? 1f : 0f;
        _count++;
        return this;
    }

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    public void SetBool(string name, bool value)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            Runtime.Log.Warning($"Animator on '{SceneObject.Name}' has no parameter named \"{name}\".");
            return;
        }

        _values[i] = value;
    }

    public bool GetBool(string name)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            Runtime.Log.Warning($"Animator on '{SceneObject.Name}' has no parameter named \"{name}\".");
            return false;
        }

        return _values[i];
    }

    /// <summary>Smoothed weight (0..1) of a parameter; 0 for unknown names.</summary>
    public float Weight(string name)
    {
        var i = IndexOf(name);
        return i < 0 ? 0f : _weights[i];
    }

    protected override void OnEnable() => AnimationSystem.For(Runtime).Add(this);

    protected override void OnDisable() => AnimationSystem.For(Runtime).Remove(this);

    internal void Advance(float dt)
    {
        CycleTime += dt * Speed;
        var step = BlendTime <= 0f ? 1f : dt / BlendTime;
        for (var i = 0; i < _count; i++)
        {
            var target = _values[i] ? 1f : 0f;
            _weights[i] = MathUtil.MoveTowards(_weights[i], target, step);
        }
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < _count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
