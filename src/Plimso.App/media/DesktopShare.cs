using Plimso.Engine;

namespace Plimso.App.Media;

/// <summary>
/// The share component of the share object: it opens the desktop share sheet for one picture and its text. The sheet
/// is a screen of its own, so it stays open when the share pop-up (and with it this object) goes.
/// </summary>
public sealed class DesktopShare : Component
{
    /// <summary>The sheet's object name.</summary>
    public const string SheetName = "UIShareSheet";

    /// <summary>The sheet's template.</summary>
    public const string SheetPath = "Prefabs/UI/UIShareSheet";

    /// <summary>Opens the share sheet for the file at <paramref name="imagePath"/>; <paramref name="url"/> is not used.</summary>
    public void Share(string shareText, string imagePath, string? url, string subject)
    {
        var view = UI.ScreenShowSteps.OpenOrReuse<UIShareSheetView>(Engine, SheetName, SheetPath);
        if (view is null) return;
        view.Open(imagePath, shareText, subject);
    }
}
