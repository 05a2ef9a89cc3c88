/*
 * Checks how texts are looked up, how the start language is chosen, and what happens when a key or
 * a whole table is missing. LocalizationManager keeps its language and table in static state, so
 * each test works through a LocalizationFixture, which resets that state when it is created and
 * when it is disposed. The order inside a test matters: stored preferences, the language override
 * and changes to table files come after the fixture is created but before Start, which initializes
 * the localization for the fixture's engine. Only the last test leaves that step to the app's own
 * context.
 */
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Core.Context;
using Plimso.Engine.Diagnostics;

namespace Plimso.App.Tests.Localization;

public class LocalizationManagerTests
{
    [Theory]
    [InlineData("EN", "Hello,\nhedgehog!", "HELLO,\nHEDGEHOG!")]
    [InlineData("RU", "Привет,\nёжик!", "ПРИВЕТ,\nЁЖИК!")]
    public void Lookup_turns_line_markers_into_line_breaks_and_capitalizes_the_text_in_either_alphabet(string language, string plain, string upper)
    {
        using var f = new LocalizationFixture();
        var texts = f.Start();
        Assert.True(LocalizationManager.SetLanguage(language));

        Assert.Equal(plain, texts.GetText("greeting"));
        Assert.Equal(upper, texts.GetText("greeting", isUppercase: true));
        // The static lookup breaks lines with the platform's newline, while the manager's own
        // lookup and TryGetText use a plain line feed; on Windows the expected text therefore
        // contains a carriage return as well.
        Assert.Equal(plain.Replace("\n", Environment.NewLine, StringComparison.Ordinal), LocalizationManager.GetText("greeting"));
        Assert.True(LocalizationManager.TryGetText("greeting", out var viaTry));
        Assert.Equal(plain, viaTry);
    }

    [Fact]
    public void A_missing_key_shows_a_marker_and_is_logged_once_per_language()
    {
        // Guards against a missing key flooding the log on every frame a label asks for it.
        using var f = new LocalizationFixture();
        var texts = f.Start();

        // The key exists in the Russian table only and the language is English. A single missing
        // key shows its marker; the other language is not searched for it.
        Assert.Equal("[only_ru]", texts.GetText("only_ru"));
        Assert.Equal("[only_ru]", LocalizationManager.GetText("only_ru"));
        Assert.Equal("[nope]", texts.GetText("nope"));
        Assert.False(LocalizationManager.TryGetText("nope", out var marker));
        Assert.Equal("[nope]", marker);
        // The key was asked for twice, once through the manager and once through the static
        // method, yet one error is logged, so both share the memory of what was already reported.
        Assert.Single(f.App.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"only_ru\"", StringComparison.Ordinal));

        LocalizationManager.SetLanguage("RU");
        Assert.Equal("Только по-русски", texts.GetText("only_ru"));
    }

    /// <summary>
    /// The columns are system language, stored choice, override and result. A stored value that
    /// names no known language, such as "Klingon", is passed over and the system language decides,
    /// and an override is accepted in lower case.
    /// </summary>
    [Theory]
    [InlineData("Russian", null, null, "RU")]
    [InlineData("English", null, null, "EN")]
    [InlineData("German", null, null, "EN")]
    [InlineData("Russian", "EN", null, "EN")]
    [InlineData("English", "RU", null, "RU")]
    [InlineData("English", "Klingon", null, "EN")]
    [InlineData("Russian", "EN", "en", "EN")]
    [InlineData("English", "EN", "ru", "RU")]
    public void Start_language_is_the_override_else_the_stored_choice_else_Russian_only_on_a_Russian_system(
        string system, string? stored, string? commandLine, string expected)
    {
        using var f = new LocalizationFixture(system);
        if (stored is not null) f.App.Engine.Preferences.SetString(PreferenceKeys.Language, stored);
        // The fixture's constructor clears the override, so it can only be set after that, and it
        // must be in place before Start picks the language.
        LocalizationManager.languageOverride = commandLine;
        f.Start();

        Assert.Equal(expected, LocalizationManager.GetCurrentLanguage());
        // The start language is not written down: only a choice is.
        Assert.Equal(stored is not null, f.App.Engine.Preferences.HasKey(PreferenceKeys.Language));
    }

    [Fact]
    public void A_chosen_language_survives_a_restart_on_the_same_preferences_file()
    {
        // The preferences live in a folder of their own because each fixture deletes its assets
        // folder when disposed, and the file has to outlast the first one.
        var folder = Directory.CreateTempSubdirectory("plimso-l10n-prefs-");
        try
        {
            var file = Path.Combine(folder.FullName, AppBootstrap.PreferencesFileName);
            // The block disposes the first fixture, and with it the static state, before the
            // second begins. On an English system, the Russian seen afterwards can then only come
            // from the file.
            using (var first = new LocalizationFixture("English", file))
            {
                first.Start();
                Assert.Equal("EN", LocalizationManager.GetCurrentLanguage());
                Assert.True(LocalizationManager.SetLanguage("ru"));
            }

            using var second = new LocalizationFixture("English", file);
            var texts = second.Start();
            Assert.Equal("RU", LocalizationManager.GetCurrentLanguage());
            Assert.Equal("Настройки", texts.GetText("title"));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void An_unknown_language_changes_nothing()
    {
        using var f = new LocalizationFixture();
        f.Start();
        Assert.False(LocalizationManager.SetLanguage("DE"));
        Assert.Equal("EN", LocalizationManager.GetCurrentLanguage());
        // A refused language must not be stored either, or it would be read as a choice at the
        // next start.
        Assert.False(f.App.Engine.Preferences.HasKey(PreferenceKeys.Language));
    }

    [Fact]
    public void A_new_engine_gets_its_own_tables_while_the_same_engine_keeps_its_language()
    {
        // Guards against state left by one engine (a previous test, a previous run) answering for the next.
        using (var first = new LocalizationFixture())
        {
            first.Start();
            LocalizationManager.SetLanguage("RU");
            // Initializing again for the same engine must leave the chosen language as it is.
            LocalizationManager.Initialize(first.App.Engine);
            Assert.Equal("RU", LocalizationManager.GetCurrentLanguage());
        }
        // The changed English title shows which table answers: "Settings" here would mean that the
        // first engine's table was still in use.
        using var second = new LocalizationFixture(en: """{ "title": "Other settings" }""");
        var texts = second.Start();
        Assert.Same(second.App.Engine, LocalizationManager.Table!.Engine);
        Assert.Equal("EN", LocalizationManager.GetCurrentLanguage());
        Assert.Equal("Other settings", texts.GetText("title"));
    }

    /// <summary>
    /// The damage covers text that is not JSON, valid JSON that is an array instead of an object, a
    /// file that is absent (null content) and JSON that breaks off.
    /// </summary>
    [Theory]
    [InlineData("en", "{ not json", "Настройки", "RU stand in for EN")]
    [InlineData("en", "[\"a\", \"b\"]", "Настройки", "RU stand in for EN")]
    [InlineData("ru", null, "Settings", "EN stand in for RU")]
    [InlineData("ru", "{ \"title\": ", "Settings", "EN stand in for RU")]
    public void A_missing_or_damaged_table_is_logged_and_the_other_language_stands_in(string broken, string? content, string title, string standIn)
    {
        // Guards against a damaged install showing raw keys instead of words.
        using var f = new LocalizationFixture(ru: broken == "ru" ? content ?? "" : LocalizationFixture.RuTable, en: broken == "en" ? content ?? "" : LocalizationFixture.EnTable);
        // The fixture always writes both files, so the missing table is made by deleting one
        // before Start reads them.
        if (content is null) File.Delete(Path.Combine(f.App.Engine.Assets.Root!, LocalizationTable.TablesFolder, broken + ".json"));
        var texts = f.Start();

        LocalizationManager.SetLanguage(broken.ToUpperInvariant());
        Assert.Equal(title, texts.GetText("title"));
        Assert.True(f.App.Log.Contains(LogLevel.Error, "Localization/" + broken));
        Assert.True(f.App.Log.Contains(LogLevel.Warning, standIn));
        LocalizationManager.SetLanguage(broken == "en" ? "RU" : "EN");
        Assert.Equal(title, texts.GetText("title"));
    }

    [Fact]
    public void The_context_binds_one_localization_for_commands_views_and_mediators()
    {
        using var f = new LocalizationFixture("Russian");
        f.App.Open("main");
        f.App.Frames(1);
        var binder = MainContextView.instance!.context!.injectionBinder;

        var texts = binder.GetInstance<ILocalization>();
        Assert.IsType<LocalizationManager>(texts);
        // Asking twice must yield the same object, so whoever has it injected shares one
        // localization.
        Assert.Same(texts, binder.GetInstance<ILocalization>());
        // Start is not called in this test, so a table that belongs to this engine shows that
        // opening the main scene initialized the localization.
        Assert.Same(f.App.Engine, LocalizationManager.Table!.Engine);
        Assert.Equal("Настройки", texts.GetText("title"));
    }
}
