/*
 * Checks that CacheFolder keeps its work inside one folder below the app's data folder. PathOf
 * turns a name into a path or null, Delete and Commit refuse paths outside, and Clear never
 * follows a link. New content goes through CreateTemporary, Write and then Commit, which moves the
 * finished file over the old one. Each test has its own temporary data folder, and the last one
 * runs the whole app to check the cleanup at its start.
 */
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

public sealed class CacheFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so no test sees another's files. The field is
    /// set before the constructor body, which needs it.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("plimso-cache-").FullName;
    private readonly CacheFolder cache;

    /// <summary>
    /// Constructing a CacheFolder does not create the folder: one test below puts a link at Root
    /// afterwards, which would fail if something were there.
    /// </summary>
    public CacheFolderTests() => cache = new CacheFolder(data, "files");

    public void Dispose() => Directory.Delete(data, recursive: true);

    // Names from the catalogue or a bundle that would climb out of the cache, or name it instead of a file in it.
    [Theory]
    [InlineData("../outside.bin")]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/../../outside.bin")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("bad\0name")]
    public void NamesThatLeaveTheCacheGiveNoPath(string name)
    {
        // A bad name gives null and no exception, even with a NUL character in it, so callers have
        // to check for null.
        Assert.Null(cache.PathOf(name));
    }

    /// <summary>
    /// "a..b" is allowed because two dots climb only when they are a whole path segment.
    /// </summary>
    [Theory]
    [InlineData("00_Pins_owl_android")]
    [InlineData("sub/inner.bundle")]
    [InlineData("a..b")]
    public void NamesInsideTheCacheResolveUnderIt(string name)
    {
        var path = cache.PathOf(name);
        Assert.NotNull(path);
        // The separator matters: without it a neighbouring folder such as "files2" would pass as
        // being inside "files".
        Assert.StartsWith(cache.Root + Path.DirectorySeparatorChar, path);
    }

    [Fact]
    public void ACacheFolderOutsideTheDataFolderIsRefused()
    {
        Assert.Throws<ArgumentException>(() => new CacheFolder(data, "../elsewhere"));
        // "." would make the data folder itself the cache, and Clear would then delete all of the
        // app's data.
        Assert.Throws<ArgumentException>(() => new CacheFolder(data, "."));
    }

    // A delete or rename aimed outside the cache must leave the outside file untouched.
    [Fact]
    public void DeleteAndCommitRefusePathsOutsideTheCache()
    {
        var outside = Path.Combine(data, "precious.txt");
        File.WriteAllText(outside, "keep me");
        cache.Create();
        // The empty block closes the stream at once and leaves an empty temporary file to commit.
        using (cache.CreateTemporary(out var temp)) { }
        var temporary = Directory.GetFiles(cache.Root).Single();

        Assert.False(cache.Delete(outside));
        // This path begins with the cache's root as text but leads out of it, so the check has to
        // work on the resolved path.
        Assert.False(cache.Delete(Path.Combine(cache.Root, "..", "precious.txt")));
        Assert.False(cache.Commit(temporary, outside));
        Assert.Equal("keep me", File.ReadAllText(outside));
        // A refused commit leaves the temporary file where it was.
        Assert.True(File.Exists(temporary));
    }

    // The recursive clear removes a link that points out of the cache, never what the link points at.
    [Fact]
    public void ClearRemovesEverythingInsideAndFollowsNoLink()
    {
        var outsideFolder = Directory.CreateDirectory(Path.Combine(data, "photos")).FullName;
        File.WriteAllText(Path.Combine(outsideFolder, "photo.png"), "a photo");
        cache.Create();
        File.WriteAllText(Path.Combine(cache.Root, "00_Pins_owl_android"), "bundle");
        File.WriteAllText(Path.Combine(cache.Root, "ServerFiles.json"), "{}");
        Directory.CreateSymbolicLink(Path.Combine(cache.Root, "link"), outsideFolder);

        cache.Clear();

        // Clear removes the root folder too, not just its contents.
        Assert.False(Directory.Exists(cache.Root));
        Assert.True(File.Exists(Path.Combine(outsideFolder, "photo.png")));
    }

    [Fact]
    public void ClearOfACacheFolderThatIsALinkDropsOnlyTheLink()
    {
        var outsideFolder = Directory.CreateDirectory(Path.Combine(data, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(outsideFolder, "keep.txt"), "keep");
        // Create is not called here, because the cache folder itself has to be the link.
        Directory.CreateSymbolicLink(cache.Root, outsideFolder);

        cache.Clear();

        Assert.False(Directory.Exists(cache.Root));
        Assert.True(File.Exists(Path.Combine(outsideFolder, "keep.txt")));
    }

    [Fact]
    public void CommitReplacesTheOldCopyInOneStep()
    {
        cache.Create();
        var final = cache.PathOf("scene_android")!;
        File.WriteAllText(final, "old");
        string temp;
        // The stream is closed before Commit, so the content is complete and the file is free to
        // be moved.
        using (var stream = cache.CreateTemporary(out temp)) cache.Write(stream, "new"u8);

        Assert.True(cache.Commit(temp, final));

        Assert.Equal("new", File.ReadAllText(final));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void TheFaultHookFailsWritesLikeAFullDisk()
    {
        // The hook is given the total after the write: "abcd" makes 4 and passes, and one more
        // byte makes 5 and fails.
        cache.WriteFault = length => length > 4;
        using var stream = cache.CreateTemporary(out _);
        cache.Write(stream, "abcd"u8);
        Assert.Throws<StorageFullException>(() => cache.Write(stream, "e"u8));
    }

    [Fact]
    public void TheAppStartRemovesWhatAKilledRunLeftHalfWrittenAndKeepsTheCachedFiles()
    {
        // Guards half-written downloads and saved replies from a crash staying in the cache for good.
        using var app = new AppHarness();
        var folder = Directory.CreateDirectory(Path.Combine(app.Engine.Devices.Application.PersistentDataPath, FileDownloader.SubDirectory)).FullName;
        // One temporary download and two half-saved replies: the three files that the log line at
        // the end counts.
        string[] leftovers = [CacheFolder.TemporaryPrefix + "0123abcd", SavedReplies.FilesFileName + ".tmp-4567ef", SavedReplies.ConfigurationFileName + ".tmp-89"];
        // The saved reply without a ".tmp-" ending is a finished file and has to survive.
        string[] kept = ["00_pins_owl_android", SavedReplies.FilesFileName];
        // Written before the app opens, since the cleanup belongs to its start.
        foreach (var name in leftovers.Concat(kept)) File.WriteAllText(Path.Combine(folder, name), "x");

        app.Open("main");
        app.Frames(2);

        foreach (var name in leftovers) Assert.False(File.Exists(Path.Combine(folder, name)), name);
        foreach (var name in kept) Assert.True(File.Exists(Path.Combine(folder, name)), name);
        Assert.True(app.Logged("removed 3 unfinished files"));
    }
}
