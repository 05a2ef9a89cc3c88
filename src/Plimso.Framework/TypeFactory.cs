/*
 * Turns a type into a delegate that makes new instances: For reads the shared cache, and on a miss
 * Build checks the type and compiles its constructor call.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Plimso.Framework;

/// <summary>Compiled parameterless constructors, built once per type and shared by all contexts.</summary>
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
        var body = Expression.Convert(Expression.New(Constructor(type)!), typeof(object));
        return Expression.Lambda<Func<object>>(body).Compile();
    }

    /// <summary>
    /// Private and protected constructors count too.
    /// </summary>
    private static ConstructorInfo? Constructor(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
}
