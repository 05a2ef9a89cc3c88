using System.Text.Json;
using Plimso.App.Core;
using Plimso.Engine;

namespace Plimso.App.AudioL10n;

/// <summary>
/// The texts of every language for one engine, and its current language. Each language is one flat
/// JSON object of key → text in the assets ("Localization/ru.json", "Localization/en.json"), read
/// through the engine's asset registry. The current language is kept in the stored preferences under
/// <see cref="PreferenceKeys.Language"/> as its code ("RU" or "EN"). Main thread only.
/// </summary>
public sealed class LocalizationTable
{
    /// <summary>The asset folder of the tables; a table's path is this folder and the lower-case code.</summary>
    public const string TablesFolder = "Localization";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly Dictionary<string, Dictionary<string, string>> tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private Dictionary<string, string> current;

    /// <summary>
    /// Reads the tables of every language and chooses the language to start in: <paramref name="languageOverride"/>
    /// when it names a language, else the stored choice, else Russian on a Russian system and English otherwise.
    /// A missing or damaged table is logged and the other language's texts stand in for it, so a damaged
    /// install shows words rather than keys. The start language is not stored; only a switch is.
    /// </summary>
    public LocalizationTable(PlimsoEngine engine, string? languageOverride = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        var unreadable = new List<string>();
        foreach (var code in LanguageCode.All)
        {
            var table = Read(engine, code);
            if (table is null) unreadable.Add(code);
            tables[code] = table ?? new Dictionary<string, string>(StringComparer.Ordinal);
        }
        foreach (var code in unreadable) StandIn(code, unreadable);
        CurrentLanguage = StartLanguage(engine, languageOverride);
        current = tables[CurrentLanguage];
    }

    /// <summary>The engine whose assets, preferences and scene the table uses.</summary>
    public PlimsoEngine Engine { get; }

    /// <summary>The current language's code, "RU" or "EN".</summary>
    public string CurrentLanguage { get; private set; }

    /// <summary>The text shown for a key without an entry: the key in square brackets.</summary>
    public static string MissingMarker(string? key) => "[" + key + "]";

    /// <summary>The asset path of a language's table, for example "Localization/ru".</summary>
    public static string TablePath(string code) => TablesFolder + "/" + code.ToLowerInvariant();

    /// <summary>The keys of a language's table (empty for an unknown code).</summary>
    public IReadOnlyCollection<string> KeysOf(string code) =>
        LanguageCode.Normalize(code) is { } c ? tables[c].Keys : Array.Empty<string>();

    /// <summary>The raw text of the key in the current language ("&lt;br&gt;" kept); false when it has no entry. Logs nothing.</summary>
    public bool TryGetRaw(string? key, out string text)
    {
        if (key is not null && current.TryGetValue(key, out var found))
        {
            text = found;
            return true;
        }
        text = string.Empty;
        return false;
    }

    /// <summary>
    /// The raw text of the key in the current language, or <see cref="MissingMarker"/> when it has none; each
    /// missing key is logged once per language.
    /// </summary>
    public string Lookup(string? key)
    {
        if (TryGetRaw(key, out var text)) return text;
        if (reportedMissing.Add(CurrentLanguage + ":" + key)) Log.Error("Localization: no text for the key \"" + key + "\" in " + CurrentLanguage);
        return MissingMarker(key);
    }

    /// <summary>
    /// Switches to the language, stores the choice and writes the preferences at once, then tells every
    /// <see cref="ILanguageListener"/> on an active object. An unknown code is logged and changes nothing.
    /// </summary>
    public bool SetLanguage(string? code)
    {
        var language = LanguageCode.Normalize(code);
        if (language is null)
        {
            Log.Error("Localization: unknown language \"" + code + "\"");
            return false;
        }
        CurrentLanguage = language;
        current = tables[language];
        Engine.Preferences.SetString(PreferenceKeys.Language, language);
        Engine.Preferences.Save();
        NotifyListeners();
        return true;
    }

    /// <summary>Calls <see cref="ILanguageListener.ChangedLanguage"/> on every enabled listener of an active object; one that throws is logged and the others still hear.</summary>
    public void NotifyListeners()
    {
        var listeners = Engine.FindObjectsOfType<ILanguageListener>();
        for (var i = 0; i < listeners.Count; i++)
        {
            var listener = listeners[i];
            if (listener is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                listener.ChangedLanguage();
            }
            catch (Exception ex)
            {
                Log.Error("Localization: " + listener + " failed on ChangedLanguage: " + ex.Message);
            }
        }
    }

    private static string StartLanguage(PlimsoEngine engine, string? languageOverride)
    {
        if (LanguageCode.Normalize(languageOverride) is { } chosen) return chosen;
        var prefs = engine.Preferences;
        if (prefs.HasKey(PreferenceKeys.Language) && LanguageCode.Normalize(prefs.GetString(PreferenceKeys.Language)) is { } stored) return stored;
        return LanguageCode.FromSystemLanguage(engine.Devices.Application.SystemLanguage);
    }

    // The first language that read well lends its texts to one that did not.
    private void StandIn(string code, List<string> unreadable)
    {
        foreach (var other in LanguageCode.All)
        {
            if (unreadable.Contains(other)) continue;
            tables[code] = tables[other];
            Log.Warning("Localization: the texts of " + other + " stand in for " + code);
            return;
        }
    }

    // Null when the table is missing or cannot be read at all.
    private static Dictionary<string, string>? Read(PlimsoEngine engine, string code)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = TablePath(code);
        var json = engine.Assets.Load<string>(path);
        if (json is null)
        {
            Log.Error("Localization: the table " + path + " is missing");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Localization: the table " + path + " is not an object of texts");
                return null;
            }
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String) table[entry.Name] = entry.Value.GetString()!;
                else Log.Warning("Localization: " + path + " \"" + entry.Name + "\" is not a text and is left out");
            }
        }
        catch (JsonException ex)
        {
            Log.Error("Localization: the table " + path + " cannot be read: " + ex.Message);
            return null;
        }
        return table;
    }
}
