using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>Stops tracking at once: the camera stops and closes, the main behaviour goes off.</summary>
public sealed class VisCameraOffCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var camera = VisionSystem.Of(engine).CameraDevice;
        camera.Stop();
        camera.Deinit();
        VisionMainBehaviour.Set(engine, false);
    }
}
