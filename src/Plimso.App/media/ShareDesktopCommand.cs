using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>
/// Shares the last photo with the text "#Plimso" through the share object's desktop share sheet, and logs the
/// tracking event "Share_Desktop". A photo whose file is not on disk is not offered: the screen says so.
/// </summary>
public sealed class ShareDesktopCommand : BaseCommand
{
    /// <summary>The text that goes with a shared photo.</summary>
    public const string ShareText = "#Plimso";

    /// <summary>The tracking event of a share.</summary>
    public const string TrackingEvent = "Share_Desktop";

    /// <inheritdoc />
    public override void Execute()
    {
        var share = engine.Find(SpawnShareObjectCommand.NAME)?.GetComponent<DesktopShare>();
        var path = ScreenshotModel.PhotoPath;
        if (share is null) Log.Error("ShareObject not found");
        else if (path is null) Log.Error("ScreenshotModel.photoPath is NULL ShareDesktopCommand");
        else if (!File.Exists(path))
        {
            Log.Error("The photo to share was not written: " + path);
            engine.FindObjectOfType<ScreenShotView>()?.ShowNotice(AudioL10n.LocalizationKeys.PhotoMissing);
        }
        else
        {
            share.Share(ShareText, path, null, string.Empty);
            eventTracking.LogEvent(TrackingEvent);
        }
        Log.Write("ShareDesktopCommand");
    }
}
