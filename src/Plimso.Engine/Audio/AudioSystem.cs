namespace Plimso.Engine.Audio;

/// <summary>
/// The sound of one engine: the audio device its sources play through (a silent
/// <see cref="NullAudioDevice"/> until the host sets a real one), the listener's volume, and the sources
/// now playing. Early in every frame it advances the device by the frame's real time, starts delayed
/// sources whose wait is over and stops the sources whose clips have ended. Reaching it the first time
/// also registers the asset loader of clips (".wav", ".ogg"). Main thread only.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> sounding = new();
    private IAudioDevice device = new NullAudioDevice();
    private float listenerVolume = 1f;

    private AudioSystem()
    {
    }

    /// <summary>The audio system of <paramref name="engine"/>, created on first use.</summary>
    public static AudioSystem Of(PlimsoEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var existing = engine.Services.Get<AudioSystem>();
        if (existing is not null) return existing;
        var made = new AudioSystem();
        engine.Services.Set(made);
        engine.AddSystem(FramePhase.EarlyUpdate, made);
        engine.Assets.RegisterLoader<AudioClip>(AudioClip.Load, ".wav", ".ogg");
        return made;
    }

    /// <summary>
    /// The device sources play through. Replacing it stops every source playing on the old one (the
    /// host sets its device before anything plays); the old device is not disposed here.
    /// </summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(device, value)) return;
            for (var i = sounding.Count - 1; i >= 0; i--) sounding[i].Release();
            sounding.Clear();
            device = value;
        }
    }

    /// <summary>The listener's volume, 0 to 1, multiplying every source's; changes reach playing sources at once.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            for (var i = 0; i < sounding.Count; i++) sounding[i].ApplyVolume();
        }
    }

    /// <summary>Number of sources playing, paused or waiting for a delayed start.</summary>
    public int SoundingCount => sounding.Count;

    /// <inheritdoc />
    public void Tick(PlimsoEngine engine)
    {
        var delta = engine.Time.UnscaledDeltaTime;
        device.Update(delta);
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            if (sounding[i].Tick(delta)) continue;
            // Order does not matter: swap the last in, it was visited already.
            var last = sounding.Count - 1;
            sounding[i] = sounding[last];
            sounding.RemoveAt(last);
        }
    }

    internal void Add(AudioSource source) => sounding.Add(source);

    internal void Remove(AudioSource source)
    {
        var i = sounding.IndexOf(source);
        if (i < 0) return;
        var last = sounding.Count - 1;
        sounding[i] = sounding[last];
        sounding.RemoveAt(last);
    }
}
