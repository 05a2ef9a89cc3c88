namespace Plimso.Engine.Audio;

/// <summary>
/// Plays a clip on its scene object through the engine's audio device (<see cref="AudioSystem"/>).
/// The device hears <see cref="Volume"/> times the listener's volume (<see cref="AudioListener.SetVolume"/>),
/// or silence while <see cref="Mute"/> is set. A source with <see cref="PlayOnAwake"/> starts its clip
/// whenever it becomes active and enabled; becoming disabled or destroyed stops it. Sounds run on real
/// time: the game's time scale does not slow them (lower <see cref="Pitch"/> for that). Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private AudioSystem? system;
    private int voice;
    private SourceState state;
    private bool paused;
    private float delayLeft;
    private float startAt;

    private enum SourceState
    {
        Stopped,
        Delayed,
        Playing,
    }

    /// <summary>The clip to play. Giving another clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>The source's volume, 0 to 1 (values outside are clamped); applies at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback speed, 0 to 3: 1 is normal, 0.5 half speed and an octave lower, 0 holds the sound.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
            if (voice != 0) Device.SetPitch(voice, pitch);
        }
    }

    /// <summary>Whether the clip starts over at its end; applies at once.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0) Device.SetLoop(voice, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Whether the clip starts whenever the source becomes active and enabled (true for a new source).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip plays, or waits for its delayed start; false when paused, stopped or at its end.</summary>
    public bool IsPlaying => !paused && state switch
    {
        SourceState.Delayed => true,
        SourceState.Playing => Device.IsPlaying(voice),
        _ => false,
    };

    /// <summary>True while the source is paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => paused;

    /// <summary>
    /// The position in the clip in seconds. Setting it while the clip plays jumps there; setting it
    /// before <see cref="Play"/> (or during a delayed start) makes the next start begin there. Clamped to
    /// the clip's length; 0 without a clip.
    /// </summary>
    public float Time
    {
        get => state == SourceState.Playing ? Device.GetPosition(voice) : startAt;
        set
        {
            var t = clip is null || float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, clip.Length);
            if (state == SourceState.Playing) Device.SetPosition(voice, t);
            else startAt = t;
        }
    }

    /// <summary>The volume the device hears: the source's volume times the listener's, 0 when muted.</summary>
    public float EffectiveVolume => mute ? 0f : SceneObject?.Engine is null ? volume : volume * Audio.ListenerVolume;

    private AudioSystem Audio => system ??= AudioSystem.Of(Engine);

    private IAudioDevice Device => Audio.Device;

    /// <summary>Plays the clip from the start (or from a position set before); a playing clip starts again. Ignored without a clip or while the source is not active and enabled.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var from = startAt;
        Stop();
        startAt = from;
        StartVoice(listed: false);
    }

    /// <summary>Plays the clip after <paramref name="delay"/> real seconds; until then <see cref="IsPlaying"/> is true.</summary>
    public void PlayDelayed(float delay)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        if (!(delay > 0f))
        {
            Play();
            return;
        }
        var from = startAt;
        Stop();
        startAt = from;
        state = SourceState.Delayed;
        delayLeft = delay;
        Audio.Add(this);
    }

    /// <summary>Holds the clip where it is (a delayed start holds its countdown).</summary>
    public void Pause()
    {
        if (state == SourceState.Stopped || paused) return;
        paused = true;
        if (voice != 0) Device.Pause(voice);
    }

    /// <summary>Lets a paused clip go on.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        if (voice != 0) Device.Resume(voice);
    }

    /// <summary>Stops the clip; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        startAt = 0f;
        paused = false;
        if (state == SourceState.Stopped) return;
        if (voice != 0) Device.Stop(voice);
        voice = 0;
        state = SourceState.Stopped;
        Audio.Remove(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy() => Stop();

    /// <summary>Steps a delayed start and notices the clip's end; false once the source is stopped.</summary>
    internal bool Tick(float unscaledDelta)
    {
        if (paused) return true;
        if (state == SourceState.Delayed)
        {
            delayLeft -= unscaledDelta;
            if (delayLeft > 0f) return true;
            StartVoice(listed: true);
            return state != SourceState.Stopped;
        }
        if (state == SourceState.Playing && Device.IsPlaying(voice)) return true;
        Release();
        return false;
    }

    /// <summary>Drops the voice without telling the system (it is dropping the source itself).</summary>
    internal void Release()
    {
        if (voice != 0) Device.Stop(voice);
        voice = 0;
        state = SourceState.Stopped;
        paused = false;
        startAt = 0f;
    }

    /// <summary>Sends the final volume to the device again (the listener's volume changed).</summary>
    internal void ApplyVolume()
    {
        if (voice != 0) Device.SetVolume(voice, EffectiveVolume);
    }

    // A source waiting for its delayed start is listed already; the system's tick drops it when the start fails.
    private void StartVoice(bool listed)
    {
        var from = startAt;
        startAt = 0f;
        voice = Device.Play(clip!, EffectiveVolume, pitch, loop, from);
        if (voice == 0)
        {
            state = SourceState.Stopped;
            return;
        }
        if (!listed) Audio.Add(this);
        state = SourceState.Playing;
    }
}
