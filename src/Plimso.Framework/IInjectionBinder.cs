namespace Plimso.Framework;

/// <summary>
/// Binds types to the objects that fill members marked <see cref="InjectAttribute"/>.
/// Main thread only.
/// </summary>
public interface IInjectionBinder
{
    /// <summary>Binds <typeparamref name="T"/>, replacing an earlier binding of it.</summary>
    IInjectionBinding Bind<T>();

    /// <summary>Binds <paramref name="type"/>, replacing an earlier binding of it.</summary>
    IInjectionBinding Bind(Type type);

    /// <summary>The object bound to <typeparamref name="T"/>; creates (and injects) it when needed. Throws when unbound.</summary>
    T GetInstance<T>();

    /// <summary>The object bound to <paramref name="type"/>; creates (and injects) it when needed. Throws when unbound.</summary>
    object GetInstance(Type type);

    /// <summary>Fills every marked member of <paramref name="target"/>; throws when a member's type is unbound.</summary>
    void InjectInto(object target);

    /// <summary>Removes the binding of <typeparamref name="T"/>, if any.</summary>
    void Unbind<T>();
}
