namespace Plimso.Framework;

/// <summary>
/// Dispatches events by key, with at most one data object. A dispatch first starts the commands
/// bound to the key, then calls the key's listeners in the order they were added. Listeners may
/// be added or removed during a dispatch; one added during a dispatch is not called by it. A key
/// with neither bindings nor listeners is dropped. Main thread only.
/// </summary>
public interface IEventDispatcher
{
    /// <summary>Dispatches an enum key without data.</summary>
    void Dispatch<TEnum>(TEnum key) where TEnum : struct, Enum;

    /// <summary>Dispatches an enum key with one data object.</summary>
    void Dispatch<TEnum>(TEnum key, object? data) where TEnum : struct, Enum;

    /// <summary>Dispatches a string key without data; only string listeners and bindings receive it.</summary>
    void Dispatch(string key);

    /// <summary>Dispatches a string key with one data object.</summary>
    void Dispatch(string key, object? data);

    /// <summary>Dispatches any key with one data object.</summary>
    void Dispatch(EventKey key, object? data);

    /// <summary>Adds a listener that receives the event object; adding the same callback twice has no effect.</summary>
    void AddListener<TEnum>(TEnum key, EventCallback callback) where TEnum : struct, Enum;

    /// <summary>Adds a listener without arguments; adding the same callback twice has no effect.</summary>
    void AddListener<TEnum>(TEnum key, EmptyCallback callback) where TEnum : struct, Enum;

    /// <summary>Adds a listener of a string key.</summary>
    void AddListener(string key, EventCallback callback);

    /// <summary>Adds a listener of a string key.</summary>
    void AddListener(string key, EmptyCallback callback);

    /// <summary>Adds a listener of any key.</summary>
    void AddListener(EventKey key, EventCallback callback);

    /// <summary>Adds a listener of any key.</summary>
    void AddListener(EventKey key, EmptyCallback callback);

    /// <summary>Removes a listener; an absent one is ignored.</summary>
    void RemoveListener<TEnum>(TEnum key, EventCallback callback) where TEnum : struct, Enum;

    /// <summary>Removes a listener; an absent one is ignored.</summary>
    void RemoveListener<TEnum>(TEnum key, EmptyCallback callback) where TEnum : struct, Enum;

    /// <summary>Removes a listener of a string key.</summary>
    void RemoveListener(string key, EventCallback callback);

    /// <summary>Removes a listener of a string key.</summary>
    void RemoveListener(string key, EmptyCallback callback);

    /// <summary>Removes a listener of any key.</summary>
    void RemoveListener(EventKey key, EventCallback callback);

    /// <summary>Removes a listener of any key.</summary>
    void RemoveListener(EventKey key, EmptyCallback callback);

    /// <summary>Whether the callback listens to the key.</summary>
    bool HasListener<TEnum>(TEnum key, EventCallback callback) where TEnum : struct, Enum;

    /// <summary>Whether the callback listens to the key.</summary>
    bool HasListener<TEnum>(TEnum key, EmptyCallback callback) where TEnum : struct, Enum;

    /// <summary>Whether the callback listens to the string key.</summary>
    bool HasListener(string key, EventCallback callback);

    /// <summary>Whether the callback listens to the string key.</summary>
    bool HasListener(string key, EmptyCallback callback);

    /// <summary>Whether the callback listens to the key.</summary>
    bool HasListener(EventKey key, EventCallback callback);

    /// <summary>Whether the callback listens to the key.</summary>
    bool HasListener(EventKey key, EmptyCallback callback);
}
