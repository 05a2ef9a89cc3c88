using System.Numerics;
using Plimso.App.Core;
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
        var sheet = Engine.Find(SheetName);
        if (sheet is null)
        {
            var template = Engine.Assets.LoadTemplate(SheetPath);
            if (template is null)
            {
                Log.Error("Loading error: " + SheetPath);
                return;
            }
            sheet = Engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
            sheet.Name = SheetName;
        }
        var view = sheet.GetComponentInChildren<UIShareSheetView>(true);
        if (view is null)
        {
            Log.Error(SheetName + " == NULL");
            return;
        }
        view.Open(imagePath, shareText, subject);
    }
}
