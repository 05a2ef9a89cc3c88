/*
 * Turns marks on classes into singleton bindings, working through the assemblies loaded at the
 * moment of the call, so classes from assemblies loaded later need another scan. Nothing is
 * instantiated here; the injector creates each object on first request.
 */
using System.Reflection;

namespace Plimso.Framework;

/// <summary>Scans loaded assemblies for classes marked <see cref="ImplementsAttribute"/> and binds them.</summary>
public sealed class ImplicitBinder : IImplicitBinder
{
    private readonly IInjectionBinder injector;

    /// <summary>Creates a scanner that binds into <paramref name="injector"/>.</summary>
    public ImplicitBinder(IInjectionBinder injector)
    {
        ArgumentNullException.ThrowIfNull(injector);
        this.injector = injector;
    }

    /// <inheritdoc/>
    public void ScanForAnnotatedClasses(params string[] namespaces)
    {
        if (namespaces is null || namespaces.Length == 0) return;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            foreach (var type in TypesOf(assembly))
            {
                // Null entries come from TypesOf when some types of an assembly fail to load.
                if (type is null || !type.IsClass || type.IsAbstract || !InNamespaces(type.Namespace, namespaces)) continue;
                foreach (var mark in type.GetCustomAttributes<ImplementsAttribute>(false))
                {
                    // Each mark makes its own binding, so a class marked for two interfaces gives
                    // two separate instances. When two classes name the same interface, the one
                    // scanned last replaces the other.
                    injector.Bind(mark.DefaultInterface ?? type).To(type).ToSingleton();
                }
            }
        }
    }

    private static Type?[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types;
        }
    }

    private static bool InNamespaces(string? ns, string[] namespaces)
    {
        if (ns is null) return false;
        foreach (var wanted in namespaces)
        {
            // "Game.UI" accepts "Game.UI" and "Game.UI.Menu" but not "Game.UIKit", whose next
            // character is no dot. Equal lengths take the first branch, which keeps the index in
            // range.
            if (ns.Length == wanted.Length ? ns == wanted : ns.StartsWith(wanted, StringComparison.Ordinal) && ns[wanted.Length] == '.') return true;
        }
        return false;
    }
}
