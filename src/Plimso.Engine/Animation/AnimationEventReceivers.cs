/*
 * Turns the function name of an animation event into calls on one animator's object, with two
 * caches between the name and the reflection. Send looks in the instance's own table of bound
 * delegates; on a miss Resolve goes through the components in order and gets each type's method
 * from Find, by way of a static table that instances share. Bound delegates keep repeated events
 * free of reflection. Exceptions thrown by a receiver are logged here, so they reach neither the
 * other receivers nor the animator's step.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Plimso.Engine.Animation;

/// <summary>
/// Delivers animation events to the components of an animator's object. The method is looked up by
/// name once per component type (instance methods, public or not, returning nothing, taking one
/// string, float, int or <see cref="AnimationEvent"/>, or nothing; in that order of preference),
/// and bound to each component once; the binding is refreshed when the object's components change.
/// An event no component takes is logged once.
/// </summary>
internal sealed class AnimationEventReceivers
{
    /// <summary>
    /// Keyed by the component's concrete type. A failed search is kept too, as a null Method, so it
    /// is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), (MethodInfo? Method, Kind Kind)> Methods = new();

    private readonly Animator animator;
    private readonly Dictionary<string, Receiver[]> byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Not emptied when the bindings are, so a name stays reported for as long as this instance
    /// lives.
    /// </summary>
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private int componentCount = -1;

    public AnimationEventReceivers(Animator animator) => this.animator = animator;

    private enum Kind
    {
        None,
        String,
        Float,
        Int,
        Event,
    }

    public void Send(AnimationEvent e)
    {
        var obj = animator.SceneObject;
        // The starting value of -1 matches no real count, so the first event always passes through
        // here.
        if (obj.ComponentCount != componentCount)
        {
            byName.Clear();
            componentCount = obj.ComponentCount;
        }
        if (!byName.TryGetValue(e.FunctionName, out var list))
        {
            list = Resolve(obj, e.FunctionName);
            // An empty result is stored as well, which spares later events of that name the walk
            // over the components.
            byName[e.FunctionName] = list;
        }
        if (list.Length == 0)
        {
            if (reported.Add(e.FunctionName)) obj.Engine?.Log.Error($"AnimationEvent '{e.FunctionName}' on '{obj.Name}' has no receiver.");
            return;
        }
        for (var i = 0; i < list.Length; i++)
        {
            var r = list[i];
            // An earlier receiver, or code run since the binding, may have destroyed this
            // component.
            if (!r.Component.IsAlive) continue;
            try
            {
                // Each cast relies on Resolve having picked the delegate type from the same Kind.
                switch (r.Kind)
                {
                    case Kind.None: ((Action)r.Call)(); break;
                    case Kind.String: ((Action<string>)r.Call)(e.StringParameter); break;
                    case Kind.Float: ((Action<float>)r.Call)(e.FloatParameter); break;
                    case Kind.Int: ((Action<int>)r.Call)(e.IntParameter); break;
                    case Kind.Event: ((Action<AnimationEvent>)r.Call)(e); break;
                }
            }
            catch (Exception ex)
            {
                obj.Engine?.Log.Error($"AnimationEvent '{e.FunctionName}' on {r.Component}: {ex}");
            }
        }
    }

    private static Receiver[] Resolve(SceneObject obj, string name)
    {
        var found = new List<Receiver>();
        for (var i = 0; i < obj.ComponentCount; i++)
        {
            var component = obj.GetComponentAt(i);
            var (method, kind) = Methods.GetOrAdd((component.GetType(), name), static key => Find(key.Type, key.Name));
            if (method is null) continue;
            var type = kind switch
            {
                Kind.String => typeof(Action<string>),
                Kind.Float => typeof(Action<float>),
                Kind.Int => typeof(Action<int>),
                Kind.Event => typeof(Action<AnimationEvent>),
                _ => typeof(Action),
            };
            found.Add(new Receiver(component, method.CreateDelegate(type, component), kind));
        }
        return found.ToArray();
    }

    private static (MethodInfo? Method, Kind Kind) Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Goes from the most derived class up and stops at the first class with a match, so a
        // derived Foo() wins over a base Foo(string). Asking each class for its declared methods
        // only also finds private methods of base classes.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? best = null;
            var bestKind = Kind.None;
            var bestRank = int.MaxValue;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // The lowest rank wins within a class: with Foo(int) and Foo(float), the float one
                // (1 against 2) is taken. Any other signature gets int.MaxValue, which is never
                // below bestRank, so it cannot be chosen.
                var (kind, rank) = ps.Length switch
                {
                    0 => (Kind.None, 4),
                    1 when ps[0].ParameterType == typeof(string) => (Kind.String, 0),
                    1 when ps[0].ParameterType == typeof(float) => (Kind.Float, 1),
                    1 when ps[0].ParameterType == typeof(int) => (Kind.Int, 2),
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => (Kind.Event, 3),
                    _ => (Kind.None, int.MaxValue),
                };
                if (rank < bestRank)
                {
                    best = m;
                    bestKind = kind;
                    bestRank = rank;
                }
            }
            if (best is not null) return (best, bestKind);
        }
        return (null, Kind.None);
    }

    private readonly record struct Receiver(Component Component, Delegate Call, Kind Kind);
}
