/*
 * Checks the Russian and English text tables against the string constants that the app uses as
 * keys. Table reads one language's JSON straight from the assets folder and asserts its shape on
 * the way, while Constants collects the expected keys by reflection. The tests then compare key
 * sets, blank texts and format placeholders, and one test loads the tables through a headless
 * engine, so that the app's own loader must arrive at the same keys.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Hosting;

namespace Plimso.App.Tests.Localization;

public partial class LocalizationTablesTests
{
    /// <summary>
    /// Walks the raw JSON properties instead of deserialising into a dictionary, where a repeated
    /// key would silently keep one value; here TryAdd fails on the second and the message names it.
    /// The null-forgiving GetString is backed by the String check just before it.
    /// </summary>
    private static Dictionary<string, string> Table(string code)
    {
        var path = Path.Combine(AppBootstrap.AssetsRoot, LocalizationTable.TablesFolder, code + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            Assert.Equal(JsonValueKind.String, entry.Value.ValueKind);
            Assert.True(table.TryAdd(entry.Name, entry.Value.GetString()!), $"{code}: \"{entry.Name}\" twice");
        }
        return table;
    }

    /// <summary>
    /// IsLiteral keeps const fields only, since GetRawConstantValue throws for a static readonly
    /// one. A new const in either class therefore needs an entry in both tables, and it must be a
    /// string or the cast throws.
    /// </summary>
    private static SortedSet<string> Constants() =>
        new(typeof(LocalizationKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Concat(typeof(Plimso.App.Learning.CornerTexts).GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!), StringComparer.Ordinal);

    [Fact]
    public void Both_tables_hold_exactly_the_named_keys_and_no_blank_text()
    {
        var ru = Table("ru");
        var en = Table("en");
        var keys = Constants();

        Assert.Equal(keys, new SortedSet<string>(ru.Keys, StringComparer.Ordinal));
        Assert.Equal(keys, new SortedSet<string>(en.Keys, StringComparer.Ordinal));
        Assert.Empty(ru.Where(e => string.IsNullOrWhiteSpace(e.Value)).Select(e => "ru " + e.Key));
        Assert.Empty(en.Where(e => string.IsNullOrWhiteSpace(e.Value)).Select(e => "en " + e.Key));
    }

    [Fact]
    public void Formats_have_the_same_placeholders_in_both_languages_and_format_cleanly()
    {
        // Guards against a translated format losing its placeholder or breaking string.Format at run time.
        var ru = Table("ru");
        var en = Table("en");
        foreach (var key in ru.Keys)
        {
            // Placeholders are sorted before comparison, so word order may differ: "{1} of {0}"
            // matches "{0} of {1}". Repeats count, and a format such as "{0:0}" differs from
            // "{0}".
            Assert.Equal(Placeholders(ru[key]), Placeholders(en[key]));
            if (ru[key].Contains("{0}", StringComparison.Ordinal))
            {
                // As many values as the format has places.
                var values = Enumerable.Repeat<object>(1234, Placeholders(ru[key]).Distinct().Count()).ToArray();
                // A text with "{0} {0} {1}" has two distinct places and gets two values. The
                // invariant culture writes the integer 1234 without a group separator, which lets
                // the plain search find it.
                Assert.Contains("1234", string.Format(System.Globalization.CultureInfo.InvariantCulture, ru[key], values), StringComparison.Ordinal);
                Assert.Contains("1234", string.Format(System.Globalization.CultureInfo.InvariantCulture, en[key], values), StringComparison.Ordinal);
            }
        }
    }

    [Theory]
    [InlineData("yes", "no", "save", "share", "share_text", "email_text", "email_flyer")]
    [InlineData("cache_clear_confirm", "cache_cleared", "PushNotificationTitle", "PushNotification1", "PushNotification4", "PushNotification5")]
    [InlineData("connectionLostPopUp", "appIsUnderConstruction", "sunEnergyNotEnoughPopUp_header", "sunEnergyNotEnoughPopUp_message")]
    [InlineData("help_Header", "help_Send", "help_Sending", "help_Success", "help_Fail", "help_EnterEmail", "help_EnterMessage")]
    [InlineData("help_MessageSended", "help_MessageNotSended", "help_TryAgain")]
    public void Keys_that_the_code_asks_for_by_name_are_present(params string[] keys)
    {
        var ru = Table("ru");
        var en = Table("en");
        foreach (var key in keys)
        {
            Assert.True(ru.ContainsKey(key), "ru lacks " + key);
            Assert.True(en.ContainsKey(key), "en lacks " + key);
        }
    }

    [Fact]
    public void The_shipped_tables_load_through_the_engine_assets()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { AssetsRoot = AppBootstrap.AssetsRoot });
        var table = new LocalizationTable(host.Engine);
        Assert.Equal(Constants(), new SortedSet<string>(table.KeysOf(LanguageCode.RU), StringComparer.Ordinal));
        Assert.Equal(Constants(), new SortedSet<string>(table.KeysOf(LanguageCode.EN), StringComparer.Ordinal));
    }

    /// <summary>
    /// The ordinal sort gives both languages one order, and duplicates stay in the result; callers
    /// that need the number of arguments apply Distinct themselves.
    /// </summary>
    private static string[] Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
