using Plimso.App.Core;
using Plimso.Engine.Rendering;

namespace Plimso.App.Ar;

/// <summary>Puts the main camera back to its defaults and then to the values the menus expect, once AR is left.</summary>
public sealed class CameraResetSettingsCommand : BaseCommand
{
    /// <summary>Near clip plane after the reset.</summary>
    public const float NearClip = 0.05f;

    /// <summary>Far clip plane after the reset.</summary>
    public const float FarClip = 2000f;

    /// <summary>Depth after the reset.</summary>
    public const float CameraDepth = 1f;

    /// <inheritdoc />
    public override void Execute()
    {
        var camera = Camera.GetMain(engine);
        if (camera is null)
        {
            Log.Error("CameraResetSettingsCommand: no main camera");
            return;
        }
        camera.ResetToDefaults();
        camera.BackgroundColor = new Color(0f, 0f, 0f, 1f);
        camera.Depth = CameraDepth;
        camera.NearClipPlane = NearClip;
        camera.FarClipPlane = FarClip;
        camera.AllowHdr = false;
    }
}
