/*
 * Converts between PNG bytes and RGBA32 pixel arrays. Decode walks the chunks, joins and inflates
 * the image data, and hands it to Unpack, once for a plain image or once per non-empty pass of an
 * interlaced one. Unpack undoes the row filters in place and lets PixelReader turn samples into
 * colours. Encode builds unfiltered rows, compresses them as one stream and wraps them with
 * WriteChunk, which adds the checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plimso.Engine.Rendering;

/// <summary>
/// Reads and writes PNG images as RGBA32 pixels. Reads every standard colour type and bit depth,
/// palettes with transparency, and interlaced images; writes 8-bit RGBA. Pixel rows are given and
/// returned top row first, as PNG stores them.
/// </summary>
internal static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Built once when the type is initialised, so Crc does one lookup per byte in place of eight
    /// shifts.
    /// </summary>
    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Start and spacing of each interlace pass, in the order the passes follow each other in the
    /// data, so the order must not change. Together they hit each pixel of an 8 by 8 block once: 1
    /// + 1 + 2 + 4 + 8 + 16 + 32 = 64.
    /// </summary>
    private static readonly (int X, int Y, int Dx, int Dy)[] Adam7 =
    [
        (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2),
    ];

    /// <summary>Decodes a PNG; false (and no pixels) when the data is not a PNG this reader understands.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        try
        {
            return Decode(data, out width, out height, out pixels);
        }
        catch (InvalidDataException)
        {
            // Raised by the zlib stream for corrupt data and by Unfilter for an unknown filter;
            // other exception types pass through to the caller.
            return false;
        }
    }

    /// <summary>Encodes RGBA32 pixels (top row first) as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // Each row takes one filter byte plus four bytes per pixel, so a 2 by 2 image needs 2 * 9
        // = 18 bytes.
        var raw = new byte[height * (width * 4 + 1)];
        var o = 0;
        for (var y = 0; y < height; y++)
        {
            // Filter type 0: the row's bytes are stored as they are.
            raw[o++] = 0;
            for (var x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                raw[o++] = p.R;
                raw[o++] = p.G;
                raw[o++] = p.B;
                raw[o++] = p.A;
            }
        }
        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before the result is read, as that writes its last
        // block and checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        // Eight bits per sample and colour type 6, RGBA, which must match the four bytes per pixel
        // written above.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR"u8, header);
        // GetBuffer avoids a copy but may be longer than what was written, hence the cut to
        // Length.
        WriteChunk(png, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(png, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    private static bool Decode(ReadOnlySpan<byte> data, out int width, out int height, out Color32[] pixels)
    {
        width = height = 0;
        pixels = [];
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) return false;
        int bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        // One compressed stream may be split over several IDAT chunks at any byte, so their bodies
        // are joined before inflating.
        using var idat = new MemoryStream();
        var pos = 8;
        // Twelve bytes are the smallest chunk: length, type and checksum of four bytes each around
        // an empty body.
        while (pos + 12 <= data.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12 + length > data.Length) return false;
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                bitDepth = body[8];
                colorType = body[9];
                interlace = body[12];
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) transparency = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(body);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        // Samples per pixel by colour type. Without an IHDR the type is still -1, which gives 0
        // and is rejected next.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        // The product is taken as a long so that it can't wrap. The limit is 268,435,456 pixels,
        // which 16384 by 16384 just meets.
        if (width <= 0 || height <= 0 || channels == 0 || (long)width * height > 1 << 28) return false;
        if (bitDepth is not (1 or 2 or 4 or 8 or 16) || (colorType == 3 && palette is null)) return false;

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.GetBuffer().AsSpan(0, (int)raw.Length);

        var bitsPerPixel = channels * bitDepth;
        // Distance in bytes to the matching byte of the pixel on the left, as the filters need it.
        // Packed samples use 1, while 16-bit RGBA gives 64 / 8 = 8.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        pixels = new Color32[width * height];
        var image = new PixelReader(colorType, bitDepth, palette, transparency);
        if (interlace == 0)
        {
            return Unpack(bytes, 0, width, height, bitsPerPixel, bpp, image, pixels, width, 0, 0, 1, 1) >= 0;
        }
        var offset = 0;
        foreach (var (x0, y0, dx, dy) in Adam7)
        {
            // Rounds up to count the pass's columns. For the second pass, which starts at column
            // 4, a width of 5 gives 8 / 8 = 1 and a width of 4 gives 7 / 8 = 0.
            var pw = (width - x0 + dx - 1) / dx;
            var ph = (height - y0 + dy - 1) / dy;
            // An empty pass has no bytes in the data, not even filter bytes, so the offset stays.
            if (pw <= 0 || ph <= 0) continue;
            offset = Unpack(bytes, offset, pw, ph, bitsPerPixel, bpp, image, pixels, width, x0, y0, dx, dy);
            if (offset < 0) return false;
        }
        return true;
    }

    // Unfilters one (sub-)image and stores its pixels; returns the offset after it, or -1 when the data is short.
    private static int Unpack(Span<byte> bytes, int offset, int w, int h, int bitsPerPixel, int bpp, PixelReader image,
        Color32[] pixels, int fullWidth, int x0, int y0, int dx, int dy)
    {
        // Rows start on a whole byte: ten 1-bit pixels take (10 + 7) / 8 = 2 bytes.
        var stride = (w * bitsPerPixel + 7) / 8;
        if (offset + h * (stride + 1) > bytes.Length) return -1;
        Span<byte> previous = stride <= 4096 ? stackalloc byte[stride] : new byte[stride];
        // The row above the first counts as zeros, and each interlace pass starts afresh.
        previous.Clear();
        for (var y = 0; y < h; y++)
        {
            var filter = bytes[offset];
            var row = bytes.Slice(offset + 1, stride);
            Unfilter(filter, row, previous, bpp);
            for (var x = 0; x < w; x++)
            {
                // Spreads a pass's pixels over the full image: in the second pass, x = 1 lands in
                // column 4 + 1 * 8 = 12.
                pixels[(y0 + y * dy) * fullWidth + x0 + x * dx] = image.Read(row, x);
            }
            // The next row's filter refers to the unfiltered bytes, so this copy has to follow
            // Unfilter.
            row.CopyTo(previous);
            offset += stride + 1;
        }
        return offset;
    }

    /// <summary>
    /// Adds back the prediction each byte was stored against, wrapping at 256. Going left to right
    /// in place matters, because the byte bpp positions back must already be restored.
    /// </summary>
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> up, int bpp)
    {
        switch (filter)
        {
            case 0:
                return;
            case 1:
                for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return;
            case 2:
                for (var i = 0; i < row.Length; i++) row[i] += up[i];
                return;
            case 3:
                // The sum is formed as an int before halving, so 200 and 100 average to 150.
                for (var i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + up[i]) >> 1);
                return;
            case 4:
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Picks whichever of left, up and upper left is nearest to a + b - c, with
                    // ties going to left, then up. For a = 10, b = 20, c = 12 the estimate is 18,
                    // the distances are 8, 2 and 6, and up wins.
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return;
            default:
                throw new InvalidDataException($"Unknown PNG filter {filter}.");
        }
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        // The checksum covers type and body but not the length. It starts from all ones, runs on
        // across both calls and is inverted once at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>
    /// Takes and returns the running value without the final inversion, so that data in pieces can
    /// be chained.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        for (var i = 0; i < bytes.Length; i++) crc = CrcTable[(crc ^ bytes[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Works through the byte's eight bits from the lowest, using the bit-reversed CRC-32
            // polynomial.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    // Turns the samples of one unfiltered row into RGBA32, for any colour type and bit depth.
    private readonly struct PixelReader(int colorType, int bitDepth, byte[]? palette, byte[]? transparency)
    {
        public Color32 Read(ReadOnlySpan<byte> row, int x)
        {
            switch (colorType)
            {
                case 0:
                {
                    var raw = Sample(row, x, 0, 1);
                    var g = Scale(raw);
                    // The transparent grey is given at the image's own bit depth, so the raw
                    // sample is compared, not the scaled one: in a 4-bit image white is 15, not
                    // 255.
                    var a = transparency is { Length: >= 2 } && raw == BinaryPrimitives.ReadUInt16BigEndian(transparency) ? (byte)0 : (byte)255;
                    return new Color32(g, g, g, a);
                }
                case 2:
                {
                    int r = Sample(row, x, 0, 3), g = Sample(row, x, 1, 3), b = Sample(row, x, 2, 3);
                    var a = transparency is { Length: >= 6 }
                        && r == BinaryPrimitives.ReadUInt16BigEndian(transparency)
                        && g == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(2))
                        && b == BinaryPrimitives.ReadUInt16BigEndian(transparency.AsSpan(4)) ? (byte)0 : (byte)255;
                    return new Color32(Scale(r), Scale(g), Scale(b), a);
                }
                case 3:
                {
                    var i = Sample(row, x, 0, 1);
                    // An index past the palette reads as opaque black. Six palette bytes hold
                    // indices 0 and 1, as 2 * 3 + 2 = 8 is out of range.
                    if (palette is null || i * 3 + 2 >= palette.Length) return new Color32(0, 0, 0, 255);
                    // The transparency list may be shorter than the palette; the remaining entries
                    // are opaque.
                    var a = transparency is not null && i < transparency.Length ? transparency[i] : (byte)255;
                    return new Color32(palette[i * 3], palette[i * 3 + 1], palette[i * 3 + 2], a);
                }
                case 4:
                {
                    var g = Scale(Sample(row, x, 0, 2));
                    return new Color32(g, g, g, Scale(Sample(row, x, 1, 2)));
                }
                default:
                    // Only colour type 6 arrives here, since Decode has turned away the unknown
                    // ones.
                    return new Color32(Scale(Sample(row, x, 0, 4)), Scale(Sample(row, x, 1, 4)), Scale(Sample(row, x, 2, 4)), Scale(Sample(row, x, 3, 4)));
            }
        }

        private int Sample(ReadOnlySpan<byte> row, int x, int channel, int channels)
        {
            var index = x * channels + channel;
            switch (bitDepth)
            {
                case 8:
                    return row[index];
                case 16:
                    return (row[index * 2] << 8) | row[index * 2 + 1];
                default:
                    var bit = index * bitDepth;
                    // Packed samples fill a byte from its high bits: at depth 2, sample 1 starts
                    // at bit 2, so the shift is 8 - 2 - 2 = 4.
                    var shift = 8 - bitDepth - (bit & 7);
                    return (row[bit >> 3] >> shift) & ((1 << bitDepth) - 1);
            }
        }

        /// <summary>
        /// Stretches low depths so that their largest value becomes 255: a 4-bit 7 gives 7 * 255 /
        /// 15 = 119. Sixteen-bit samples keep their high byte.
        /// </summary>
        private byte Scale(int v) => bitDepth switch
        {
            8 => (byte)v,
            16 => (byte)(v >> 8),
            _ => (byte)(v * 255 / ((1 << bitDepth) - 1)),
        };
    }
}
