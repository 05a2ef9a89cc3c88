namespace Plimso.Framework;

/// <summary>
/// The injection binder: type bindings to values, singletons or new instances, and injection
/// into members marked <see cref="InjectAttribute"/> through per-type compiled plans.
/// Main thread only.
/// </summary>
public sealed class InjectionBinder : IInjectionBinder
{
    private const int MaxDepth = 64;
    private readonly Dictionary<Type, InjectionBinding> bindings = new();
    private int depth;

    /// <summary>Grows on every change of a binding, so pooled commands know when to inject again.</summary>
    internal int Version { get; private set; }

    /// <inheritdoc/>
    public IInjectionBinding Bind<T>() => Bind(typeof(T));

    /// <inheritdoc/>
    public IInjectionBinding Bind(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var binding = new InjectionBinding(this, type);
        bindings[type] = binding;
        Changed();
        return binding;
    }

    /// <summary>Whether <paramref name="type"/> is bound.</summary>
    public bool HasBinding(Type type) => bindings.ContainsKey(type);

    /// <inheritdoc/>
    public T GetInstance<T>() => (T)GetInstance(typeof(T));

    /// <inheritdoc/>
    public object GetInstance(Type type)
    {
        if (!bindings.TryGetValue(type, out var binding)) throw new InvalidOperationException($"No injection binding for {type.FullName}.");
        depth++;
        try
        {
            if (depth > MaxDepth) throw new InvalidOperationException($"Injection of {type.FullName} does not end: its bindings need each other as new instances.");
            return binding.Resolve();
        }
        finally
        {
            depth--;
        }
    }

    /// <inheritdoc/>
    public void InjectInto(object target) => InjectInto(target, null);

    /// <summary>
    /// Fills every marked member of <paramref name="target"/>; a member that can hold
    /// <paramref name="supplied"/> (its type or any type it is assignable to) receives it, the
    /// others are resolved from the bindings.
    /// </summary>
    public void InjectInto(object target, object? supplied)
    {
        ArgumentNullException.ThrowIfNull(target);
        var members = InjectionPlan.For(target.GetType()).Members;
        for (var i = 0; i < members.Length; i++)
        {
            var m = members[i];
            // Event members are only ever filled with the dispatched event.
            if (m.IsEvent && supplied is not IEvent) continue;
            var value = supplied is not null && m.Type.IsInstanceOfType(supplied) ? supplied : Resolve(m, target);
            m.Set(target, value);
        }
    }

    /// <inheritdoc/>
    public void Unbind<T>() => Unbind(typeof(T));

    /// <summary>Removes the binding of <paramref name="type"/>, if any.</summary>
    public void Unbind(Type type)
    {
        if (bindings.Remove(type)) Changed();
    }

    /// <summary>
    /// Injects a command: on a full pass every member, <see cref="IEvent"/> members with the event;
    /// otherwise only the event members. Returns whether the members resolved from bindings would
    /// resolve the same again (values and singletons), so a pooled reuse may skip them.
    /// </summary>
    internal bool InjectCommand(Command command, InjectionPlan plan, IEvent evt, bool full)
    {
        var members = plan.Members;
        var stable = true;
        for (var i = 0; i < members.Length; i++)
        {
            var m = members[i];
            if (m.IsEvent)
            {
                m.Set(command, evt);
            }
            else if (full)
            {
                if (!bindings.TryGetValue(m.Type, out var binding)) throw Missing(m, command);
                if (!binding.IsStable) stable = false;
                m.Set(command, GetInstance(m.Type));
            }
        }
        return stable;
    }

    internal void Changed() => Version++;

    private object Resolve(InjectionPlan.Member m, object target)
    {
        if (!bindings.ContainsKey(m.Type)) throw Missing(m, target);
        return GetInstance(m.Type);
    }

    private static InvalidOperationException Missing(InjectionPlan.Member m, object target) =>
        new($"No injection binding for {m.Type.FullName}, needed by {m.Name} of {target.GetType().FullName}.");
}
