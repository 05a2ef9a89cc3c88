using OpenCvSharp;

namespace Plimso.Vision.OpenCv.Tests;

public class BinaryIndexTests
{
    // Guards the hash index against a look-up that misses or misreports a neighbour it should meet: every descriptor
    // within 23 bits of a query shares a key, or a key one bit away, with it in at least one of the tables, so within
    // that distance the index must answer exactly what comparing with every descriptor answers (nearest row, its
    // distance, and the nearest of another card), ties going to the lower row, however the features are laid out.
    [SkippableTheory]
    [InlineData(1, 1, 300, 3, 0)]      // one card: no other card to report
    [InlineData(2, 5, 120, 4, 1)]      // a look-alike of another card nearer than the card's own feature
    [InlineData(3, 12, 60, 6, 10)]     // many cards, the look-alike farther
    [InlineData(4, 8, 80, 0, 0)]       // queries equal to indexed rows, each with an exact twin on another card
    [InlineData(6, 6, 100, 7, 7)]      // two features as far, in different buckets: the lower row is the answer
    [InlineData(5, 30, 40, 23, 23)]    // at the edge of what the index must meet
    public void Matches_what_a_comparison_with_every_descriptor_finds(int seed, int cards, int perCard, int queryBits, int twinBits)
    {
        DeskFixture.RequireOpenCv();
        var random = new Random(seed);
        var rows = new List<byte[]>();
        var owners = new List<int>();
        for (var card = 0; card < cards; card++)
        {
            for (var i = 0; i < perCard; i++)
            {
                var d = new byte[32];
                random.NextBytes(d);
                rows.Add(d);
                owners.Add(card);
            }
        }
        // Half the queries come near a row, with a look-alike on the next card as near to the query as twinBits.
        var queries = new List<byte[]>();
        var planted = rows.Count;
        for (var q = 0; q < 150; q++)
        {
            var near = random.Next(planted);
            if (q % 2 == 1)
            {
                var stranger = new byte[32];
                random.NextBytes(stranger);
                queries.Add(stranger);
                continue;
            }
            var query = Flip(rows[near], queryBits, random);
            queries.Add(query);
            if (cards > 1)
            {
                rows.Add(Flip(query, twinBits, random));
                owners.Add((owners[near] + 1) % cards);
            }
        }
        using var descriptors = ToMat(rows);
        using var queryMat = ToMat(queries);
        var index = new BinaryIndex(descriptors, owners.ToArray());

        var found = index.Match(queryMat);
        var truth = BinaryIndex.MatchAll(queryMat, descriptors, owners.ToArray());

        Assert.Equal(queries.Count, found.Length);
        for (var q = 0; q < queries.Count; q++)
        {
            var (row, distance, other) = found[q];
            var (trueRow, trueDistance, trueOther) = truth[q];
            if (trueDistance <= 23)
            {
                Assert.Equal((trueRow, trueDistance), (row, distance));
                if (trueOther <= 23) Assert.Equal(trueOther, other);
            }
            // Whatever it meets, it never reports anything nearer than there is.
            if (row >= 0) Assert.True(distance >= trueDistance && other >= trueOther, $"query {q}: {found[q]} against {truth[q]}");
        }
        // The same answers from an index built again.
        Assert.Equal(found, new BinaryIndex(descriptors, owners.ToArray()).Match(queryMat));
    }

    private static byte[] Flip(byte[] d, int count, Random random)
    {
        var copy = (byte[])d.Clone();
        var bits = Enumerable.Range(0, 256).OrderBy(_ => random.Next()).Take(count);
        foreach (var bit in bits) copy[bit >> 3] ^= (byte)(1 << (bit & 7));
        return copy;
    }

    private static Mat ToMat(List<byte[]> rows)
    {
        var m = new Mat(rows.Count, 32, MatType.CV_8UC1);
        var all = rows.SelectMany(r => r).ToArray();
        m.SetArray(all);
        return m;
    }
}
