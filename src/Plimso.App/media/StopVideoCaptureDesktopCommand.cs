using Plimso.App.AudioL10n;
using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Stops recording the scene camera's picture and switches its <see cref="Capture"/> off; the file is finished off the frame loop.</summary>
public sealed class StopVideoCaptureDesktopCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var capture = getCamera()?.GetComponent<Capture>();
        if (capture is null || !capture.isRunning) return;
        capture.StopCapturing();
        capture.Enabled = false;
        engine.FindObjectOfType<ScreenShotView>()?.ShowNotice(LocalizationKeys.VideoSaved);
    }
}
