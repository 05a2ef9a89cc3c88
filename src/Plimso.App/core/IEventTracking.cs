namespace Plimso.App.Core;

/// <summary>The analytics event log, injected into every command and view.</summary>
public interface IEventTracking
{
    /// <summary>Records an event by name; a null or empty name is logged as an error.</summary>
    void LogEvent(string? name);

    /// <summary>Records an event by name with its parameters; a null or empty name is logged as an error.</summary>
    void LogEvent(string? name, EventTrackingDataModel? eventTrackingData);
}
