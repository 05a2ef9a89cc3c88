using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Finds the nearest 256-bit descriptors (ORB) among many, by locality-sensitive hashing with fixed hash bits: several
/// tables, each keyed by a few bits of the descriptor, and the buckets one bit away looked at as well. The bits are
/// chosen from the indexed descriptors alone (the most evenly split ones), so the same query gives the same answer in
/// every index and on every start (an index whose bits come from a shared random state would not). For each query it
/// reports the nearest descriptor and the nearest one of a <em>different</em> card, so cards that look alike do not
/// crowd out each other's matches in the ratio test.
/// </summary>
/// <remarks>
/// The look-up is bound by memory, not by counting bits: each table keeps its buckets' descriptors themselves, one
/// after another, so a bucket is read in one or two cache lines instead of one random read per descriptor, and a
/// bucket's place and length are one word. A descriptor met again in another table is compared again rather than
/// remembered: the answer depends only on which descriptors were met, so it is the same.
/// </remarks>
public sealed class BinaryIndex
{
    private const int Tables = 12;
    private const int KeyBits = 16;
    private const int Probes = KeyBits + 1;
    private const int CrowdedBucket = 16;
    private const int CountBits = 5;

    private readonly int[] owner;
    private readonly int[][] bits = new int[Tables][];
    // Per table and key: (first entry << CountBits) | entries; crowded buckets are left empty.
    private readonly uint[][] buckets = new uint[Tables][];
    // Per table: the descriptors of its buckets in bucket order (four words each), and the row each one is.
    private readonly ulong[][] entries = new ulong[Tables][];
    private readonly int[][] rows = new int[Tables][];

    /// <summary>Indexes the rows of <paramref name="descriptors"/> (CV_8U, 32 bytes each), row i owned by card <paramref name="owners"/>[i].</summary>
    public BinaryIndex(Mat descriptors, int[] owners)
    {
        Count = descriptors.Empty() ? 0 : descriptors.Rows;
        owner = owners;
        var data = new ulong[Count * 4];
        if (Count > 0)
        {
            if (descriptors.Cols != 32 || descriptors.Type() != MatType.CV_8UC1) throw new ArgumentException("256-bit descriptors expected", nameof(descriptors));
            Read(descriptors, data);
        }
        // The bits nearest to half set over the whole set split it most evenly; each table takes its share of them
        // in turn, so the buckets stay small and no two tables hash alike.
        var ones = new int[256];
        for (var i = 0; i < Count; i++)
        {
            for (var bit = 0; bit < 256; bit++) ones[bit] += (int)((data[i * 4 + (bit >> 6)] >> (bit & 63)) & 1);
        }
        var order = Enumerable.Range(0, 256).OrderBy(bit => Math.Abs(ones[bit] - Count * 0.5)).ThenBy(bit => bit).ToArray();
        var keys = new int[Count];
        for (var t = 0; t < Tables; t++)
        {
            var pick = new int[KeyBits];
            for (var k = 0; k < KeyBits; k++) pick[k] = order[k * Tables + t];
            bits[t] = pick;
            var counts = new int[1 << KeyBits];
            for (var i = 0; i < Count; i++)
            {
                keys[i] = Key(data, i * 4, pick);
                counts[keys[i]]++;
            }
            // A crowded bucket holds the plain, common features of every card (flat paper, the shared frames): they
            // tell no card apart and would cost most of the time, so they are not kept at all.
            var head = GC.AllocateArray<uint>(1 << KeyBits, pinned: true);
            var fill = new int[1 << KeyBits];
            var kept = 0;
            for (var k = 0; k < counts.Length; k++)
            {
                if (counts[k] > CrowdedBucket) continue;
                head[k] = (uint)(kept << CountBits) | (uint)counts[k];
                fill[k] = kept;
                kept += counts[k];
            }
            var table = GC.AllocateArray<ulong>(Math.Max(1, kept * 4), pinned: true);
            var tableRows = GC.AllocateArray<int>(Math.Max(1, kept), pinned: true);
            for (var i = 0; i < Count; i++)
            {
                var k = keys[i];
                if (counts[k] > CrowdedBucket) continue;
                var j = fill[k]++;
                Array.Copy(data, i * 4, table, j * 4, 4);
                tableRows[j] = i;
            }
            buckets[t] = head;
            entries[t] = table;
            rows[t] = tableRows;
        }
    }

    /// <summary>The descriptors indexed.</summary>
    public int Count { get; }

    /// <summary>
    /// For every row of <paramref name="queries"/>: the nearest descriptor's row and distance, and the distance of the
    /// nearest one owned by another card (256 when none was met). Row -1 when nothing was met.
    /// </summary>
    public (int Row, int Distance, int OtherDistance)[] Match(Mat queries)
    {
        var n = queries.Empty() ? 0 : queries.Rows;
        var result = new (int, int, int)[n];
        if (n == 0) return result;
        if (queries.Cols != 32 || queries.Type() != MatType.CV_8UC1) throw new ArgumentException("256-bit descriptors expected", nameof(queries));
        var q = new ulong[n * 4];
        Read(queries, q);
        for (var i = 0; i < n; i++) result[i] = Nearest(q, i * 4);
        return result;
    }

    /// <summary>The nearest descriptor by looking at every one, for checking the index: the same answer as <see cref="Match"/> wherever the index meets the descriptors concerned.</summary>
    public static (int Row, int Distance, int OtherDistance)[] MatchAll(Mat queries, Mat descriptors, int[] owners)
    {
        var n = queries.Rows;
        var count = descriptors.Rows;
        var q = new ulong[n * 4];
        var d = new ulong[count * 4];
        Read(queries, q);
        Read(descriptors, d);
        var result = new (int, int, int)[n];
        for (var i = 0; i < n; i++)
        {
            int best = -1, bestDistance = 257;
            for (var j = 0; j < count; j++)
            {
                var dist = Distance(q, i * 4, d, j * 4);
                if (dist < bestDistance)
                {
                    best = j;
                    bestDistance = dist;
                }
            }
            var other = 256;
            for (var j = 0; j < count; j++)
            {
                if (owners[j] != owners[best]) other = Math.Min(other, Distance(q, i * 4, d, j * 4));
            }
            result[i] = (best, bestDistance, other);
        }
        return result;
    }

    private unsafe (int, int, int) Nearest(ulong[] q, int at)
    {
        int best = -1, bestDistance = 257, other = 256, bestOwner = -1;
        ulong a = q[at], b = q[at + 1], c = q[at + 2], d = q[at + 3];
        var heads = stackalloc uint[Probes];
        var keys = stackalloc int[Tables];
        for (var t = 0; t < Tables; t++) keys[t] = Key(q, at, bits[t]);
        // The arrays are pinned (allocated where the collector never moves them), so their addresses hold.
        Prefetch(Address(buckets[0]), keys[0]);
        fixed (int* ownerp = owner)
        {
            for (var t = 0; t < Tables; t++)
            {
                var key = keys[t];
                var head = Address(buckets[t]);
                var entry = (ulong*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(entries[t]));
                var row = (int*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(rows[t]));
                // The bucket words first, all at once, and the buckets they name fetched while the next table's
                // words are asked for: reads that do not wait on each other.
                heads[0] = head[key];
                for (var probe = 0; probe < KeyBits; probe++) heads[probe + 1] = head[key ^ (1 << probe)];
                if (Sse.IsSupported)
                {
                    for (var p = 0; p < Probes; p++)
                    {
                        if ((heads[p] & ((1u << CountBits) - 1)) != 0) Sse.Prefetch0(entry + (heads[p] >> CountBits) * 4);
                    }
                }
                if (t + 1 < Tables) Prefetch(Address(buckets[t + 1]), keys[t + 1]);
                for (var p = 0; p < Probes; p++)
                {
                    var h = heads[p];
                    var from = (int)(h >> CountBits);
                    var to = from + (int)(h & ((1u << CountBits) - 1));
                    for (var j = from; j < to; j++)
                    {
                        var o = entry + j * 4;
                        var dist = BitOperations.PopCount(o[0] ^ a) + BitOperations.PopCount(o[1] ^ b) + BitOperations.PopCount(o[2] ^ c) + BitOperations.PopCount(o[3] ^ d);
                        // Farther than the nearest of another card (never nearer than the nearest): it changes nothing.
                        if (dist > other) continue;
                        var i = row[j];
                        var own = ownerp[i];
                        // Ties go to the lower row, so the answer does not depend on the order buckets are visited in.
                        if (dist < bestDistance || (dist == bestDistance && i < best))
                        {
                            if (best >= 0 && bestOwner != own) other = Math.Min(other, bestDistance);
                            best = i;
                            bestDistance = dist;
                            bestOwner = own;
                        }
                        else if (own != bestOwner && dist < other)
                        {
                            other = dist;
                        }
                    }
                }
            }
        }
        return (best, bestDistance, other);
    }

    private static unsafe uint* Address(uint[] pinned) => (uint*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(pinned));

    /// <summary>Asks for the words of a key's bucket and of the buckets one bit away.</summary>
    private static unsafe void Prefetch(uint* head, int key)
    {
        if (!Sse.IsSupported) return;
        Sse.Prefetch0(head + key);
        for (var probe = 0; probe < KeyBits; probe++) Sse.Prefetch0(head + (key ^ (1 << probe)));
    }

    private static int Distance(ulong[] x, int i, ulong[] y, int j) =>
        BitOperations.PopCount(x[i] ^ y[j]) + BitOperations.PopCount(x[i + 1] ^ y[j + 1]) + BitOperations.PopCount(x[i + 2] ^ y[j + 2]) + BitOperations.PopCount(x[i + 3] ^ y[j + 3]);

    /// <summary>Copies 32-byte rows into words, four a row.</summary>
    private static void Read(Mat descriptors, ulong[] into)
    {
        using var continuous = descriptors.IsContinuous() ? null : descriptors.Clone();
        var source = continuous ?? descriptors;
        unsafe
        {
            new ReadOnlySpan<byte>((void*)source.Data, into.Length * 8).CopyTo(MemoryMarshal.AsBytes(into.AsSpan()));
        }
    }

    private static int Key(ulong[] v, int at, int[] bits)
    {
        var key = 0;
        for (var k = 0; k < bits.Length; k++)
        {
            var bit = bits[k];
            key |= (int)((v[at + (bit >> 6)] >> (bit & 63)) & 1) << k;
        }
        return key;
    }
}
