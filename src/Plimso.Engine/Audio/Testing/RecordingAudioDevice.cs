namespace Plimso.Engine.Audio.Testing;

/// <summary>
/// A silent device for tests: it behaves exactly as <see cref="NullAudioDevice"/> and keeps a list of
/// the calls that change something, in order. Queries and <see cref="Update"/> are not recorded.
/// </summary>
public sealed class RecordingAudioDevice : NullAudioDevice
{
    private readonly List<AudioDeviceCall> calls = new();

    /// <summary>The calls so far, oldest first.</summary>
    public IReadOnlyList<AudioDeviceCall> Calls => calls;

    /// <summary>The calls of one operation, oldest first.</summary>
    public List<AudioDeviceCall> CallsOf(string operation)
    {
        var found = new List<AudioDeviceCall>();
        foreach (var c in calls)
        {
            if (c.Operation == operation) found.Add(c);
        }
        return found;
    }

    /// <summary>Forgets the calls so far.</summary>
    public void Clear() => calls.Clear();

    /// <inheritdoc />
    public override void LoadClip(AudioClip clip)
    {
        calls.Add(new AudioDeviceCall("LoadClip", 0, clip.Name, 0f));
        base.LoadClip(clip);
    }

    /// <inheritdoc />
    public override void UnloadClip(AudioClip clip)
    {
        calls.Add(new AudioDeviceCall("UnloadClip", 0, clip.Name, 0f));
        base.UnloadClip(clip);
    }

    /// <inheritdoc />
    public override int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime)
    {
        var voice = base.Play(clip, volume, pitch, loop, startTime);
        calls.Add(new AudioDeviceCall("Play", voice, clip.Name, volume));
        return voice;
    }

    /// <inheritdoc />
    public override void Stop(int voice)
    {
        calls.Add(new AudioDeviceCall("Stop", voice, GetClip(voice)?.Name, 0f));
        base.Stop(voice);
    }

    /// <inheritdoc />
    public override void Pause(int voice)
    {
        calls.Add(new AudioDeviceCall("Pause", voice, GetClip(voice)?.Name, 0f));
        base.Pause(voice);
    }

    /// <inheritdoc />
    public override void Resume(int voice)
    {
        calls.Add(new AudioDeviceCall("Resume", voice, GetClip(voice)?.Name, 0f));
        base.Resume(voice);
    }

    /// <inheritdoc />
    public override void SetVolume(int voice, float volume)
    {
        calls.Add(new AudioDeviceCall("SetVolume", voice, GetClip(voice)?.Name, volume));
        base.SetVolume(voice, volume);
    }

    /// <inheritdoc />
    public override void SetPitch(int voice, float pitch)
    {
        calls.Add(new AudioDeviceCall("SetPitch", voice, GetClip(voice)?.Name, pitch));
        base.SetPitch(voice, pitch);
    }

    /// <inheritdoc />
    public override void SetLoop(int voice, bool loop)
    {
        calls.Add(new AudioDeviceCall("SetLoop", voice, GetClip(voice)?.Name, loop ? 1f : 0f));
        base.SetLoop(voice, loop);
    }

    /// <inheritdoc />
    public override void SetPosition(int voice, float seconds)
    {
        calls.Add(new AudioDeviceCall("SetPosition", voice, GetClip(voice)?.Name, seconds));
        base.SetPosition(voice, seconds);
    }
}
