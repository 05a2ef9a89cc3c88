using System.Globalization;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Framework;

namespace Plimso.App.AudioL10n;

/// <summary>
/// Texts and images in the current language. The context binds <see cref="ILocalization"/> to it as a
/// singleton; views and commands reach it as <c>texts</c>, or through the static lookups. The tables and
/// the current language are process-wide (one <see cref="LocalizationTable"/>), bound to the engine that
/// last initialized them; <see cref="Reset"/> forgets them. Main thread only.
/// </summary>
public sealed class LocalizationManager : ILocalization
{
    private const string LineBreakMarker = "<br>";

    private static LocalizationTable? table;
    private static bool reportedNotReady;
    private PlimsoEngine? engineRef;

    /// <summary>
    /// A language to start in whatever was stored ("ru", "en", "RU", "EN"), or null. The host sets it from the
    /// command line before the context starts; it is used when the tables are next initialized and is not
    /// stored, so a later run without it goes back to the stored choice. <see cref="Reset"/> keeps it.
    /// </summary>
    public static string? languageOverride;

    /// <summary>The engine, injected right after the manager is made; setting it initializes the tables for that engine.</summary>
    [Inject]
    public PlimsoEngine engine
    {
        get => engineRef ?? throw new InvalidOperationException("LocalizationManager has no engine yet.");
        set
        {
            engineRef = value;
            Initialize(value);
        }
    }

    /// <summary>The tables in use, or null before the first initialization.</summary>
    public static LocalizationTable? Table => table;

    /// <summary>
    /// Reads the tables and chooses the start language for <paramref name="engine"/> (see
    /// <see cref="LocalizationTable"/>), unless they are already initialized for it.
    /// </summary>
    public static LocalizationTable Initialize(PlimsoEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (table is not null && ReferenceEquals(table.Engine, engine)) return table;
        table = new LocalizationTable(engine, languageOverride);
        reportedNotReady = false;
        return table;
    }

    /// <summary>Forgets the tables and the current language, so the next initialization starts over; the override stays.</summary>
    public static void Reset()
    {
        table = null;
        reportedNotReady = false;
    }

    /// <inheritdoc />
    public string GetText(string key, bool isUppercase = false)
    {
        var text = Resolve(key).Replace(LineBreakMarker, "\n", StringComparison.Ordinal);
        return isUppercase ? ToUpper(text) : text;
    }

    /// <summary>The text of <paramref name="key"/> with every "&lt;br&gt;" as the platform's line separator; views and commands use this form.</summary>
    public static string GetText(string key) => Resolve(key).Replace(LineBreakMarker, Environment.NewLine, StringComparison.Ordinal);

    /// <summary>
    /// The text of <paramref name="key"/> with every "&lt;br&gt;" as a line feed; false when the key has no entry,
    /// and then <paramref name="text"/> is the missing-key marker. Logs nothing, so callers can say where the key was asked for.
    /// </summary>
    public static bool TryGetText(string? key, out string text)
    {
        var t = Ready();
        if (t is not null && t.TryGetRaw(key, out var raw))
        {
            text = raw.Replace(LineBreakMarker, "\n", StringComparison.Ordinal);
            return true;
        }
        text = LocalizationTable.MissingMarker(key);
        return false;
    }

    /// <summary>The current language's code in its text form, "RU" or "EN"; the default language before initialization.</summary>
    public static string GetCurrentLanguage() => table?.CurrentLanguage ?? LanguageCode.Default;

    /// <summary>
    /// Switches to the language ("RU", "EN", case ignored), stores the choice for the next start and tells every
    /// scene object through <see cref="ILanguageListener.ChangedLanguage"/>. False, and logged, for an unknown
    /// code or before initialization.
    /// </summary>
    public static bool SetLanguage(string code) => Ready()?.SetLanguage(code) ?? false;

    /// <inheritdoc />
    public Sprite? GetImage(List<LocalizeImage.LocalizationImage> images) => FindImage(images);

    /// <summary>The sprite of the first entry with a sprite whose language is the current language, or null.</summary>
    public static Sprite? FindImage(List<LocalizeImage.LocalizationImage>? images)
    {
        if (images is null) return null;
        var language = GetCurrentLanguage();
        for (var i = 0; i < images.Count; i++)
        {
            var entry = images[i];
            if (entry?.sprite is not null && LanguageCode.Same(entry.language, language)) return entry.sprite;
        }
        return null;
    }

    /// <summary>Capitals in the way of any language the tables hold (Cyrillic included).</summary>
    public static string ToUpper(string text) => text.ToUpper(CultureInfo.InvariantCulture);

    private static string Resolve(string? key)
    {
        var t = Ready();
        return t is null ? LocalizationTable.MissingMarker(key) : t.Lookup(key);
    }

    private static LocalizationTable? Ready()
    {
        if (table is null && !reportedNotReady)
        {
            reportedNotReady = true;
            Log.Error("LocalizationManager: texts asked for before the tables were loaded");
        }
        return table;
    }
}
