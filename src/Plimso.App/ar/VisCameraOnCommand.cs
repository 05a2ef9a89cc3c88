using System.Collections;
using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// Starts tracking over three frames (main behaviour, then the camera's init, then its start) without holding its
/// sequence, so the steps after it run before the camera delivers frames.
/// </summary>
public sealed class VisCameraOnCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute() => Executer.Execute(TurnOn(engine));

    private static IEnumerator TurnOn(Plimso.Engine.PlimsoEngine engine)
    {
        VisionMainBehaviour.Set(engine, true);
        yield return null;
        VisionSystem.Of(engine).CameraDevice.Init();
        yield return null;
        VisionSystem.Of(engine).CameraDevice.Start();
    }
}
