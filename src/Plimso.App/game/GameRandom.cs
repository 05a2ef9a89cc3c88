namespace Plimso.App.Game;

/// <summary>
/// The game's random source, shared like the platform's: integer draws exclude their upper end (and give the lower
/// end when both are equal), real draws include both ends. Tests seed it to fix the draws.
/// </summary>
public static class GameRandom
{
    private static Random source = new();

    /// <summary>Replaces the source with one seeded by <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>Replaces the source (tests may pass a scripted one).</summary>
    public static void Use(Random random) => source = random;

    /// <summary>A whole number v with <paramref name="lo"/> ≤ v &lt; <paramref name="hi"/>; <paramref name="lo"/> when they are equal.</summary>
    public static int Range(int lo, int hi) => hi <= lo ? lo : source.Next(lo, hi);

    /// <summary>A real number in the closed range [<paramref name="lo"/>, <paramref name="hi"/>].</summary>
    public static float Range(float lo, float hi)
    {
        // Next() over 0..int.MaxValue inclusive of both ends makes the closed range reachable at both ends.
        var t = source.Next(0, int.MaxValue) / (float)(int.MaxValue - 1);
        return lo + (hi - lo) * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>A real number in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
