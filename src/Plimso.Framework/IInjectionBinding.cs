namespace Plimso.Framework;

/// <summary>
/// The binding of one type in the injection binder. A fresh binding gives a new instance of the
/// bound type itself on every request; the methods below change that and return the binding.
/// </summary>
public interface IInjectionBinding
{
    /// <summary>The type that members and requests ask for.</summary>
    Type Key { get; }

    /// <summary>Whether one instance is shared by every request.</summary>
    bool IsSingleton { get; }

    /// <summary>Gives instances of <typeparamref name="TImpl"/>, which must be assignable to <see cref="Key"/>.</summary>
    IInjectionBinding To<TImpl>();

    /// <summary>Gives instances of <paramref name="implementation"/>, which must be assignable to <see cref="Key"/>.</summary>
    IInjectionBinding To(Type implementation);

    /// <summary>Gives this very object to every request; it is not injected.</summary>
    IInjectionBinding ToValue(object value);

    /// <summary>Shares one instance, created and injected on first use.</summary>
    IInjectionBinding ToSingleton();
}
