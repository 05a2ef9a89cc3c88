namespace Plimso.Framework;

/// <summary>The framework's own events.</summary>
public enum ContextEvent
{
    /// <summary>Dispatched once when the context launches; the application binds its start command to it.</summary>
    START,
}
