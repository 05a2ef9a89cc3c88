using System.Buffers.Binary;

namespace Plimso.Engine.Audio;

/// <summary>
/// Reads and writes RIFF WAVE files. Reading accepts integer PCM of 8, 16, 24 or 32 bits and 32-bit
/// float, plain or in the extensible header, and converts to 16-bit samples; writing produces 16-bit PCM.
/// Pure functions, safe on any thread.
/// </summary>
public static class WavCodec
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Decodes a WAV file into interleaved 16-bit samples. False when the bytes are not a WAV file this
    /// codec reads, or the header contradicts itself; a data chunk cut short keeps its whole frames.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out short[] samples, out int channels, out int frequency)
    {
        samples = [];
        channels = 0;
        frequency = 0;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;

        ushort format = 0, bits = 0, blockAlign = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) return false;
                var f = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(f[4..]), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The real format is the first two bytes of the sub-format GUID.
                    if (available < 26) return false;
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) return false;
                return TryConvert(file.Slice(body, available), format, bits, blockAlign, channels, frequency, out samples);
            }
            // Chunks are padded to an even size.
            var next = body + (long)size + (size & 1);
            if (next > file.Length) break;
            pos = (int)next;
        }
        return false;
    }

    /// <summary>Writes interleaved 16-bit samples as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int channels, int frequency)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(frequency * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], (uint)dataBytes);
        var data = s[44..];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], samples[i]);
        return file;
    }

    private static bool TryConvert(ReadOnlySpan<byte> data, ushort format, ushort bits, ushort blockAlign, int channels, int frequency, out short[] samples)
    {
        samples = [];
        if (channels < 1 || frequency < 1) return false;
        var bytesPerSample = bits / 8;
        var valid = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits == 32);
        if (!valid || bits % 8 != 0 || blockAlign != bytesPerSample * channels) return false;

        var frames = data.Length / blockAlign;
        samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var b = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = format == FormatFloat ? FromFloat(BinaryPrimitives.ReadSingleLittleEndian(b)) : bits switch
            {
                8 => (short)((b[0] - 128) << 8),
                16 => BinaryPrimitives.ReadInt16LittleEndian(b),
                24 => (short)((b[1]) | (sbyte)b[2] << 8),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(b) >> 16),
            };
        }
        return true;
    }

    private static short FromFloat(float v)
    {
        if (float.IsNaN(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f);
    }
}
