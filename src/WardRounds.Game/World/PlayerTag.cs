using WardRounds.Engine;

namespace WardRounds.Game.World;

/// <summary>The tag the player character carries; zones and markers compare it exactly.</summary>
public static class PlayerTag
{
    public const string Value = "Player";

    /// <summary>True when the collider belongs to the player character (exact, case-sensitive).</summary>
    public static bool Is(Collider other) => string.Equals(other.SceneObject.Tag, Value, StringComparison.Ordinal);

    /// <summary>
    /// The active object tagged "Player". The last one found is kept while it stays alive, active
    /// and tagged, so looking it up every frame does not walk the whole scene; once it is gone (a
    /// character swap, the player removed) the scene is searched again.
    /// </summary>
    public static SceneObject? Find(Runtime runtime, ref SceneObject? last)
    {
        if (last is not null && last.IsAlive && last.ActiveInHierarchy && string.Equals(last.Tag, Value, StringComparison.Ordinal))
        {
            return last;
        }

        last = Search(runtime.Scenes.ActiveScene.RootObjects) ?? Search(runtime.Scenes.Persistent.RootObjects);
        return last;
    }

    // The same depth-first walk over active objects as the scene's own tag search, with index
    // loops so that a frame with no player in the scene allocates nothing either.
    private static SceneObject? Search(IReadOnlyList<SceneObject> objects)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            if (string.Equals(obj.Tag, Value, StringComparison.Ordinal))
            {
                return obj;
            }

            var found = Search(obj.Children);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
