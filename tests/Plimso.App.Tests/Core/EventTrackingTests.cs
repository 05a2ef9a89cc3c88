/*
 * Checks that EventTracking logs an error for an unnamed event and stays silent for a named one.
 * The log is static, so the constructor resets it and points it at a memory sink, and Dispose
 * resets it again and restores the earlier output. The class joins the log collection so that no
 * other test writes to that sink meanwhile.
 */
using Plimso.App.Core;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Core;

[Collection(LogCollection.Name)]
public sealed class EventTrackingTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the output as it was
    /// before the test replaced it.
    /// </summary>
    private readonly ILogSink previousOutput = Log.platformOutput;
    private readonly MemoryLogSink sink = new();
    private readonly EventTracking tracking = new();

    public EventTrackingTests()
    {
        Log.Reset();
        Log.platformOutput = sink;
    }

    public void Dispose()
    {
        Log.Reset();
        Log.platformOutput = previousOutput;
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData(null, true)]
    [InlineData("", true)]
    public void MissingNameIsLoggedAsError(string? name, bool withData)
    {
        // Guards against either form letting an unnamed event pass silently.
        if (withData) tracking.LogEvent(name, new EventTrackingDataModel());
        else tracking.LogEvent(name);

        // Exactly one entry is allowed, so an overload that reports the error and then passes the
        // call on to report it again would fail.
        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("EventTracking name IsNullOrEmpty Stack:", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void NamedEventLogsNothing()
    {
        // Guards against valid events flooding the diagnostic log or tripping over missing parameters.
        tracking.LogEvent("Enter_Camera_Window");
        // Null data is accepted for a named event; the name alone decides whether an error is
        // logged.
        tracking.LogEvent("Share_Android", null);
        tracking.LogEvent("Share_IOS", new EventTrackingDataModel { attributionData = { ["card"] = "robot_1" } });

        Assert.Empty(sink.Entries);
    }
}
