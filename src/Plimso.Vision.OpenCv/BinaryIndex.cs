using System.Numerics;
using System.Runtime.InteropServices;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Finds the nearest 256-bit descriptors (ORB) among many, by locality-sensitive hashing with fixed hash bits: several
/// tables, each keyed by a few bits of the descriptor, and the buckets one bit away looked at as well. The bits are
/// chosen from the indexed descriptors alone (the most evenly split ones), so the same query gives the same answer in
/// every index and on every start (an index whose bits come from a shared random state would not). For each query it reports the nearest descriptor and the nearest
/// one of a <em>different</em> card, so cards that look alike do not crowd out each other's matches in the ratio test.
/// </summary>
public sealed class BinaryIndex
{
    private const int Tables = 12;
    private const int KeyBits = 16;
    private const int CrowdedBucket = 16;

    private readonly ulong[] data;
    private readonly int[] owner;
    private readonly int[][] bits = new int[Tables][];
    private readonly int[][] starts = new int[Tables][];
    private readonly int[][] items = new int[Tables][];
    private int[] seen;
    private int stamp;

    /// <summary>Indexes the rows of <paramref name="descriptors"/> (CV_8U, 32 bytes each), row i owned by card <paramref name="owners"/>[i].</summary>
    public BinaryIndex(Mat descriptors, int[] owners)
    {
        Count = descriptors.Empty() ? 0 : descriptors.Rows;
        data = new ulong[Count * 4];
        owner = owners;
        if (Count > 0)
        {
            if (descriptors.Cols != 32 || descriptors.Type() != MatType.CV_8UC1) throw new ArgumentException("256-bit descriptors expected", nameof(descriptors));
            var bytes = new byte[Count * 32];
            Marshal.Copy(descriptors.Data, bytes, 0, bytes.Length);
            Buffer.BlockCopy(bytes, 0, data, 0, bytes.Length);
        }
        seen = new int[Count];
        // The bits nearest to half set over the whole set split it most evenly; each table takes its share of them
        // in turn, so the buckets stay small and no two tables hash alike.
        var ones = new int[256];
        for (var i = 0; i < Count; i++)
        {
            for (var bit = 0; bit < 256; bit++) ones[bit] += (int)((data[i * 4 + (bit >> 6)] >> (bit & 63)) & 1);
        }
        var order = Enumerable.Range(0, 256).OrderBy(bit => Math.Abs(ones[bit] - Count * 0.5)).ThenBy(bit => bit).ToArray();
        for (var t = 0; t < Tables; t++)
        {
            var pick = new int[KeyBits];
            for (var k = 0; k < KeyBits; k++) pick[k] = order[k * Tables + t];
            bits[t] = pick;
            var counts = new int[(1 << KeyBits) + 1];
            var keys = new int[Count];
            for (var i = 0; i < Count; i++)
            {
                keys[i] = Key(data, i * 4, bits[t]);
                counts[keys[i] + 1]++;
            }
            for (var k = 1; k < counts.Length; k++) counts[k] += counts[k - 1];
            var fill = (int[])counts.Clone();
            var list = new int[Count];
            for (var i = 0; i < Count; i++) list[fill[keys[i]]++] = i;
            starts[t] = counts;
            items[t] = list;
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
        var bytes = new byte[n * 32];
        Marshal.Copy(queries.Data, bytes, 0, bytes.Length);
        var q = new ulong[n * 4];
        Buffer.BlockCopy(bytes, 0, q, 0, bytes.Length);
        for (var i = 0; i < n; i++) result[i] = Nearest(q, i * 4);
        return result;
    }

    private unsafe (int, int, int) Nearest(ulong[] q, int at)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            stamp = 1;
        }
        int best = -1, bestDistance = 257, other = 256, bestOwner = -1;
        ulong a = q[at], b = q[at + 1], c = q[at + 2], d = q[at + 3];
        var mark = stamp;
        fixed (ulong* dp = data)
        fixed (int* seenp = seen, ownerp = owner)
        {
            for (var t = 0; t < Tables; t++)
            {
                var key = Key(q, at, bits[t]);
                fixed (int* start = starts[t], list = items[t])
                {
                    for (var probe = -1; probe < KeyBits; probe++)
                    {
                        var k = probe < 0 ? key : key ^ (1 << probe);
                        int from = start[k], to = start[k + 1];
                        // A crowded bucket holds the plain, common features of every card (flat paper, the shared frames):
                        // they tell no card apart and would cost most of the time.
                        if (to - from > CrowdedBucket) continue;
                        for (var j = from; j < to; j++)
                        {
                            var i = list[j];
                            if (seenp[i] == mark) continue;
                            seenp[i] = mark;
                            var o = dp + i * 4;
                            var dist = BitOperations.PopCount(o[0] ^ a) + BitOperations.PopCount(o[1] ^ b) + BitOperations.PopCount(o[2] ^ c) + BitOperations.PopCount(o[3] ^ d);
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
        }
        return (best, bestDistance, other);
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
