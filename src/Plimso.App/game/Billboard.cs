using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Game;

/// <summary>Turns its object every frame to look at the main camera, with the camera's up direction.</summary>
public sealed class Billboard : Component
{
    private Transform? cameraTransform;

    /// <inheritdoc />
    protected override void Start() => cameraTransform = Camera.GetMain(Engine)?.Transform;

    /// <inheritdoc />
    protected override void Update()
    {
        if (cameraTransform is null || !cameraTransform.SceneObject.IsAlive)
        {
            cameraTransform = Camera.GetMain(Engine)?.Transform;
            if (cameraTransform is null) return;
        }
        Transform.LookAt(cameraTransform.Position, cameraTransform.Up);
    }
}
