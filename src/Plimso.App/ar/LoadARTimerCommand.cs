using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>
/// First step of the found and loss sequences: nothing goes on while the game is paused or without a marker
/// object, and a marker already let through is not loaded again until the content is cleared.
/// </summary>
public sealed class LoadARTimerCommand : BaseCommand
{
    /// <summary>Below this time scale the game counts as paused.</summary>
    public const float PausedTimeScale = 0.1f;

    /// <summary>Name of the marker in the event being handled.</summary>
    public static string? currentMarker;

    /// <summary>Name of the last marker let through; null at start and after the content is cleared.</summary>
    public static string? lastMarker;

    static LoadARTimerCommand() => ContextStatics.Register(static () =>
    {
        currentMarker = null;
        lastMarker = null;
    });

    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Time.TimeScale < PausedTimeScale)
        {
            Fail();
            return;
        }
        // A loss carries no marker object, so its later steps never run.
        if (eventData.Data is null)
        {
            Fail();
            return;
        }
        var name = ARContentTable.MarkerName(eventData.Data);
        if (name is not null) currentMarker = name;
        if (currentMarker == lastMarker)
        {
            Fail();
            return;
        }
        lastMarker = currentMarker;
    }
}
