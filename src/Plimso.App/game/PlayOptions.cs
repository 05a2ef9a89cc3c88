using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine;

namespace Plimso.App.Game;

/// <summary>
/// The grown-ups' choices that make the game fit a child, kept in the stored preferences. The game reads them while it
/// runs, so a change made in the corner applies at once.
/// </summary>
public static class PlayOptions
{
    /// <summary>No countdown (1 = on); levels still go up with right answers.</summary>
    public const string RelaxedKey = PreferenceKeys.PlayRelaxed;

    /// <summary>No camera shake, no flashes, fewer particles (1 = on).</summary>
    public const string CalmKey = PreferenceKeys.PlayCalm;

    /// <summary>Answer targets carry a shape pattern as well as their colour (1 = on).</summary>
    public const string ShapesKey = PreferenceKeys.PlayShapes;

    /// <summary>Larger numbers on the answer targets (1 = on).</summary>
    public const string LargeNumbersKey = PreferenceKeys.PlayLargeNumbers;

    /// <summary>Minutes of play before the break reminder, 0 for none.</summary>
    public const string BreakMinutesKey = PreferenceKeys.PlayBreakMinutes;

    /// <summary>The break reminder's choices, in the order a tap steps through them.</summary>
    public static readonly int[] BreakChoices = [0, 15, 30, 45];

    /// <summary>Share of particles kept with calm effects.</summary>
    public const float CalmParticleShare = 0.3f;

    /// <summary>True when the countdown is off.</summary>
    public static bool Relaxed(PlimsoEngine engine) => On(engine, RelaxedKey);

    /// <summary>True when effects are calm: chosen here, or asked for by the desktop's reduced-motion setting.</summary>
    public static bool Calm(PlimsoEngine engine) => On(engine, CalmKey) || DesktopMotion.Reduced;

    /// <summary>True when the targets carry shape patterns.</summary>
    public static bool Shapes(PlimsoEngine engine) => On(engine, ShapesKey);

    /// <summary>True when the targets' numbers are larger.</summary>
    public static bool LargeNumbers(PlimsoEngine engine) => On(engine, LargeNumbersKey);

    /// <summary>Minutes of play before the break reminder (0: never); a stored value that is not a choice counts as 0.</summary>
    public static int BreakMinutes(PlimsoEngine engine)
    {
        var minutes = engine.Preferences.GetInt(BreakMinutesKey, 0);
        return Array.IndexOf(BreakChoices, minutes) >= 0 ? minutes : 0;
    }

    /// <summary>The break reminder's choice after <paramref name="minutes"/>, wrapping round to off.</summary>
    public static int NextBreakChoice(int minutes) => BreakChoices[(Array.IndexOf(BreakChoices, minutes) + 1) % BreakChoices.Length];

    /// <summary>Stores a switch and saves the preferences.</summary>
    public static void Set(PlimsoEngine engine, string key, bool on) => SetInt(engine, key, on ? 1 : 0);

    /// <summary>Stores a number and saves the preferences.</summary>
    public static void SetInt(PlimsoEngine engine, string key, int value)
    {
        engine.Preferences.SetInt(key, value);
        engine.Preferences.Save();
    }

    /// <summary>True when the switch <paramref name="key"/> is on.</summary>
    public static bool On(PlimsoEngine engine, string key) => engine.Preferences.GetInt(key, 0) == 1;
}
