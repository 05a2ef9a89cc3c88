namespace Plimso.Engine.Diagnostics;

/// <summary>Level of one message of the engine's log.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
