namespace Plimso.Framework;

/// <summary>Binds event keys to ordered lists of command types. Main thread only.</summary>
public interface ICommandBinder
{
    /// <summary>The binding of an enum key, made when the key has none yet.</summary>
    ICommandBinding Bind<TEnum>(TEnum key) where TEnum : struct, Enum;

    /// <summary>The binding of a string key, made when the key has none yet.</summary>
    ICommandBinding Bind(string key);

    /// <summary>The binding of a key, made when the key has none yet.</summary>
    ICommandBinding Bind(EventKey key);

    /// <summary>The binding of a key, or null.</summary>
    ICommandBinding? GetBinding(EventKey key);

    /// <summary>Removes the binding of a key; commands still running from it go on.</summary>
    void Unbind(EventKey key);
}
