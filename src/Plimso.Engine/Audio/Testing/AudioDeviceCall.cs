namespace Plimso.Engine.Audio.Testing;

/// <summary>
/// One call made to a <see cref="RecordingAudioDevice"/>: the operation's name ("Play", "Stop", "Pause",
/// "Resume", "SetVolume", "SetPitch", "SetLoop", "SetPosition", "LoadClip", "UnloadClip"), the voice
/// (0 for clip operations), the clip's name where the call names a clip or a known voice, and the value
/// it gave: the volume for "Play" and "SetVolume", the pitch, the position, or 1/0 for a loop flag.
/// </summary>
public readonly record struct AudioDeviceCall(string Operation, int Voice, string? Clip, float Value);
