using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Vfx;

/// <summary>
/// Asks its camera for a depth texture, for effect shaders that fade where they meet the scene. The renderer gives
/// every shader what it reads and none of the built-in effect shaders samples the scene depth, so there is nothing
/// to switch on: the component only takes its camera.
/// </summary>
public sealed class VFXCameraDeapthTexture : Component
{
    private Camera? cam;

    /// <summary>The camera on the same object, once started.</summary>
    public Camera? Camera => cam;

    /// <inheritdoc />
    protected override void Start() => cam = GetComponent<Camera>();
}
