using System.Buffers.Binary;

namespace Plimso.Engine.Audio;

/// <summary>
/// The channel count, sample rate and length of an Ogg Vorbis file, read from its pages without
/// decoding: the identification header on the first page and the granule position (the number of
/// sample frames decoded so far) of the last page of that stream.
/// </summary>
internal readonly record struct OggVorbisInfo(int Channels, int Frequency, int Samples)
{
    private const int PageHeader = 27;

    public static bool TryRead(ReadOnlySpan<byte> file, out OggVorbisInfo info)
    {
        info = default;
        if (!TryPage(file, 0, out var first) || first.End - first.Start < 16) return false;
        var id = file[first.Start..first.End];
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8)) return false;
        int channels = id[11];
        var frequency = BinaryPrimitives.ReadUInt32LittleEndian(id[12..]);
        if (channels < 1 || frequency < 1 || frequency > int.MaxValue) return false;

        long last = -1;
        var pos = 0;
        while (pos < file.Length && TryPage(file, pos, out var page))
        {
            // A granule of all ones marks a page on which no packet ends.
            if (page.Serial == first.Serial && page.Granule >= 0) last = page.Granule;
            pos = page.End;
        }
        // Header pages end at granule 0: a stream without audio pages is damaged.
        if (last <= 0 || last > int.MaxValue) return false;
        info = new OggVorbisInfo(channels, (int)frequency, (int)last);
        return true;
    }

    private static bool TryPage(ReadOnlySpan<byte> file, int pos, out Page page)
    {
        page = default;
        if (pos + PageHeader > file.Length || !file.Slice(pos, 4).SequenceEqual("OggS"u8)) return false;
        var segments = file[pos + 26];
        var tableEnd = pos + PageHeader + segments;
        if (tableEnd > file.Length) return false;
        var size = 0;
        for (var i = pos + PageHeader; i < tableEnd; i++) size += file[i];
        if (tableEnd + size > file.Length) return false;
        var granule = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(pos + 6, 8));
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 14, 4));
        page = new Page(serial, granule, tableEnd, tableEnd + size);
        return true;
    }

    private readonly record struct Page(uint Serial, long Granule, int Start, int End);
}
