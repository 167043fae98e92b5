using System.Collections.Concurrent;
using System.Reflection;

namespace WardRounds.Engine;

/// <summary>
/// Resolves "a parameterless method of this component named X" once per (type, name) into a cached
/// open delegate, so calls by name cost a dictionary look-up and a delegate call.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();
    private static readonly MethodInfo WrapMethod = typeof(MethodCache).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Component>? Resolve(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static Action<Component>? Build(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (m is null)
            {
                continue;
            }

            if (m.IsGenericMethodDefinition)
            {
                return null;
            }

            // Virtual methods are resolved on the runtime type by the open delegate itself.
            var delegateType = typeof(Action<>).MakeGenericType(t);
            var open = m.CreateDelegate(delegateType);
            if (m.ReturnType != typeof(void))
            {
                // Methods that return something (e.g. an iterator) are called and their result dropped.
                return c => m.Invoke(c, null);
            }

            return (Action<Component>)WrapMethod.MakeGenericMethod(t).Invoke(null, [open])!;
        }

        return null;
    }

    private static Action<Component> Wrap<T>(Action<T> action)
        where T : Component => c => action((T)c);

    /// <summary>True when <paramref name="type"/> overrides the named virtual callback of <see cref="Component"/>.</summary>
    public static bool Overrides(Type type, string callback)
    {
        var m = type.GetMethod(callback, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
