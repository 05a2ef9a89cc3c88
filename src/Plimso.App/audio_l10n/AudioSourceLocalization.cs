using Plimso.Engine;
using Plimso.Engine.Audio;

namespace Plimso.App.AudioL10n;

/// <summary>
/// Gives the audio source on its object the clip of the current language. When created, and again on
/// <see cref="ChangedLanguage"/>, it chooses the clip; a source playing at that moment switches to it
/// (after <see cref="TrackDelay"/>, from <see cref="RewindStartPointOnTime"/>), and on the next frame the
/// source is switched off and on once, which restarts a play-on-awake source with the chosen clip.
/// </summary>
public sealed class AudioSourceLocalization : Component, ILanguageListener
{
    /// <summary>The clip chosen for the current language.</summary>
    public AudioClip? _audio;

    /// <summary>Clips per language.</summary>
    public List<LocalizationAudioSource> audioLocalization = new();

    /// <summary>Seconds before the chosen clip starts.</summary>
    public float TrackDelay;

    /// <summary>Seconds into the chosen clip to start from.</summary>
    public float RewindStartPointOnTime;

    /// <summary>Set once nothing is left to do until the next change of language.</summary>
    public bool isRun;

    private AudioSource? source;

    /// <summary>Chooses the clip of the current language and hands it to a playing source.</summary>
    public void ChangedLanguage()
    {
        for (var i = 0; i < audioLocalization.Count; i++)
        {
            var entry = audioLocalization[i];
            if (entry.audio is not null && AudioLanguage.IsCurrent(entry.language)) _audio = entry.audio;
        }
        source = GetComponent<AudioSource>();
        if (source is null || _audio is null)
        {
            isRun = true;
            return;
        }
        if (!source.IsPlaying || !source.Enabled) return;
        source.Stop();
        source.Clip = _audio;
        if (TrackDelay == 0f) source.Play();
        else source.PlayDelayed(TrackDelay);
        source.Time = RewindStartPointOnTime;
        isRun = false;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (TrackDelay < 0f) TrackDelay = 0f;
        if (RewindStartPointOnTime < 0f) RewindStartPointOnTime = 0f;
        ChangedLanguage();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isRun) return;
        if (source is { IsAlive: true, Enabled: true } && _audio is not null)
        {
            source.Enabled = false;
            source.Enabled = true;
        }
        isRun = true;
    }

    /// <summary>A clip for one language.</summary>
    public sealed class LocalizationAudioSource
    {
        /// <summary>The clip.</summary>
        public AudioClip? audio;

        /// <summary>The language code it is for ("EN", "RU").</summary>
        public string language = AudioLanguage.DefaultLanguage;
    }
}
