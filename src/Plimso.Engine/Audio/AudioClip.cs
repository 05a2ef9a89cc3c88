namespace Plimso.Engine.Audio;

/// <summary>
/// A piece of sound: its name, length, channel count and sample rate, and either decoded 16-bit PCM
/// samples (WAV files and clips made in code) or an Ogg Vorbis stream that the audio device decodes
/// when it first plays the clip. The engine reads a Vorbis stream's header itself, so the length is
/// known without a sound card. Immutable once made; safe to create on a background thread.
/// </summary>
public sealed class AudioClip
{
    private readonly short[]? pcm;
    private readonly byte[]? encoded;

    private AudioClip(string name, int channels, int frequency, int samples, short[]? pcm, byte[]? encoded)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
        this.pcm = pcm;
        this.encoded = encoded;
    }

    /// <summary>The clip's name: its file name without the extension for file assets.</summary>
    public string Name { get; }

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frequency > 0 ? (float)((double)Samples / Frequency) : 0f;

    /// <summary>How the sound is held.</summary>
    public AudioClipFormat Format => pcm is null ? AudioClipFormat.OggVorbis : AudioClipFormat.Pcm16;

    /// <summary>The interleaved 16-bit samples of a <see cref="AudioClipFormat.Pcm16"/> clip; empty otherwise.</summary>
    public ReadOnlySpan<short> PcmData => pcm;

    /// <summary>The Ogg Vorbis stream of a <see cref="AudioClipFormat.OggVorbis"/> clip; empty otherwise.</summary>
    public ReadOnlySpan<byte> EncodedData => encoded;

    /// <summary>
    /// Makes a PCM clip from interleaved 16-bit samples (frame after frame, one sample per channel);
    /// the array is kept, not copied.
    /// </summary>
    public static AudioClip Create(string name, short[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has at least one channel.");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "The sample rate must be positive.");
        if (interleaved.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(interleaved));
        return new AudioClip(name, channels, frequency, interleaved.Length / channels, interleaved, null);
    }

    /// <summary>
    /// Makes a clip from the bytes of a sound file, recognised by its content: a WAV file is decoded
    /// here (integer PCM of 8 to 32 bits or 32-bit float, converted to 16 bits), an Ogg Vorbis file is
    /// kept for the device after its header was read. Null when the bytes are neither or are damaged.
    /// </summary>
    public static AudioClip? Decode(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        if (WavCodec.TryDecode(bytes, out var samples, out var channels, out var frequency))
        {
            return new AudioClip(name, channels, frequency, samples.Length / channels, samples, null);
        }
        if (OggVorbisInfo.TryRead(bytes, out var info))
        {
            return new AudioClip(name, info.Channels, info.Frequency, info.Samples, null, bytes);
        }
        return null;
    }

    /// <summary>Reads a sound file (the asset loader of clips); null when it is not a sound this engine reads.</summary>
    public static AudioClip? Load(string path) => Decode(System.IO.Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>The clip's name, for logs.</summary>
    public override string ToString() => Name;
}
