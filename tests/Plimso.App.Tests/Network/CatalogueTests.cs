/*
 * Pins down how catalogue entries are filtered and normalised, when a cached file counts as out of
 * date, and what is saved for an offline start. Most tests pass JSON to NetworkCatalogue.Build and
 * inspect the files it keeps under their cleaned names. The last test works on disk: it points the
 * static cache location at its own temporary root before it saves replies and reads them back.
 */
using System.Text.Json.Nodes;
using Plimso.App.Network;
using Plimso.Engine.Preferences;

namespace Plimso.App.Tests.Network;

public class CatalogueTests
{
    /// <summary>
    /// A missing enableShowFile counts as shown, and so do 0 and "0". The entry is hidden by false,
    /// by an empty text, and by "false" in any case with spaces around it, as " False " shows.
    /// </summary>
    [Theory]
    [InlineData("{\"originalName\":\"scene_ANDROID.bundle\",\"path\":\"https://h/f\"}", true)]
    [InlineData("{\"originalName\":\"scene_ios.bundle\",\"path\":\"https://h/f\",\"enableShowFile\":true}", false)]
    [InlineData("{\"originalName\":\"scene_android.bundle\",\"path\":\"https://h/f\",\"enableShowFile\":\"0\"}", true)]
    [InlineData("{\"originalName\":\"scene_android.bundle\",\"path\":\"https://h/f\",\"enableShowFile\":0}", true)]
    [InlineData("{\"originalName\":\"scene_android.bundle\",\"path\":\"https://h/f\",\"enableShowFile\":\" False \"}", false)]
    [InlineData("{\"originalName\":\"scene_android.bundle\",\"path\":\"https://h/f\",\"enableShowFile\":false}", false)]
    [InlineData("{\"originalName\":\"scene_android.bundle\",\"path\":\"https://h/f\",\"enableShowFile\":\"\"}", false)]
    [InlineData("{\"originalName\":\"../scene_android.bundle\",\"path\":\"https://h/f\"}", false)]
    [InlineData("{\"originalName\":\"a/scene_android.bundle\",\"path\":\"https://h/f\"}", false)]
    [InlineData("{\"originalName\":\"a\\\\scene_android.bundle\",\"path\":\"https://h/f\"}", false)]
    [InlineData("{\"originalName\":\"scene_android.bundle\",\"path\":\"ftp://h/f\"}", false)]
    [InlineData("{\"originalName\":\"scene_android.bundle\"}", false)]
    public void Entries_are_kept_only_when_offered_to_this_device_with_a_safe_name_and_an_https_address(string entry, bool kept)
    {
        var catalogue = NetworkCatalogue.Build(JsonNode.Parse("[" + entry + "]"))!;
        Assert.Equal(kept ? 1 : 0, catalogue.Count);
    }

    [Fact]
    public void No_kept_name_reaches_outside_the_cache_folder()
    {
        // Random names over an alphabet rich in path tricks: whatever is kept stays a direct child of the folder.
        const string alphabet = "ab_android./\\:%~$ \u0000\u2215\uFF0E-";
        // The fixed seed gives the same names on each run, so a failure can be repeated.
        var random = new Random(20261224);
        // The path is only computed, never created, since the checks below compare text.
        var cache = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "plimso-cache-check", NetworkFileModel.FILES_SUB_DIRECTORY));
        var entries = new JsonArray();
        for (var i = 0; i < 500; i++)
        {
            // The upper bound is exclusive, so a name has 1 to 23 random characters before its
            // suffix.
            var chars = new char[random.Next(1, 24)];
            for (var c = 0; c < chars.Length; c++) chars[c] = alphabet[random.Next(alphabet.Length)];
            entries.Add(new JsonObject { ["originalName"] = new string(chars) + "_android", ["path"] = "https://h/f" });
        }
        // A certain climber, whatever the random names turn out to be. If it were kept, its parent
        // would be the folder above the cache and the loop would fail.
        entries.Add(new JsonObject { ["originalName"] = "../_android", ["path"] = "https://h/f" });
        var catalogue = NetworkCatalogue.Build(entries)!;
        // Without this the loop would pass on an empty catalogue and prove nothing.
        Assert.NotEmpty(catalogue);
        foreach (var file in catalogue.Values)
        {
            var full = Path.GetFullPath(Path.Combine(cache, file.Name()));
            Assert.Equal(cache, Path.GetDirectoryName(full));
            Assert.Equal(file.Name(), Path.GetFileName(full));
        }
    }

    [Fact]
    public void Members_are_read_as_text_and_the_address_as_https()
    {
        var catalogue = NetworkCatalogue.Build(JsonNode.Parse(
            "[{\"originalName\":\"\\\"tale\\\"_android.bundle\",\"path\":\"http://cdn.example:80/t\",\"version\":3,\"size\":12,\"extension\":\"bundle\"}," +
            " {\"originalName\":\"b_android.bundle\",\"path\":\"http://cdn.example:8080/b\",\"version\":\"3.0\",\"sha256\":\"NOT-A-DIGEST\"}]"))!;
        // The quotes inside the original name are gone from the key.
        var tale = catalogue["tale_android.bundle"];
        // Port 80 belongs to plain http, so it is dropped with the scheme change; the explicit
        // port 8080 below is kept.
        Assert.Equal("https://cdn.example/t", tale.path);
        Assert.Equal("3", tale.version);
        Assert.Equal("12", tale.size);
        Assert.Equal("bundle", tale.extension);
        var b = catalogue["b_android.bundle"];
        Assert.Equal("https://cdn.example:8080/b", b.path);
        // A text that is not a digest becomes empty, and the entry itself is still kept.
        Assert.Equal("", b.sha256);
    }

    [Fact]
    public void A_cached_version_is_current_only_when_the_texts_match()
    {
        var store = PreferencesStore.InMemory();
        var file = new NetworkFileModel { originalName = "x_android.bundle", version = "3.0" };
        Assert.True(file.IsOutOfDateVersion(store));
        store.SetString("x_android.bundle", "3");
        // "3" and "3.0" are equal as numbers but not as text, so the file is still out of date.
        Assert.True(file.IsOutOfDateVersion(store));
        store.SetString("x_android.bundle", "3.0");
        Assert.False(file.IsOutOfDateVersion(store));
        // An empty version with nothing stored under the name counts as current, so it asks for no
        // download.
        Assert.False(new NetworkFileModel { originalName = "never", version = "" }.IsOutOfDateVersion(store));
    }

    [Fact]
    public void Saved_replies_keep_only_what_the_offline_start_reads_and_replace_the_old_copy_whole()
    {
        var root = Path.Combine(Path.GetTempPath(), "plimso-saved-" + Guid.NewGuid().ToString("N"));
        // The folder is held in static state that SavedReplies.PathOf also depends on, so this
        // call must come before any save.
        NetworkFileModel.Configure(root, null);
        try
        {
            // The two token members and the stray 7 must vanish from the saved text, which the
            // exact comparison below proves along with the member order.
            Assert.True(SavedReplies.SaveFiles(JsonNode.Parse(
                "[{\"originalName\":\"a_android.bundle\",\"path\":\"https://h/a\",\"token\":\"secret\",\"refresh_token\":\"secret\"}, 7]")));
            Assert.True(SavedReplies.SaveConfiguration(JsonNode.Parse("{\"theme\":\"x\"}")));
            Assert.True(SavedReplies.SaveConfiguration(JsonNode.Parse("{\"theme\":\"y\"}")));

            Assert.Equal("{\"files\":[{\"path\":\"https://h/a\",\"originalName\":\"a_android.bundle\"}]}",
                File.ReadAllText(SavedReplies.PathOf(SavedReplies.FilesFileName)));
            Assert.Equal("{\"configuration\":{\"theme\":\"y\"}}", File.ReadAllText(SavedReplies.PathOf(SavedReplies.ConfigurationFileName)));
            // The full listing also shows that neither save left a temporary file behind.
            Assert.Equal([SavedReplies.ConfigurationFileName, SavedReplies.FilesFileName],
                Directory.GetFiles(NetworkFileModel.FILES_DIRECTORY).Select(Path.GetFileName).Order(StringComparer.Ordinal));

            File.WriteAllText(SavedReplies.PathOf(SavedReplies.FilesFileName), "{broken");
            // A damaged copy reads as empty instead of throwing, so it cannot stop an offline
            // start.
            Assert.Empty(SavedReplies.Read(SavedReplies.FilesFileName));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
