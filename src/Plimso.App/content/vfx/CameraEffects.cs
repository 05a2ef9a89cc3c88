using Plimso.App.Vfx;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Vfx;

/// <summary>The picture effects every player camera carries: the rocket-hit shake, and the blur behind pop-ups (off until asked for).</summary>
public static class CameraEffects
{
    /// <summary>Adds the shake and the blur, with their materials, to a camera's object.</summary>
    public static void AddTo(SceneObject camera)
    {
        var shake = camera.AddComponent<ShakeCameraPostEffect>();
        shake.postEffectMat = new Material(BuiltinShaders.ShakePostEffect) { Name = "ShakePostEffect" };
        var blur = camera.AddComponent<BlurPostEffect>();
        blur.postEffectMat = new Material(BuiltinShaders.BlurPostEffect) { Name = "BlurPostEffect" };
        blur.Enabled = false;
    }
}
