using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Audio;

namespace Plimso.App.AudioL10n;

/// <summary>
/// A sound that belongs to an animation state: the animator calls <see cref="OnStateEnter"/>,
/// <see cref="OnStateUpdate"/> and <see cref="OnStateExit"/> as the state runs, and
/// <see cref="OnDisable"/>/<see cref="OnDestroy"/> when the behaviour is switched off or goes. On entering,
/// the clip for the current language plays (after <see cref="TrackDelay"/>, from
/// <see cref="RewindStartPointOnTime"/>) on a new object under the animator's object, at the stored effect
/// volume, looping when the state loops; while the state runs the object follows the listening camera.
/// </summary>
public sealed class FXActivator : StateMachineBehaviour
{
    /// <summary>The effect volume used before one is stored.</summary>
    public const float DefaultVolume = 1f;

    /// <summary>How long the sound's object outlives the state, in seconds.</summary>
    public const float ExitDelay = 0.1f;

    /// <summary>The clip to play; a clip of the current language from <see cref="audioLocalization"/> replaces it.</summary>
    public AudioClip? _audio;

    /// <summary>Clips per language.</summary>
    public List<LocalizationAudioClip> audioLocalization = new();

    /// <summary>Seconds before the clip starts.</summary>
    public float TrackDelay;

    /// <summary>Seconds into the clip to start from.</summary>
    public float RewindStartPointOnTime;

    /// <summary>The object the clip plays on, while the state runs.</summary>
    public SceneObject? _SFX;

    /// <summary>The source playing the clip; kept for the next entry while it exists.</summary>
    public AudioSource? audioSource;

    /// <summary>The object the sound follows: the listening camera, else the animator's own object.</summary>
    public SceneObject? camera;

    /// <inheritdoc />
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        OnStateEnter(animator.SceneObject, stateInfo.Loop);

    /// <inheritdoc />
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        OnStateUpdate(animator.SceneObject);

    /// <inheritdoc />
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        OnStateExit(animator.SceneObject);

    /// <inheritdoc />
    public override void OnAnimatorDisable(Animator animator) => OnDisable();

    /// <inheritdoc />
    public override void OnAnimatorDestroy(Animator animator) => OnDestroy();

    /// <summary>The state was entered on the animator of <paramref name="animatorObject"/>; <paramref name="stateLoops"/> tells whether its motion loops.</summary>
    public void OnStateEnter(SceneObject animatorObject, bool stateLoops)
    {
        ArgumentNullException.ThrowIfNull(animatorObject);
        for (var i = 0; i < audioLocalization.Count; i++)
        {
            var entry = audioLocalization[i];
            if (entry.audio is not null && AudioLanguage.IsCurrent(entry.language)) _audio = entry.audio;
        }
        if (TrackDelay < 0f) TrackDelay = 0f;
        if (RewindStartPointOnTime < 0f) RewindStartPointOnTime = 0f;
        if (_audio is null)
        {
            Log.Error("StateMashine dosen't have audio clip");
            return;
        }
        var engine = animatorObject.Engine;
        if (engine is null) return;

        _SFX = engine.CreateObject(_audio.Name, animatorObject.Transform);
        if (audioSource is null || !audioSource.IsAlive)
        {
            audioSource = _SFX.GetComponent<AudioSource>() ?? _SFX.AddComponent<AudioSource>();
        }
        audioSource.Clip = _audio;
        if (TrackDelay == 0f) audioSource.Play();
        else audioSource.PlayDelayed(TrackDelay);
        audioSource.Volume = engine.Preferences.GetFloat(PreferenceKeys.SfxVolume, DefaultVolume);
        audioSource.Time = RewindStartPointOnTime;
        if (stateLoops) audioSource.Loop = true;
    }

    /// <summary>The state runs on: the sound's object moves to the listening camera (looked up once).</summary>
    public void OnStateUpdate(SceneObject animatorObject)
    {
        ArgumentNullException.ThrowIfNull(animatorObject);
        if (_SFX is null || !_SFX.IsAlive || _SFX.Engine is not { } engine) return;
        if (camera is null || !camera.IsAlive) camera = ListeningCamera.Find(engine) ?? animatorObject;
        _SFX.Transform.Position = camera.Transform.Position;
    }

    /// <summary>The state was left: the sound's object goes a moment later.</summary>
    public void OnStateExit(SceneObject animatorObject) => DestroySoon();

    /// <summary>The behaviour was switched off: the sound's object goes a moment later.</summary>
    public void OnDisable() => DestroySoon();

    /// <summary>The behaviour goes: so does the sound's object, and the source is forgotten.</summary>
    public void OnDestroy()
    {
        if (_SFX is { IsAlive: true, Engine: { } engine }) engine.Destroy(_SFX);
        audioSource = null;
    }

    private void DestroySoon()
    {
        if (_SFX is { IsAlive: true, Engine: { } engine }) engine.Destroy(_SFX, ExitDelay);
    }

    /// <summary>A clip for one language.</summary>
    public sealed class LocalizationAudioClip
    {
        /// <summary>The clip.</summary>
        public AudioClip? audio;

        /// <summary>The language code it is for ("EN", "RU").</summary>
        public string language = AudioLanguage.DefaultLanguage;
    }
}
