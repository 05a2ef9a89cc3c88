using Plimso.Engine.Devices;

namespace Plimso.App.Core.Startup;

/// <summary>Lets the screen rotate freely.</summary>
public sealed class ScreenOrientationAutoCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute() => engine.Devices.Screen.RequestOrientation(ScreenOrientation.AutoRotation);
}
