namespace Plimso.Framework;

/// <summary>Makes injection bindings from classes marked <see cref="ImplementsAttribute"/>.</summary>
public interface IImplicitBinder
{
    /// <summary>
    /// Binds every concrete class marked <see cref="ImplementsAttribute"/> in the loaded assemblies
    /// whose namespace is one of <paramref name="namespaces"/> or lies inside one, as a singleton.
    /// </summary>
    void ScanForAnnotatedClasses(params string[] namespaces);
}
