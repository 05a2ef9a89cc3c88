using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Plimso.Backend.Content;

namespace Plimso.Backend.Tests;

public sealed class ContentTests
{
    /// <summary>Guards against a publish on a full disk leaving a half-written manifest.json.tmp: the write really fails (ENOSPC from /dev/full) and the old manifest stays.</summary>
    [SkippableFact]
    public void PublishOnAFullDiskLeavesTheOldManifestAndNoTemporaryFile()
    {
        Skip.IfNot(File.Exists("/dev/full"), "needs /dev/full");
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("a_android.bundle"), "one");
        ContentPublisher.Publish(folder.Path);
        var manifest = folder.Combine(ContentNames.ManifestFileName);
        var before = File.ReadAllText(manifest);
        File.WriteAllText(folder.Combine("b_android.bundle"), "two");
        // The temporary file's name leads to a device that is always full.
        File.CreateSymbolicLink(manifest + ".tmp", "/dev/full");

        Assert.ThrowsAny<IOException>(() => ContentPublisher.Publish(folder.Path));
        Assert.False(File.Exists(manifest + ".tmp") || new FileInfo(manifest + ".tmp").LinkTarget is not null);
        Assert.Equal(before, File.ReadAllText(manifest));
    }

    /// <summary>Publishing again bumps only changed files, keeps the others' versions and flags, and skips names that could escape the folder.</summary>
    [Fact]
    public void PublishVersionsChangedFilesOnly()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Combine("a_android.bundle"), "one");
        File.WriteAllText(folder.Combine("b_android.bundle"), "two");
        // Neither this name, which contains a space, nor the file in the subfolder may reach the
        // manifest.
        File.WriteAllText(folder.Combine("bad name.bundle"), "skipped");
        Directory.CreateDirectory(folder.Combine("sub"));
        File.WriteAllText(folder.Combine("sub", "nested.bundle"), "skipped");
        var first = ContentPublisher.Publish(folder.Path);
        // Compares the exact sequence, so it checks the order by name as well as the skipped
        // files.
        Assert.Equal(["a_android.bundle", "b_android.bundle"], first.Files.Select(f => f.Name));
        Assert.All(first.Files, f => Assert.Equal("1", f.Version));
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData("one"u8)), first.Find("a_android.bundle")!.Sha256);

        // An operator hides b by hand in the manifest; the flag must survive the next publish.
        var path = folder.Combine(ContentNames.ManifestFileName);
        var edited = JsonNode.Parse(File.ReadAllText(path))!;
        // Index 1 is b_android.bundle, since the manifest lists a before b.
        edited["files"]![1]!["enableShowFile"] = false;
        File.WriteAllText(path, edited.ToJsonString());

        // Changes a and adds c while b stays untouched, so one publish covers all three cases: a
        // goes from version 1 to 2, b stays at 1 and c starts at 1.
        File.WriteAllText(folder.Combine("a_android.bundle"), "one, changed");
        File.WriteAllText(folder.Combine("c_android.bundle"), "three");
        var second = ContentPublisher.Publish(folder.Path);
        Assert.Equal("2", second.Find("a_android.bundle")!.Version);
        // "one, changed" is 12 bytes, so the size was measured again along with the hash.
        Assert.Equal(12, second.Find("a_android.bundle")!.Size);
        Assert.Equal("1", second.Find("b_android.bundle")!.Version);
        Assert.False(second.Find("b_android.bundle")!.EnableShowFile);
        Assert.Equal("1", second.Find("c_android.bundle")!.Version);
        // Reads the manifest back from disk, because the checks above saw only the returned
        // object.
        Assert.Equal(3, ContentManifest.Load(path).Files.Count);
    }

    /// <summary>A manifest edited to name a path outside the folder is not served.</summary>
    [Fact]
    public void ManifestEntriesThatAreNotPlainNamesAreDropped()
    {
        using var folder = new TempFolder();
        var path = folder.Combine(ContentNames.ManifestFileName);
        // Unusable names stand before and after the good one: they must be dropped one by one,
        // without failing the load or losing the valid entry.
        File.WriteAllText(path, """{"files":[{"name":"../secret","version":"1","size":1,"sha256":"00"},{"name":"ok_android.bundle","version":"1","size":1,"sha256":"00"},{"name":"..","version":"1","size":1,"sha256":"00"}]}""");
        Assert.Equal(["ok_android.bundle"], ContentManifest.Load(path).Files.Select(f => f.Name));
    }

    /// <summary>Downloads resume with ranges, and the SHA-256 ETag lets a client skip an unchanged file.</summary>
    [Fact]
    public async Task FilesAreServedWithRangesAndEtag()
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        var sha = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("fairy tale bytes")));

        using var whole = await client.Http.GetAsync("files/fairy_tale_android.bundle");
        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        Assert.Equal("fairy tale bytes", await whole.Content.ReadAsStringAsync());
        // The tag is the lowercase hex hash inside double quotes, which HTTP requires as part of
        // an entity tag.
        Assert.Equal("\"" + sha + "\"", whole.Headers.ETag!.Tag);

        using var part = new HttpRequestMessage(HttpMethod.Get, "files/fairy_tale_android.bundle");
        // An open-ended range from offset 6 skips "fairy " and leaves "tale bytes", as a client
        // would ask after receiving the first 6 bytes.
        part.Headers.Range = new RangeHeaderValue(6, null);
        using var partial = await client.Http.SendAsync(part);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal("tale bytes", await partial.Content.ReadAsStringAsync());

        using var conditional = new HttpRequestMessage(HttpMethod.Get, "files/fairy_tale_android.bundle");
        conditional.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"" + sha + "\""));
        using var unchanged = await client.Http.SendAsync(conditional);
        Assert.Equal(HttpStatusCode.NotModified, unchanged.StatusCode);

        using var head = await client.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "files/fairy_tale_android.bundle"));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // "fairy tale bytes" is 16 bytes; HEAD must report the full length although it sends no
        // body.
        Assert.Equal(16, head.Content.Headers.ContentLength);
    }

    /// <summary>A new publish is picked up without a restart, and a file changed behind the manifest's back is not served as the old one.</summary>
    [Fact]
    public async Task RepublishIsPickedUpAndUnpublishedChangesAreNotServed()
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        // Registering gives the client the bearer token that the catalogue call further down
        // needs.
        await client.CallAsync("api/registrations.json");

        var file = Path.Combine(fixture.ContentDirectory, "fairy_tale_android.bundle");
        // The file now differs from its manifest entry in length and hash, so the server must
        // answer 404 until the next publish.
        await File.WriteAllTextAsync(file, "fairy tale bytes, longer now");
        using (var stale = await client.Http.GetAsync("files/fairy_tale_android.bundle"))
        {
            Assert.Equal(HttpStatusCode.NotFound, stale.StatusCode);
        }

        // Moves the old manifest's write time a minute back, so the coming publish leaves a
        // clearly different one even where file times are coarse. This is real file system time,
        // which the fixture's manual clock does not affect.
        File.SetLastWriteTimeUtc(Path.Combine(fixture.ContentDirectory, ContentNames.ManifestFileName), DateTime.UtcNow.AddMinutes(-1));
        BackendServer.PublishContent(fixture.ContentDirectory);
        var (_, catalogue) = await client.CallAsync("/api/application_files");
        // Looks the entry up by name, so the check does not depend on its place in the catalogue.
        var entry = catalogue["files"]!.AsArray().First(f => f!["originalName"]!.GetValue<string>() == "fairy_tale_android.bundle")!;
        Assert.Equal("2", entry["version"]!.GetValue<string>());
        using var fresh = await client.Http.GetAsync("files/fairy_tale_android.bundle");
        Assert.Equal("fairy tale bytes, longer now", await fresh.Content.ReadAsStringAsync());
    }

    /// <summary>Download links follow the configured public address (a CDN or a load balancer in front).</summary>
    [Fact]
    public async Task CatalogueLinksUseThePublicAddress()
    {
        // The address has a path and no trailing slash; the link must keep "/plimso" and add
        // "/files/" after it.
        await using var fixture = await ServerFixture.StartAsync(o => o.PublicBaseAddress = "https://cdn.example/plimso");
        using var client = fixture.Client();
        await client.CallAsync("api/registrations.json");
        var (_, catalogue) = await client.CallAsync("/api/application_files");
        Assert.Equal("https://cdn.example/plimso/files/fairy_tale_android.bundle", catalogue["files"]![0]!["path"]!.GetValue<string>());
    }
}
