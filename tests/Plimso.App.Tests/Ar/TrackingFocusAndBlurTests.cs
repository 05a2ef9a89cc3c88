/*
 * Checks focus stepping, the camera blur and the volume event by dispatching to a started app and
 * reading back the device, the blur component and the audio volumes. The tests use two clocks:
 * focus waits with UntilTime on scaled time, while blur waits with ForSeconds on unscaled time and
 * so still advances at a time scale of zero. The vibration count shows whether a focus request was
 * accepted or dropped.
 */
using Plimso.App.Core;
using Plimso.App.AudioL10n;
using Plimso.App.Ar;
using Plimso.Engine.Audio;
using Plimso.Vision;

namespace Plimso.App.Tests.Ar;

public class TrackingFocusAndBlurTests
{
    [Fact]
    public void Focus_requests_step_through_the_modes_and_close_ones_are_dropped_silently()
    {
        // Guards the focus order (normal, trigger auto, macro, normal) and the two-second guard with its vibration.
        using var rig = new TrackingRig();
        var device = rig.Vision.CameraDevice;
        // Infinity is not among the expected modes, so the first Normal must come from the
        // request.
        device.SetFocusMode(FocusMode.Infinity);
        // Rounding up and adding three seconds clears the two-second guard. With the clock at 4.2
        // the requests fall at 8, 11, 14 and 17.
        var start = MathF.Ceiling(rig.Engine.Time.Now) + 3f;
        var expected = new[] { FocusMode.Normal, FocusMode.TriggerAuto, FocusMode.Macro, FocusMode.Normal };
        for (var i = 0; i < expected.Length; i++)
        {
            rig.UntilTime(start + 3f * i);
            rig.Dispatch(RootEvents.E_CameraFocus);
            Assert.Equal(expected[i], device.FocusMode);
            Assert.Equal(i + 1, rig.Vibration.Count);
            // Only the second step is followed by a request one second later, at 12 in that
            // example. It must leave TriggerAuto and the count of 2 alone, and the request at 14
            // must then move on to Macro.
            if (i != 1) continue;
            rig.UntilTime(start + 3f * i + 1f);
            rig.Dispatch(RootEvents.E_CameraFocus);
            Assert.Equal(expected[i], device.FocusMode);
            Assert.Equal(i + 1, rig.Vibration.Count);
        }
        Assert.Equal(4, ARCameraFocusCommand.FocusZonenum);
    }

    [Fact]
    public void Focus_with_vibrations_off_does_not_vibrate()
    {
        // Guards the vibration ignoring the player's setting.
        using var rig = new TrackingRig();
        rig.Engine.Preferences.SetInt("vibrations_on", 0);
        // A request dropped by the guard would not vibrate either, so the wait makes sure that the
        // setting is what is tested.
        rig.UntilTime(MathF.Ceiling(rig.Engine.Time.Now) + 3f);
        rig.Dispatch(RootEvents.E_CameraFocus);
        Assert.Equal(FocusMode.Normal, rig.Vision.CameraDevice.FocusMode);
        Assert.Equal(0, rig.Vibration.Count);
    }

    [Fact]
    public void Blur_off_disables_the_effect_after_its_tween_even_while_the_game_is_paused()
    {
        // Guards the blur running on scaled time (stuck while paused) or staying on after it faded out.
        using var rig = new TrackingRig();
        var view = rig.Camera.GetComponent<CameraView>()!;
        // Scaled time stops before the first tween, so UntilTime could not advance here.
        rig.Engine.Time.TimeScale = 0f;

        rig.Dispatch(RootEvents.E_BlurePostEffectOn);
        Assert.True(rig.Blur.Enabled);
        Assert.True(view.isBlured);
        Assert.Equal(CameraView.ClearPower, rig.Blur.power);
        rig.ForSeconds(1f);
        Assert.Equal(CameraView.BluredPower, rig.Blur.power);

        rig.Dispatch(RootEvents.E_BlurePostEffectOff);
        Assert.False(view.isBlured);
        // At 0.4 seconds the fade must be under way, with the power at least 0.1 from both ends;
        // by one second it must be over and the effect disabled.
        rig.ForSeconds(0.4f);
        Assert.True(rig.Blur.Enabled);
        Assert.InRange(rig.Blur.power, CameraView.ClearPower + 0.1f, CameraView.BluredPower - 0.1f);
        rig.ForSeconds(0.6f);
        Assert.False(rig.Blur.Enabled);
        Assert.Equal(CameraView.ClearPower, rig.Blur.power);
    }

    [Fact]
    public void Blur_on_during_the_off_tween_keeps_the_effect_enabled()
    {
        // Guards a finishing off tween disabling a blur that was asked for again meanwhile.
        using var rig = new TrackingRig();
        rig.Dispatch(RootEvents.E_BlurePostEffectOn);
        rig.ForSeconds(1f);
        rig.Dispatch(RootEvents.E_BlurePostEffectOff);
        // The new request arrives in mid-fade. The 1.5 seconds after it outlast the rest of the
        // old fade, so a late disable would show.
        rig.ForSeconds(0.4f);
        rig.Dispatch(RootEvents.E_BlurePostEffectOn);
        rig.ForSeconds(1.5f);
        Assert.True(rig.Blur.Enabled);
        Assert.Equal(CameraView.BluredPower, rig.Blur.power);
    }

    [Fact]
    public void Volume_change_sets_the_music_volume_and_the_listener_volume()
    {
        // Guards the volume event reaching only one of the two volumes.
        using var rig = new TrackingRig();
        rig.Dispatch(RootEvents.E_AudioListenerVolumeChange, 0.3f);
        Assert.Equal(0.3f, SFXManager.Instance.GetMusicVolume(), 3);
        Assert.Equal(0.3f, AudioListener.GetVolume(rig.Engine), 3);
    }
}
