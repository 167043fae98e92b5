using WardRounds.Engine;

namespace WardRounds.Game.Audio;

/// <summary>
/// Base for a component class of which the run needs exactly one instance: found in the loaded scenes,
/// or created on first use on its own object that survives scene changes. Once any instance of T has
/// been destroyed (normally at application exit), <see cref="Instance"/> refuses to find or create one.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var runtime = Runtime.Current;
            if (applicationIsQuitting)
            {
                runtime.Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance is not null && _instance.IsAlive)
                {
                    return _instance;
                }

                _instance = runtime.Scenes.FindObjectOfType<T>();
                var all = new List<T>();
                runtime.Scenes.FindObjectsOfType(all);
                if (all.Count > 1)
                {
                    runtime.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance;
                }

                if (_instance is null)
                {
                    var obj = new SceneObject(runtime, "(singleton) " + typeof(T).Name);
                    _instance = obj.AddComponent<T>();
                    obj.MarkPersistent();
                }
                else
                {
                    runtime.Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
                }

                return _instance;
            }
        }
    }

    /// <summary>An empty hook; nothing calls it.</summary>
    public void Create()
    {
    }

    protected override void OnDestroy() => applicationIsQuitting = true;

    /// <summary>Forgets the instance and the quitting flag, for a fresh run in the same process.</summary>
    internal static void ResetForNewRun()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}
