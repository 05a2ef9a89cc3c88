namespace Plimso.Engine.UI;

/// <summary>
/// A control's event with one value (a toggle's state, a slider's value, a field's text). Listeners
/// run in the order they were added. Adding and removing copy the listener array, so
/// <see cref="Invoke"/> allocates nothing and a listener may add or remove listeners (itself included)
/// while the event runs: the change counts from the next invocation on. Main thread only.
/// </summary>
/// <typeparam name="T">The type of the value passed to the listeners.</typeparam>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Length;

    /// <summary>Adds a listener; the same delegate added twice runs twice.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last added occurrence of a listener; an unknown one is ignored.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    /// <summary>Runs every listener in order with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i](value);
    }
}
