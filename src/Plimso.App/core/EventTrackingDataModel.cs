namespace Plimso.App.Core;

/// <summary>Parameters of one tracked event.</summary>
public sealed class EventTrackingDataModel
{
    /// <summary>Event parameters by name.</summary>
    public Dictionary<string, string> attributionData = new();
}
