using Plimso.App.Core;
using Plimso.Vision;

namespace Plimso.App.Ar;

/// <summary>
/// Steps the camera's focus through normal, trigger auto and macro on each accepted request; requests within two
/// seconds of the last accepted one are dropped. An accepted request vibrates when vibrations are on.
/// </summary>
public sealed class ARCameraFocusCommand : BaseCommand
{
    /// <summary>Seconds after an accepted request during which further ones are dropped.</summary>
    public const float MinInterval = 2f;

    /// <summary>The modes, picked by <see cref="FocusZonenum"/> modulo their count.</summary>
    public static readonly FocusMode[] Modes = [FocusMode.Macro, FocusMode.Normal, FocusMode.TriggerAuto];

    /// <summary>How many requests were accepted this run.</summary>
    public static int FocusZonenum;

    /// <summary>Time of the last accepted request, in seconds.</summary>
    public static float lastFocusTime;

    static ARCameraFocusCommand() => ContextStatics.Register(ResetStatics);

    /// <summary>Forgets the accepted requests (a new run starts).</summary>
    public static void ResetStatics()
    {
        FocusZonenum = 0;
        lastFocusTime = 0f;
    }

    /// <inheritdoc />
    public override void Execute()
    {
        var now = engine.Time.Now;
        if (!(now > lastFocusTime + MinInterval)) return;
        lastFocusTime = now;
        FocusZonenum++;
        if (engine.Preferences.GetInt(PreferenceKeys.Vibrations, 1) == 1) engine.Devices.Vibration.Vibrate();
        VisionSystem.Of(engine).CameraDevice.SetFocusMode(Modes[FocusZonenum % Modes.Length]);
    }
}
