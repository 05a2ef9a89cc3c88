/*
 * Builds small WAV and Ogg files in memory for the decoder tests. Wav joins chunks and Ogg joins
 * pages, each piece getting its own header from a helper. Page bodies after the first are zeros,
 * so the Ogg files serve for reading headers and lengths, not sound.
 */
using System.Buffers.Binary;

namespace Plimso.Engine.Tests.Audio;

/// <summary>Hand-made sound files: WAV headers of any layout and Ogg pages carrying only what the header reader looks at.</summary>
internal static class AudioFiles
{
    /// <summary>A WAV file with the given format tag, bit depth and raw data; <paramref name="extensible"/> wraps the tag in the extensible header.</summary>
    public static byte[] Wav(ushort format, int bits, int channels, int rate, byte[] data, bool extensible = false, bool junkFirst = false)
    {
        var chunks = new List<byte>();
        // Three bytes is an odd length, so the reader must step over a pad byte as well as an
        // unknown chunk.
        if (junkFirst) chunks.AddRange(Chunk("JUNK", [1, 2, 3]));
        var fmt = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, extensible ? (ushort)0xFFFE : format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        // Bytes per second: 16-bit stereo at 8000 gives 32000, and the frame size below gives 4.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            // Bytes that follow this size field: 40 - 18 = 22. The real format tag then opens the
            // sub-format field at offset 24.
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), format);
        }
        chunks.AddRange(Chunk("fmt ", fmt));
        chunks.AddRange(Chunk("data", data));
        var file = new List<byte>();
        file.AddRange("RIFF"u8.ToArray());
        // The RIFF size counts "WAVE" (4 bytes) and the chunks, but not the 8 bytes before it.
        file.AddRange(BitConverter.GetBytes(4 + chunks.Count));
        file.AddRange("WAVE"u8.ToArray());
        file.AddRange(chunks);
        return file.ToArray();
    }

    /// <summary>An Ogg stream: a first page with the codec's identification packet, then pages with the given granule positions.</summary>
    public static byte[] Ogg(string codec, int channels, int rate, params long[] granules)
    {
        var id = new byte[30];
        if (codec == "vorbis")
        {
            id[0] = 1;
            "vorbis"u8.CopyTo(id.AsSpan(1));
            id[11] = (byte)channels;
            BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        }
        else
        {
            "OpusHead"u8.CopyTo(id);
            // The rate argument is not stored for this codec.
            id[9] = (byte)channels;
        }
        var file = new List<byte>();
        file.AddRange(Page(0, 1234, id));
        foreach (var g in granules) file.AddRange(Page(g, 1234, new byte[40]));
        return file.ToArray();
    }

    private static byte[] Page(long granule, uint serial, byte[] body)
    {
        var header = new byte[28];
        "OggS"u8.CopyTo(header);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), serial);
        // One segment, whose length is the next byte, so a body must stay under 255 bytes; 30 and
        // 40 fit.
        header[26] = 1;
        header[27] = (byte)body.Length;
        return [.. header, .. body];
    }

    private static byte[] Chunk(string id, byte[] body)
    {
        var bytes = new List<byte>(System.Text.Encoding.ASCII.GetBytes(id));
        bytes.AddRange(BitConverter.GetBytes(body.Length));
        bytes.AddRange(body);
        // The pad byte is not counted in the length: a 3-byte body records 3 but takes 12 bytes
        // with its header.
        if (body.Length % 2 == 1) bytes.Add(0);
        return bytes.ToArray();
    }
}
