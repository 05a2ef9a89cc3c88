/*
 * Noise hashes the four corners of the unit cell around a point through a shuffled table, then
 * blends their gradient contributions with smoothed weights. The table is filled once, at type
 * initialization, and only read afterwards. The pattern repeats every 256 cells on both axes.
 */
namespace Plimso.Engine.Mathematics;

/// <summary>Two-dimensional gradient noise with values in [0, 1], smooth and repeatable.</summary>
public static class Perlin
{
    private static readonly byte[] P = BuildPermutation();

    /// <summary>The noise at (<paramref name="x"/>, <paramref name="y"/>); 0.5 at whole-number points.</summary>
    public static float Noise(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        // Masking also wraps negative cells: -1 becomes 255.
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        var dx = x - xf;
        var dy = y - yf;
        var u = Fade(dx);
        var v = Fade(dy);
        // Addition binds tighter than &, so the sum wraps: 200 + 100 reads entry 44.
        var aa = P[P[xi] + yi & 255];
        var ab = P[P[xi] + yi + 1 & 255];
        var ba = P[P[xi + 1 & 255] + yi & 255];
        var bb = P[P[xi + 1 & 255] + yi + 1 & 255];
        var x1 = Lerp(Grad(aa, dx, dy), Grad(ba, dx - 1f, dy), u);
        var x2 = Lerp(Grad(ab, dx, dy - 1f), Grad(bb, dx - 1f, dy - 1f), u);
        // The 2D gradient sum stays within about ±0.71; scale it onto [0, 1].
        var n = Lerp(x1, x2, v) * 0.7071f + 0.5f;
        return Math.Clamp(n, 0f, 1f);
    }

    /// <summary>
    /// Slope is zero at 0 and 1, so neighbouring cells join without creases.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] BuildPermutation()
    {
        var p = new byte[256];
        for (var i = 0; i < 256; i++) p[i] = (byte)i;
        // The fixed seed keeps the noise repeatable; changing it changes the pattern.
        var random = new Random(1234);
        for (var i = 255; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }
        return p;
    }
}
