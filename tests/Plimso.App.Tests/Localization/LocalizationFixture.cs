using Plimso.App.AudioL10n;
using Plimso.Engine.Hosting;

namespace Plimso.App.Tests.Localization;

/// <summary>
/// A small assets folder with two tables made for the tests, and the app on a headless host reading it.
/// The localization's process-wide state is reset before and after.
/// </summary>
public sealed class LocalizationFixture : IDisposable
{
    public const string RuTable = """
        {
          "greeting": "Привет,<br>ёжик!",
          "title": "Настройки",
          "only_ru": "Только по-русски",
          "blank": ""
        }
        """;

    public const string EnTable = """
        {
          "greeting": "Hello,<br>hedgehog!",
          "title": "Settings",
          "blank": ""
        }
        """;

    private readonly DirectoryInfo assets;

    public LocalizationFixture(string systemLanguage = "English", string? preferencesFile = null, string ru = RuTable, string en = EnTable)
    {
        LocalizationManager.Reset();
        LocalizationManager.languageOverride = null;
        assets = Directory.CreateTempSubdirectory("plimso-l10n-");
        var folder = Path.Combine(assets.FullName, LocalizationTable.TablesFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "ru.json"), ru);
        File.WriteAllText(Path.Combine(folder, "en.json"), en);
        App = new AppHarness(options: new HeadlessHostOptions { AssetsRoot = assets.FullName, PreferencesFile = preferencesFile });
        App.Host.Application.SystemLanguage = systemLanguage;
    }

    public AppHarness App { get; }

    /// <summary>Initializes the localization for the fixture's engine and returns an injected-style manager.</summary>
    public LocalizationManager Start() => new() { engine = App.Engine };

    public void Dispose()
    {
        App.Dispose();
        LocalizationManager.Reset();
        LocalizationManager.languageOverride = null;
        assets.Delete(true);
    }
}
