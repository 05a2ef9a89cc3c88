namespace Plimso.Engine.Diagnostics;

/// <summary>The engine's own log output: where messages end up at their level.</summary>
public interface ILogSink
{
    /// <summary>Writes an information message.</summary>
    void Info(string message);

    /// <summary>Writes a warning.</summary>
    void Warning(string message);

    /// <summary>Writes an error.</summary>
    void Error(string message);
}
