using System.Diagnostics;
using Plimso.App.Game;
using Plimso.Engine;

namespace Plimso.App.Platform;

/// <summary>
/// Measures the time from the start of the process to the first frame and to the first frame on which the
/// start menu answers input (its play button shown), and logs each once.
/// </summary>
public sealed class StartupTimer : IFrameSystem
{
    private readonly DateTime processStart;

    /// <summary>Creates the timer; the process's own start time is the origin.</summary>
    public StartupTimer()
    {
        using var process = Process.GetCurrentProcess();
        processStart = process.StartTime.ToUniversalTime();
    }

    /// <summary>Milliseconds from the process start to the start menu's first interactive frame, or null until then.</summary>
    public double? Milliseconds { get; private set; }

    /// <summary>Milliseconds from the process start to the first frame, or null until then.</summary>
    public double? FirstFrameMilliseconds { get; private set; }

    /// <inheritdoc />
    public void Tick(PlimsoEngine engine)
    {
        if (Milliseconds is not null) return;
        if (FirstFrameMilliseconds is null)
        {
            FirstFrameMilliseconds = (DateTime.UtcNow - processStart).TotalMilliseconds;
            engine.Log.Info($"The first frame is drawn {FirstFrameMilliseconds:0} ms after the program started.");
        }
        if (engine.FindObjectOfType<UIStartMenuView>() is not { playButton: { SceneObject.ActiveInHierarchy: true } }) return;
        Milliseconds = (DateTime.UtcNow - processStart).TotalMilliseconds;
        engine.Log.Info($"The start menu answers input {Milliseconds:0} ms after the program started.");
    }
}
