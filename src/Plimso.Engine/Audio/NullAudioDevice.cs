namespace Plimso.Engine.Audio;

/// <summary>
/// A silent audio device: nothing is heard, but every voice keeps its volume, pitch, loop flag and
/// position, and the position advances with the real time given to <see cref="Update"/> times the
/// pitch, so a voice that does not loop ends after its clip's length. Headless hosts and machines
/// without a sound card use it; tests read the voices' state through its queries.
/// </summary>
public class NullAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly Stack<Voice> spare = new();
    private int lastId;

    /// <inheritdoc />
    public virtual bool IsAudible => false;

    /// <summary>Number of voices started and not stopped yet, ended ones included.</summary>
    public int VoiceCount => voices.Count;

    /// <inheritdoc />
    public virtual void LoadClip(AudioClip clip)
    {
    }

    /// <inheritdoc />
    public virtual void UnloadClip(AudioClip clip)
    {
        foreach (var pair in voices)
        {
            if (pair.Value.Clip == clip) pair.Value.Ended = true;
        }
    }

    /// <inheritdoc />
    public virtual int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        v.Position = Math.Clamp(startTime, 0f, clip.Length);
        v.Ended = false;
        var id = ++lastId;
        voices[id] = v;
        return id;
    }

    /// <inheritdoc />
    public virtual void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        v.Clip = null;
        spare.Push(v);
    }

    /// <inheritdoc />
    public virtual void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = true;
    }

    /// <inheritdoc />
    public virtual void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v)) v.Paused = false;
    }

    /// <inheritdoc />
    public virtual void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    /// <inheritdoc />
    public virtual void SetPitch(int voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    /// <inheritdoc />
    public virtual void SetLoop(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    /// <inheritdoc />
    public virtual void SetPosition(int voice, float seconds)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Ended) return;
        v.Position = Math.Clamp(seconds, 0f, v.Clip!.Length);
        v.Ended = !v.Loop && v.Position >= v.Clip.Length;
    }

    /// <inheritdoc />
    public virtual bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused && !v.Ended;

    /// <inheritdoc />
    public virtual float GetPosition(int voice) => voices.TryGetValue(voice, out var v) ? v.Position : 0f;

    /// <inheritdoc />
    public virtual void Update(float unscaledDelta)
    {
        if (!(unscaledDelta > 0f)) return;
        foreach (var pair in voices)
        {
            var v = pair.Value;
            if (v.Paused || v.Ended) continue;
            var length = v.Clip!.Length;
            v.Position += unscaledDelta * MathF.Max(v.Pitch, 0f);
            if (v.Position < length) continue;
            if (v.Loop && length > 0f)
            {
                v.Position %= length;
            }
            else
            {
                v.Position = length;
                v.Ended = true;
            }
        }
    }

    /// <summary>The clip of a voice, or null for an unknown one.</summary>
    public AudioClip? GetClip(int voice) => voices.TryGetValue(voice, out var v) ? v.Clip : null;

    /// <summary>The volume last given to a voice, or 0 for an unknown one.</summary>
    public float GetVolume(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>The pitch last given to a voice, or 0 for an unknown one.</summary>
    public float GetPitch(int voice) => voices.TryGetValue(voice, out var v) ? v.Pitch : 0f;

    /// <summary>True when a voice loops.</summary>
    public bool IsLooping(int voice) => voices.TryGetValue(voice, out var v) && v.Loop;

    /// <summary>True when a voice is paused.</summary>
    public bool IsPaused(int voice) => voices.TryGetValue(voice, out var v) && v.Paused;

    /// <summary>Appends the ids of the voices not stopped yet to <paramref name="results"/>, in no set order.</summary>
    public void GetVoices(List<int> results)
    {
        foreach (var pair in voices) results.Add(pair.Key);
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        public float Volume;
        public float Pitch;
        public float Position;
        public bool Loop;
        public bool Paused;
        public bool Ended;
    }
}
