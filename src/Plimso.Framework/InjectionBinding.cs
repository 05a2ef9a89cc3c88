/*
 * Holds the recipe for one key and produces its object in Resolve, which prefers a fixed value,
 * then the shared instance, then a new object. Every configuring call reports to the binder, whose
 * version grows so that pooled commands inject again.
 */
namespace Plimso.Framework;

/// <summary>One binding of the <see cref="InjectionBinder"/>.</summary>
internal sealed class InjectionBinding : IInjectionBinding
{
    private readonly InjectionBinder binder;
    private Type implementation;
    private object? value;
    private object? instance;

    public InjectionBinding(InjectionBinder binder, Type key)
    {
        this.binder = binder;
        Key = key;
        implementation = key;
    }

    public Type Key { get; }

    public bool IsSingleton { get; private set; }

    /// <summary>True when every request gets the same object, so an injected member stays valid.</summary>
    public bool IsStable => value is not null || IsSingleton;

    public IInjectionBinding To<TImpl>() => To(typeof(TImpl));

    public IInjectionBinding To(Type implementation)
    {
        ArgumentNullException.ThrowIfNull(implementation);
        if (!Key.IsAssignableFrom(implementation)) throw new ArgumentException($"{implementation.FullName} is not a {Key.FullName}.", nameof(implementation));
        this.implementation = implementation;
        // Dropping the value and the cached instance makes the next request build the new
        // implementation. IsSingleton is kept, so a shared binding stays shared.
        value = null;
        instance = null;
        binder.Changed();
        return this;
    }

    public IInjectionBinding ToValue(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!Key.IsInstanceOfType(value)) throw new ArgumentException($"{value.GetType().FullName} is not a {Key.FullName}.", nameof(value));
        this.value = value;
        instance = null;
        binder.Changed();
        return this;
    }

    public IInjectionBinding ToSingleton()
    {
        // A value set earlier still wins in Resolve; the flag only matters while there is none.
        IsSingleton = true;
        binder.Changed();
        return this;
    }

    public object Resolve()
    {
        if (value is not null) return value;
        if (IsSingleton)
        {
            if (instance is not null) return instance;
            // Stored before injecting, so singletons that need each other resolve.
            instance = TypeFactory.For(implementation)();
            try
            {
                binder.InjectInto(instance);
            }
            catch
            {
                // Forgetting the half-injected object lets the next request start over with a new
                // one.
                instance = null;
                throw;
            }
            return instance;
        }
        // Nothing is stored here, so bindings that need each other as new instances recurse
        // through GetInstance until its depth limit throws.
        var made = TypeFactory.For(implementation)();
        binder.InjectInto(made);
        return made;
    }
}
