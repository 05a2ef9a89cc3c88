using System.Globalization;

namespace Plimso.App.Game;

/// <summary>
/// The countdown's texts, ":000" to ":999", made once: the clock changes every second of play, and a text made anew
/// each time would be garbage collected in the middle of a game.
/// </summary>
public static class ClockLabels
{
    /// <summary>The largest count of seconds with a kept text.</summary>
    public const int MaxKept = 999;

    private static readonly string[] Kept = Make();

    /// <summary>The timer's text for <paramref name="seconds"/> (at least three digits after a colon; below zero shows zero).</summary>
    public static string Of(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return seconds <= MaxKept ? Kept[seconds] : string.Format(CultureInfo.InvariantCulture, ":{0:000}", seconds);
    }

    private static string[] Make()
    {
        var texts = new string[MaxKept + 1];
        for (var i = 0; i <= MaxKept; i++) texts[i] = string.Format(CultureInfo.InvariantCulture, ":{0:000}", i);
        return texts;
    }
}
