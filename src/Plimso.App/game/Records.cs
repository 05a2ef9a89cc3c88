using Plimso.App.Core;
using Plimso.Engine.Preferences;

namespace Plimso.App.Game;

/// <summary>
/// The top-five best scores in the stored preferences, "record_0" (the best) to "record_4", kept
/// in descending order; keys never written read as 0.
/// </summary>
public static class Records
{
    /// <summary>How many records are kept.</summary>
    public const int Count = 5;

    private static readonly IReadOnlyList<string> Keys = PreferenceKeys.Records;

    /// <summary>The stored key of rank <paramref name="rank"/> (0 is the best).</summary>
    public static string Key(int rank) => Keys[rank];

    /// <summary>The record of rank <paramref name="rank"/>.</summary>
    public static int Get(PreferencesStore preferences, int rank) => preferences.GetInt(Keys[rank]);

    /// <summary>
    /// Files <paramref name="score"/>: a score above the best goes first, any other goes before
    /// the first smaller record, or nowhere; the sixth entry falls off. A new best is written to
    /// storage at once. Returns true for a new best.
    /// </summary>
    public static bool File(PreferencesStore preferences, int score)
    {
        Span<int> records = stackalloc int[Count + 1];
        for (var i = 0; i < Count; i++) records[i] = preferences.GetInt(Keys[i]);
        var newBest = records[0] < score;
        var at = -1;
        if (newBest)
        {
            at = 0;
        }
        else
        {
            for (var i = 0; i < Count; i++)
            {
                if (records[i] < score)
                {
                    at = i;
                    break;
                }
            }
        }
        if (at >= 0)
        {
            for (var i = Count; i > at; i--) records[i] = records[i - 1];
            records[at] = score;
        }
        for (var i = 0; i < Count; i++) preferences.SetInt(Keys[i], records[i]);
        if (newBest) preferences.Save();
        return newBest;
    }
}
