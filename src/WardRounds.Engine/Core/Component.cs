using System.Collections;

namespace WardRounds.Engine;

/// <summary>
/// A unit of behaviour attached to a scene object. The engine calls, in this order:
/// <see cref="Awake"/> once when the object is first active in the hierarchy,
/// <see cref="OnEnable"/> each time it becomes active and enabled,
/// <see cref="Start"/> once before its first <see cref="Update"/>,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/>, the trigger hooks and <see cref="OnApplicationQuit"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    internal List<DelayedCall>? PendingCalls;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    public TimeState Time => SceneObject.Runtime.Time;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsAlive { get; private set; } = true;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool StartQueued { get; set; }

    internal int UpdateIndex { get; set; } = -1;

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || !IsAlive)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is not null && _sceneObject.ActiveInHierarchy && Awakened)
            {
                if (value)
                {
                    Runtime.Lifecycle.EnableComponent(this);
                }
                else
                {
                    Runtime.Lifecycle.DisableComponent(this);
                }
            }
        }
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDead() => IsAlive = false;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }


    // The engine calls the callbacks through these, so subclasses anywhere override them as protected.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    /// <summary>Removes this component from its object (destruction callbacks run at once).</summary>
    public void Destroy()
    {
        if (!IsAlive)
        {
            return;
        }

        var owner = SceneObject;
        Runtime.Lifecycle.DestroyComponent(this, owner.ActiveInHierarchy);
        owner.RemoveComponent(this);
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => SceneObject.AddComponent<T>();

    // ---- Calls by name -------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Calls.Schedule(this, methodName, delay, -1);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="firstDelay"/> seconds and then every <paramref name="period"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float firstDelay, float period) =>
        Runtime.Calls.Schedule(this, methodName, firstDelay, Math.Max(period, 0.0001f));

    public void CancelInvoke() => Runtime.Calls.CancelAll(this);

    public void CancelInvoke(string methodName) => Runtime.Calls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Calls.IsPending(this, methodName);

    /// <summary>Calls a parameterless method of this component by name right now (traced like a delayed call).</summary>
    public bool CallByName(string methodName) => Runtime.Calls.CallNow(this, methodName);

    // ---- Timed routines ------------------------------------------------------------------

    /// <summary>Starts <paramref name="routine"/> under this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    /// <summary>Ends every routine whose owner is this component (and no other).</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {_sceneObject?.Name}";
}
