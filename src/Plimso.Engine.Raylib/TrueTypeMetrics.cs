using System.Buffers.Binary;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Reads the one number the text painter needs from a TrueType or OpenType file: the line height
/// (ascender minus descender of the "hhea" table) per em. raylib sizes a font by that height, while
/// UI font sizes mean the em, as in the tools the layouts were designed with.
/// </summary>
internal static class TrueTypeMetrics
{
    /// <summary>Line height per em of the font file, or 1 when the file cannot be read.</summary>
    public static float HeightPerEm(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> header = stackalloc byte[12];
            if (file.Read(header) != 12) return 1f;
            var tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
            Span<byte> entry = stackalloc byte[16];
            long head = -1, hhea = -1;
            for (var i = 0; i < tables && file.Read(entry) == 16; i++)
            {
                var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
                if (entry[..4].SequenceEqual("head"u8)) head = offset;
                else if (entry[..4].SequenceEqual("hhea"u8)) hhea = offset;
            }
            if (head < 0 || hhea < 0) return 1f;
            Span<byte> word = stackalloc byte[2];
            file.Position = head + 18;
            if (file.Read(word) != 2) return 1f;
            var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(word);
            file.Position = hhea + 4;
            Span<byte> metrics = stackalloc byte[4];
            if (file.Read(metrics) != 4 || unitsPerEm == 0) return 1f;
            var ascender = BinaryPrimitives.ReadInt16BigEndian(metrics);
            var descender = BinaryPrimitives.ReadInt16BigEndian(metrics[2..]);
            var ratio = (ascender - descender) / (float)unitsPerEm;
            return ratio is > 0.5f and < 4f ? ratio : 1f;
        }
        catch (IOException)
        {
            return 1f;
        }
        catch (UnauthorizedAccessException)
        {
            return 1f;
        }
    }
}
