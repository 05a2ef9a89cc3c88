using System.Collections.Concurrent;
using System.Reflection;

namespace Plimso.Framework;

/// <summary>Parameterless constructors, looked up once per type and shared by all contexts.</summary>
internal static class TypeFactory
{
    private static readonly ConcurrentDictionary<Type, Func<object>> Cache = new();

    /// <summary>
    /// Racing threads may each run Build, but one delegate is kept; a throw stores nothing.
    /// </summary>
    public static Func<object> For(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    /// <summary>
    /// An open generic such as List&lt;&gt; is refused, while List&lt;int&gt; passes.
    /// </summary>
    public static bool CanCreate(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && Constructor(type) is not null;

    private static Func<object> Build(Type type)
    {
        if (!CanCreate(type)) throw new InvalidOperationException($"{type.FullName} cannot be created: it needs a concrete class with a parameterless constructor.");
        // The constructor's own exceptions come out as they are, as from a direct call.
        var constructor = Constructor(type)!;
        return () => constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    /// <summary>
    /// Private and protected constructors count too.
    /// </summary>
    private static ConstructorInfo? Constructor(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}
