using Plimso.App.AudioL10n;
using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>
/// Starts recording the scene camera's picture: switches its <see cref="Capture"/> on and starts it, logging the
/// tracking event "Shoot_A_Video_Desktop". Without camera or component nothing happens; a recording that cannot start
/// is shown as a notice and leaves the component off.
/// </summary>
public sealed class StartVideoCaptureDesktopCommand : BaseCommand
{
    /// <summary>The tracking event of a recording.</summary>
    public const string TrackingEvent = "Shoot_A_Video_Desktop";

    /// <inheritdoc />
    public override void Execute()
    {
        var capture = getCamera()?.GetComponent<Capture>();
        if (capture is null) return;
        eventTracking.LogEvent(TrackingEvent);
        if (capture.isRunning)
        {
            capture.StartCapturing();
            return;
        }
        capture.Enabled = true;
        if (capture.StartCapturing()) return;
        capture.Enabled = false;
        engine.FindObjectOfType<ScreenShotView>()?.ShowNotice(LocalizationKeys.VideoFailed);
    }
}
