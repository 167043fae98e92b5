using WardRounds.Engine;

namespace WardRounds.Game.Core;

/// <summary>
/// Engine references compare equal to none once their object has been destroyed; these helpers say so
/// explicitly, since we never overload equality.
/// </summary>
public static class Live
{
    public static bool Is(Component? c) => c is not null && c.IsAlive;

    public static bool Is(SceneObject? o) => o is not null && o.IsAlive;

    /// <summary>The component, or null when it is missing or destroyed.</summary>
    public static T? OrNull<T>(T? c)
        where T : Component => c is not null && c.IsAlive ? c : null;
}
