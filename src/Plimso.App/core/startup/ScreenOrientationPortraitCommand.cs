using System.Collections;
using Plimso.Engine.Devices;

namespace Plimso.App.Core.Startup;

/// <summary>
/// Locks the screen to portrait and holds its sequence until the screen reports portrait
/// (on a desktop: until the window is taller than wide).
/// </summary>
public sealed class ScreenOrientationPortraitCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        Retain();
        Executer.Execute(WaitForPortrait());
    }

    private IEnumerator WaitForPortrait()
    {
        var screen = engine.Devices.Screen;
        screen.RequestOrientation(ScreenOrientation.Portrait);
        while (screen.Orientation != ScreenOrientation.Portrait) yield return null;
        Release();
    }
}
