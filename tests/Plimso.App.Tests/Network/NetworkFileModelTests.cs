/*
 * Checks one catalogue entry against a real temporary folder and an in-memory preferences store.
 * xUnit builds a fresh instance for each test case, so the constructor points the static
 * NetworkFileModel configuration at a new folder and store, and Dispose points it elsewhere before
 * the folder goes. The tests put a file where the entry's own path method says it belongs, or
 * store a version under its originalName, and then ask whether the entry is cached or out of date.
 * The configuration is static, so a test that changes it changes it for all code reading it in the
 * same process.
 */
using System.Text.Json.Nodes;
using Plimso.App.Network;
using Plimso.Engine.Preferences;

namespace Plimso.App.Tests.Network;

/// <summary>The catalogue entry's own rules: which names may stand in the cache folder, when a copy counts as cached, and its defaults.</summary>
public sealed class NetworkFileModelTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("plimso-file-model-").FullName;
    private readonly PreferencesStore store = PreferencesStore.InMemory();

    public NetworkFileModelTests()
    {
        NetworkFileModel.Configure(root, store);
        // Has to follow Configure, which decides where this folder lies. File.WriteAllText creates
        // no missing folders, so the tests that write a bundle depend on it.
        Directory.CreateDirectory(NetworkFileModel.FILES_DIRECTORY);
    }

    public void Dispose()
    {
        // Takes the static configuration off this test's folder and store first, so that it does
        // not keep naming a folder that is about to be deleted.
        NetworkFileModel.Configure(Path.Combine(Path.GetTempPath(), "plimso-ar"), null);
        Directory.Delete(root, true);
    }

    public static TheoryData<string, bool> FileNames() => new()
    {
        // The ends of each allowed range, and the character just outside each end.
        { "a", true }, { "z", true }, { "A", true }, { "Z", true }, { "0", true }, { "9", true },
        { "`", false }, { "{", false }, { "@", false }, { "[", false }, { "/", false }, { ":", false },
        { "zZ9_android.bundle", true }, { "fox-in-hat_09", true }, { "...", true }, { ".hidden", true },
        { "", false }, { ".", false }, { "..", false },
        { new string('z', 255), true }, { new string('z', 256), false },
        { "a b", false }, { "a\\b", false }, { "caf\u00e9", false }, { "a\0", false },
    };

    [Theory]
    [MemberData(nameof(FileNames))]
    public void Only_plain_names_of_1_to_255_letters_digits_dots_dashes_and_underscores_may_stand_in_the_cache(string name, bool plain)
    {
        Assert.Equal(plain, NetworkFileModel.IsPlainFileName(name));
    }

    [Fact]
    public void A_plain_name_counts_as_cached_only_while_its_file_is_on_disk()
    {
        var file = new NetworkFileModel { originalName = "\"zZ9\"_android", version = "2" };
        // The version is stored but no file exists yet, so the next check shows that a stored
        // version alone does not make a copy cached.
        store.SetString(file.originalName, "2");
        Assert.False(file.IsFileExistsInCache());

        File.WriteAllText(file.BuildPathToCacheFile(false), "bundle");
        Assert.True(file.IsFileExistsInCache());

        File.Delete(file.BuildPathToCacheFile(false));
        Assert.False(file.IsFileExistsInCache());
    }

    [Fact]
    public void A_name_that_climbs_out_never_counts_as_cached_even_when_a_file_answers_to_it()
    {
        // Guards a catalogue name that climbs out of the cache folder and finds a file there.
        File.WriteAllText(Path.Combine(root, "outside_android"), "not a bundle");
        var file = new NetworkFileModel { originalName = "../outside_android", version = "1" };
        store.SetString(file.originalName, "1");
        // Proves that the bait is reachable: files/../outside_android resolves to the file just
        // written in the root. The false that follows must therefore come from the name, not from
        // a missing file.
        Assert.True(File.Exists(file.BuildPathToCacheFile(false)));
        Assert.False(file.IsFileExistsInCache());
    }

    [Fact]
    public void The_cache_path_lies_in_the_files_folder_absolute_or_relative_to_the_data_folder()
    {
        var file = new NetworkFileModel { originalName = "\"fox\"_android" };
        Assert.Equal(Path.Combine(root, "files", "fox_android"), file.BuildPathToCacheFile(false));
        Assert.Equal("files/fox_android", file.BuildPathToCacheFile(true));
        Assert.Equal(Path.Combine(root, "files", "fox_android"), Path.Combine(NetworkFileModel.PersistentDataPath, file.BuildPathToCacheFile(true)));
    }

    [Fact]
    public void An_entry_without_members_is_offered_with_empty_texts_and_no_digest_to_check()
    {
        var read = NetworkCatalogue.Read(new JsonObject());
        foreach (var file in new[] { new NetworkFileModel(), read })
        {
            Assert.Equal(["", "", "", "", "", ""], new[] { file.path, file.extension, file.originalName, file.version, file.size, file.sha256 });
            Assert.True(file.enableShowFile);
            Assert.Null(file.request);
        }
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("1", true)]
    public void Without_stored_preferences_only_a_file_without_a_version_is_current(string version, bool outOfDate)
    {
        var file = new NetworkFileModel { originalName = "fox_android", version = version };
        Assert.Equal(outOfDate, file.IsOutOfDateVersion(null));
        // The first check passes null while the constructor's store is still configured; this
        // removes the store itself, and the call without an argument must give the same answer.
        NetworkFileModel.Configure(root, null);
        Assert.Equal(outOfDate, file.IsOutOfDateVersion());
    }

    [Fact]
    public void The_stored_preferences_decide_whether_a_cached_copy_is_current()
    {
        var file = new NetworkFileModel { originalName = "fox_android", version = "4" };
        Assert.True(file.IsOutOfDateVersion());
        store.SetString("fox_android", "4");
        Assert.False(file.IsOutOfDateVersion());
        // Versions are compared exactly: "4 " with its trailing space does not match "4".
        store.SetString("fox_android", "4 ");
        Assert.True(file.IsOutOfDateVersion());
    }
}
