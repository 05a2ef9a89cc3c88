namespace Plimso.Engine.Audio;

/// <summary>
/// The port through which the engine makes sound. A voice is one playing copy of a clip, named by a
/// positive id that <see cref="Play"/> returns; 0 means the clip could not be played. Ids of stopped
/// voices are never handed out again, so a stale id is simply unknown: every operation on an unknown
/// voice does nothing and the queries answer "not playing, position 0". Volumes are final (the source's
/// volume already multiplied by the listener's), from 0 to 1. Positions are seconds into the clip.
/// Everything is called on the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when voices really reach a sound card; false for a silent device.</summary>
    bool IsAudible { get; }

    /// <summary>Prepares a clip's data ahead of its first play; playing an unprepared clip prepares it.</summary>
    void LoadClip(AudioClip clip);

    /// <summary>Frees what the device prepared for a clip; its voices stop.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Starts a voice at <paramref name="startTime"/> seconds into the clip; returns its id, or 0 on failure.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startTime);

    /// <summary>Stops a voice and forgets it.</summary>
    void Stop(int voice);

    /// <summary>Holds a voice at its position.</summary>
    void Pause(int voice);

    /// <summary>Lets a held voice go on.</summary>
    void Resume(int voice);

    /// <summary>Sets a voice's final volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Sets a voice's pitch (playback speed); 0 holds it without pausing it.</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>Makes a voice loop or end at the clip's end.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>Moves a voice to a position in its clip.</summary>
    void SetPosition(int voice, float seconds);

    /// <summary>True while a voice is sounding: started, not paused, not at its end. A voice held by pitch 0 counts as sounding.</summary>
    bool IsPlaying(int voice);

    /// <summary>A voice's position in its clip.</summary>
    float GetPosition(int voice);

    /// <summary>Advances the device by one frame of <paramref name="unscaledDelta"/> real seconds (streams are refilled here).</summary>
    void Update(float unscaledDelta);
}
