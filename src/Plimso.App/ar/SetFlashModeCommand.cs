using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Turns the camera's torch on or off by the event's bool (off without one).</summary>
public sealed class SetFlashModeCommand : BaseCommand
{
    /// <summary>The value of the last request.</summary>
    public bool isFlashEnable;

    /// <inheritdoc />
    public override void Execute()
    {
        isFlashEnable = eventData?.Data is true;
        VisionSystem.Of(engine).CameraDevice.SetFlashTorchMode(isFlashEnable);
    }
}
