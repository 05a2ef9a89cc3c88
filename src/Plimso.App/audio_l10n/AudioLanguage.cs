namespace Plimso.App.AudioL10n;

/// <summary>
/// Where the language-dependent sounds read the current language code ("EN", "RU"). The localization
/// service points <see cref="getCurrentLanguage"/> at its own current language; until then it is English.
/// </summary>
public static class AudioLanguage
{
    /// <summary>The language before the localization service says otherwise.</summary>
    public const string DefaultLanguage = "EN";

    /// <summary>Reads the current language code.</summary>
    public static Func<string> getCurrentLanguage = Default;

    /// <summary>The current language code.</summary>
    public static string Current => getCurrentLanguage() ?? DefaultLanguage;

    /// <summary>True when <paramref name="language"/> names the current language (letter case aside).</summary>
    public static bool IsCurrent(string? language) => string.Equals(language, Current, StringComparison.OrdinalIgnoreCase);

    /// <summary>Goes back to the default reader.</summary>
    public static void Reset() => getCurrentLanguage = Default;

    private static string Default() => DefaultLanguage;
}
