/*
 * Works out by reflection which per-frame methods a component type overrides and caches the flags
 * per type, so the lookup cost is not paid on each activation.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plimso.Engine;

/// <summary>Which per-frame methods a component type overrides, so only those are called each frame.</summary>
internal static class LifecycleOverrides
{
    [Flags]
    public enum Kind
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    public static Kind Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static Kind Compute(Type type)
    {
        var k = Kind.None;
        if (Overrides(type, nameof(Component.Update))) k |= Kind.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) k |= Kind.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) k |= Kind.FixedUpdate;
        return k;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // A method counts only if its slot starts in Component and its most derived body lies
        // elsewhere. One that hides Update with "new" is its own base definition, so it is not
        // listed.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
