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

    /// <summary>The data object passed with the dispatch, or null.</summary>
    object? Data { get; }
}
