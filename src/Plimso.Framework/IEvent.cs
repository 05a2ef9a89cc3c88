namespace Plimso.Framework;

/// <summary>
/// The event object of one dispatch: its key and its one data object. The framework reuses event
/// objects, so a listener must not keep it after it returns; a command may read it until it
/// finishes (its end of <see cref="Command.Execute"/>, or its <see cref="Command.Release"/>).
/// </summary>
public interface IEvent
{
    /// <summary>The dispatched key.</summary>
    EventKey Key { get; }

    /// <summary>
    /// The data object passed with the dispatch, or null. A command of a sequence may replace it, so the commands
    /// after it in the same sequence, and the listeners after the bindings, read the new object.
    /// </summary>
    object? Data { get; set; }
}
