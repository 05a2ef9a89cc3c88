/*
 * Drives one card's status by hand through ReportStatus, without running a frame, and checks what
 * its handler was told through a list that the test and the Recorder share.
 */
using Plimso.Engine;
using Plimso.Engine.Hosting;

namespace Plimso.Vision.Tests;

public class TrackableStatusTests
{
    // Guards the status relay: handlers hear each change once, not repeats, and may leave while being told.
    [Fact]
    public void Handlers_hear_each_change_once_and_may_unregister_while_told()
    {
        var host = new HeadlessHost();
        var card = host.Engine.CreateObject("robot_1").AddComponent<ImageTargetBehaviour>();
        var seen = new List<(TrackableStatus, TrackableStatus)>();
        var once = new Recorder(seen, card);
        card.RegisterTrackableEventHandler(once);

        card.ReportStatus(TrackableStatus.Detected);
        card.ReportStatus(TrackableStatus.Detected);
        card.ReportStatus(TrackableStatus.NoPose);

        // One pair only: the change from NoPose to Detected reaches the recorder, which
        // unregisters itself during that call, so the later change to NoPose adds no entry, yet
        // IsFound must be false after it.
        Assert.Equal([(TrackableStatus.NoPose, TrackableStatus.Detected)], seen);
        Assert.False(card.IsFound);
    }

    private sealed class Recorder(List<(TrackableStatus, TrackableStatus)> seen, TrackableBehaviour card) : ITrackableEventHandler
    {
        public void OnTrackableStateChanged(TrackableStatus previous, TrackableStatus status)
        {
            seen.Add((previous, status));
            card.UnregisterTrackableEventHandler(this);
        }
    }
}
