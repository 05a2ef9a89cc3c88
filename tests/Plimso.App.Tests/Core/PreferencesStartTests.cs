/*
 * Starts the app on a preferences file holding broken JSON, a JSON array or NUL characters, and
 * checks that it still reaches the main scene with no stored record, a logged warning and a
 * .corrupt- file left beside it.
 */
using Plimso.Engine.Hosting;

namespace Plimso.App.Tests.Core;

public class PreferencesStartTests
{
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\0\0\0\0")]
    public void A_damaged_preferences_file_is_set_aside_and_the_app_starts_with_defaults(string content)
    {
        var folder = Directory.CreateTempSubdirectory("plimso-prefs-");
        try
        {
            var file = Path.Combine(folder.FullName, "preferences.json");
            File.WriteAllText(file, content);
            // This using declaration belongs to the try block, so the app is disposed before the
            // finally block deletes the folder its preferences file lives in.
            using var app = new AppHarness(options: new HeadlessHostOptions { PreferencesFile = file });

            app.Open("Startup");
            app.Until(() => app.Engine.Scenes.ActiveSceneName == "main", 120, "main loaded");
            app.Frames(2);

            Assert.False(app.Engine.Preferences.HasKey("record_0"));
            Assert.Equal(0, app.Engine.Preferences.GetInt("record_0"));
            Assert.True(app.Log.Contains(Plimso.Engine.Diagnostics.LogLevel.Warning, "preferences.json"));
            Assert.NotEmpty(Directory.GetFiles(folder.FullName, "preferences.json.corrupt-*"));
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
