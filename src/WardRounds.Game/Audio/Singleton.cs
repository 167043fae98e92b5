using WardRounds.Engine;
using WardRounds.Game.Session;

namespace WardRounds.Game.Audio;

/// <summary>
/// Base for a component class of which the run needs exactly one instance: found in the loaded scenes,
/// or created on first use on its own object that survives scene changes. Once any instance of T has
/// been destroyed in this run (normally at application exit), <see cref="Instance"/> refuses to find or
/// create one. The instance and that flag belong to the run (<see cref="GameRunState"/>).
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    public static T? Instance
    {
        get
        {
            var runtime = Runtime.Current;
            var state = GameRunState.For(runtime);
            if (state.SingletonDestroyed<T>())
            {
                runtime.Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            var instance = state.Singleton<T>();
            if (instance is not null && instance.IsAlive)
            {
                return instance;
            }

            instance = runtime.Scenes.FindObjectOfType<T>();
            state.SetSingleton(instance);
            var all = new List<T>();
            runtime.Scenes.FindObjectsOfType(all);
            if (all.Count > 1)
            {
                runtime.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                return instance;
            }

            if (instance is null)
            {
                var obj = new SceneObject(runtime, "(singleton) " + typeof(T).Name);
                instance = obj.AddComponent<T>();
                state.SetSingleton(instance);
                obj.MarkPersistent();
            }
            else
            {
                runtime.Log.Info("[Singleton] Using instance already created: " + instance.SceneObject.Name);
            }

            return instance;
        }
    }

    /// <summary>An empty hook; nothing calls it.</summary>
    public void Create()
    {
    }

    protected override void OnDestroy() => GameRunState.For(Runtime).MarkSingletonDestroyed<T>();
}
