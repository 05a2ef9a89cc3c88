namespace Plimso.Engine.Audio;

/// <summary>How an <see cref="AudioClip"/> holds its sound.</summary>
public enum AudioClipFormat
{
    /// <summary>Decoded 16-bit PCM samples in memory (<see cref="AudioClip.PcmData"/>).</summary>
    Pcm16,

    /// <summary>An Ogg Vorbis stream (<see cref="AudioClip.EncodedData"/>) that the audio device decodes.</summary>
    OggVorbis,
}
