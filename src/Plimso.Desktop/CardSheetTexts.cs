using System.Globalization;
using System.Text.Json;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Devices;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.Desktop;

/// <summary>
/// The printable sheet's words in the app's language: the card names and headers from the app's text table, so a
/// family reads "Robot 3" or "Фонарик: орех" under a card, not its file id.
/// </summary>
public static class CardSheetTexts
{
    /// <summary>
    /// The language the sheet is printed in: <paramref name="chosen"/> (--lang) when given, else the one chosen in the
    /// app's settings, else the system's.
    /// </summary>
    public static string LanguageOf(string? chosen, DesktopApplication application, ILogSink log)
    {
        if (LanguageCode.Normalize(chosen) is { } given) return given;
        var preferences = AppBootstrap.OpenPreferences(application.PreferencesFolder, log);
        if (LanguageCode.Normalize(preferences.GetString(PreferenceKeys.Language)) is { } stored) return stored;
        return LanguageCode.FromSystemLanguage(application.SystemLanguage);
    }

    /// <summary>The sheet's words in <paramref name="language"/> ("RU", "EN"); a text the table lacks keeps the card id.</summary>
    public static SheetTexts For(string language)
    {
        var path = Path.Combine(AppBootstrap.AssetsRoot, LocalizationTable.TablesFolder, language.ToLowerInvariant() + ".json");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        using (var document = JsonDocument.Parse(File.ReadAllText(path)))
        {
            foreach (var entry in document.RootElement.EnumerateObject())
                if (entry.Value.ValueKind == JsonValueKind.String) table[entry.Name] = entry.Value.GetString()!;
        }
        string Text(string key, string otherwise) => table.TryGetValue(key, out var text) ? text : otherwise;
        string Label(TrackableDefinition def)
        {
            if (def.Kind == TrackableKind.IdMark)
                return string.Format(CultureInfo.InvariantCulture, Text(LocalizationKeys.CardIdmark, "ID {0}"), def.MarkId);
            if (def.Name.StartsWith("robot_", StringComparison.Ordinal))
                return string.Format(CultureInfo.InvariantCulture, Text(LocalizationKeys.CardRobot, "Robot {0}"), def.Name["robot_".Length..]);
            return Text("card_" + def.Name, def.Name);
        }
        var plain = SheetTexts.Plain;
        return new SheetTexts(Label, Text(LocalizationKeys.SheetCutHeader, plain.CutHeader),
            Text(LocalizationKeys.SheetBoardHeader, plain.BoardHeader), Text(LocalizationKeys.SheetBoardNote, plain.BoardNote));
    }
}
