namespace Plimso.Framework;

/// <summary>
/// Marks a class for <see cref="IImplicitBinder.ScanForAnnotatedClasses"/>: it is bound as the
/// singleton of <see cref="DefaultInterface"/>, or of itself when no type is given.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class ImplementsAttribute : Attribute
{
    /// <summary>Binds the class to itself.</summary>
    public ImplementsAttribute() { }

    /// <summary>Binds the class to <paramref name="defaultInterface"/>.</summary>
    public ImplementsAttribute(Type defaultInterface) => DefaultInterface = defaultInterface;

    /// <summary>The type the class is bound to, or null for the class itself.</summary>
    public Type? DefaultInterface { get; }
}
