using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;

namespace Plimso.App.AudioL10n;

/// <summary>Finds the camera object that hears the scene.</summary>
internal static class ListeningCamera
{
    /// <summary>
    /// The main camera's object when it carries an audio listener, otherwise the first camera's object
    /// that does; null (logged) when none does.
    /// </summary>
    public static SceneObject? Find(PlimsoEngine engine)
    {
        var main = Camera.GetMain(engine);
        if (main is not null && main.GetComponent<AudioListener>() is not null) return main.SceneObject;
        var cameras = CameraRegistry.Of(engine);
        for (var i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].GetComponent<AudioListener>() is not null) return cameras[i].SceneObject;
        }
        Log.Write("CameraObject = null");
        return null;
    }
}
