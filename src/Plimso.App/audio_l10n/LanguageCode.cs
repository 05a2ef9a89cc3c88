namespace Plimso.App.AudioL10n;

/// <summary>
/// The two languages of the application by their codes. The text form ("RU", "EN") is what
/// <see cref="LocalizationManager.GetCurrentLanguage"/> returns, what the preferences store and what
/// per-language images and clips name.
/// </summary>
public static class LanguageCode
{
    /// <summary>Russian.</summary>
    public const string RU = "RU";

    /// <summary>English.</summary>
    public const string EN = "EN";

    /// <summary>The language of the first start when the system speaks neither.</summary>
    public const string Default = EN;

    /// <summary>Every language, in the order the language pop-up offers them.</summary>
    public static IReadOnlyList<string> All { get; } = [RU, EN];

    /// <summary>The code in its text form for "ru", "RU", " en " and the like; null for anything else.</summary>
    public static string? Normalize(string? code)
    {
        if (code is null) return null;
        var trimmed = code.Trim();
        if (trimmed.Equals(RU, StringComparison.OrdinalIgnoreCase)) return RU;
        if (trimmed.Equals(EN, StringComparison.OrdinalIgnoreCase)) return EN;
        return null;
    }

    /// <summary>The language for a system language name ("Russian", "English", ...): Russian when it is Russian, else English.</summary>
    public static string FromSystemLanguage(string? systemLanguage) =>
        string.Equals(systemLanguage?.Trim(), "Russian", StringComparison.OrdinalIgnoreCase) ? RU : Default;

    /// <summary>True when both name the same language; an empty or unknown code matches nothing.</summary>
    public static bool Same(string? a, string? b)
    {
        var na = Normalize(a);
        return na is not null && na == Normalize(b);
    }
}
