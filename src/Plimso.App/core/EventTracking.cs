namespace Plimso.App.Core;

/// <summary>
/// The analytics event log. No analytics service is connected on the desktop, so a valid event goes
/// nowhere; the name check stays so callers that pass no name still show up in the diagnostic log.
/// </summary>
public sealed class EventTracking : IEventTracking
{
    /// <inheritdoc />
    public void LogEvent(string? name)
    {
        CheckName(name);
    }

    /// <inheritdoc />
    public void LogEvent(string? name, EventTrackingDataModel? eventTrackingData)
    {
        // The parameters are not read until a service is connected.
        CheckName(name);
    }

    private static void CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name)) Log.Error("EventTracking name IsNullOrEmpty");
    }
}
