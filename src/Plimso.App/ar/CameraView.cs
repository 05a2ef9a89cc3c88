using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Vfx;
using Plimso.Engine.Animation;
using Plimso.Engine.Audio;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// The view on the AR camera: blurs the picture behind pop-ups (on unscaled time, so it also runs while the game
/// is paused) and applies the music volume to the sound manager and the listener.
/// </summary>
public sealed class CameraView : BaseView
{
    /// <summary>Seconds a blur change takes.</summary>
    public const float BlurDuration = 0.85f;

    /// <summary>Blur power while blurred.</summary>
    public const float BluredPower = 32f;

    /// <summary>Blur power when clear (and where a blur starts).</summary>
    public const float ClearPower = 1f;

    /// <summary>The audio listener on the camera.</summary>
    public AudioListener? al;

    /// <summary>The blur post-effect; its <c>power</c> is the blur strength.</summary>
    public BlurPostEffect? blurPost;

    /// <summary>Whether the last blur request was "on".</summary>
    public bool isBlured;

    private EmptyCallback? blurOn;
    private EmptyCallback? blurOff;
    private EventCallback? volumeChange;
    private Action? blurOffComplete;
    private Func<float>? getPower;
    private Action<float>? setPower;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        Log.Write("Init CameraView");
        al ??= GetComponent<AudioListener>();
        blurPost ??= GetComponent<BlurPostEffect>();
        blurOn ??= BlurOn;
        blurOff ??= BlurOff;
        volumeChange ??= VolumeChange;
        dispatcher.AddListener(RootEvents.E_BlurePostEffectOn, blurOn);
        dispatcher.AddListener(RootEvents.E_BlurePostEffectOff, blurOff);
        dispatcher.AddListener(RootEvents.E_AudioListenerVolumeChange, volumeChange);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        Log.Write("Remove CameraView");
        if (dispatcher is null) return;
        if (blurOn is not null) dispatcher.RemoveListener(RootEvents.E_BlurePostEffectOn, blurOn);
        if (blurOff is not null) dispatcher.RemoveListener(RootEvents.E_BlurePostEffectOff, blurOff);
        if (volumeChange is not null) dispatcher.RemoveListener(RootEvents.E_AudioListenerVolumeChange, volumeChange);
    }

    private void BlurOn()
    {
        if (blurPost is null) return;
        blurPost.power = ClearPower;
        blurPost.Enabled = true;
        isBlured = true;
        TweenPower(BluredPower, null);
    }

    private void BlurOff()
    {
        isBlured = false;
        if (blurPost is null) return;
        TweenPower(ClearPower, blurOffComplete ??= BlurOffComplete);
    }

    private void BlurOffComplete()
    {
        if (!isBlured && blurPost is not null) blurPost.Enabled = false;
    }

    private void TweenPower(float endValue, Action? onComplete)
    {
        // A new request replaces a blur change still running; the replaced one neither finishes nor disables.
        Tweens.Kill(Engine, blurPost!);
        getPower ??= () => blurPost?.power ?? ClearPower;
        setPower ??= v => { if (blurPost is not null) blurPost.power = v; };
        Tweens.To(Engine, getPower, setPower, endValue, BlurDuration).SetTarget(blurPost).SetUpdate(true).OnComplete(onComplete);
    }

    private void VolumeChange(IEvent evt)
    {
        if (evt.Data is not float volume) return;
        SFXManager.Instance.SetMusicVolume(volume);
        AudioListener.SetVolume(Engine, volume);
    }
}
