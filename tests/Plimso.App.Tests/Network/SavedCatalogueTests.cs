/*
 * Holds the two ways of getting a catalogue against each other: built straight from a reply, and
 * built from the copy that SavedReplies wrote to disk. The table test sends one member's value
 * down both ways and expects the same field from each, or no entry at all. Two further tests pin
 * which array elements are dropped and what Build gives for something that is not an array. The
 * last one runs the whole app against a stub whose catalogue answer turns bad between two
 * handshakes.
 */
using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

/// <summary>
/// The catalogue read from a fresh reply and the one rebuilt from its saved copy for the offline start must agree on
/// every member, and a reply whose "files" is not an array must leave both as they were.
/// </summary>
public sealed class SavedCatalogueTests
{
    /// <summary>
    /// The sixteen hex digits four times over, 64 characters in all. It contains letters, so the
    /// upper-case row really differs from it.
    /// </summary>
    private const string Digest = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>One member's JSON value and the field it must give, the same fresh and saved; null: the entry is not offered.</summary>
    public static TheoryData<string, string, string?> Members()
    {
        // Each value is JSON text inside a C# string. The escaped size row, for example, is the
        // JSON text "1\\\"2", which parses to 1\"2 and must come out as 12, without the backslash
        // and the quote. An unquoted 3.0 must keep its decimals. For enableShowFile, false in any
        // case or with spaces around it and the empty text drop the entry, while null and "0"
        // leave it shown.
        var data = new TheoryData<string, string, string?>
        {
            { "extension", "\"bundle\"", "bundle" },
            { "version", "\"3.0\"", "3.0" },
            { "version", "3.0", "3.0" },
            { "size", "1200", "1200" },
            { "size", "\"1.2 MB\"", "1.2 MB" },
            { "size", "\"1\\\\\\\"2\"", "12" },
            { "path", "\"http://cdn.example:80/fox\"", "https://cdn.example/fox" },
            { "enableShowFile", "true", "True" },
            { "enableShowFile", "false", null },
            { "enableShowFile", "\" FALSE \"", null },
            { "enableShowFile", "null", "True" },
            { "enableShowFile", "\"0\"", "True" },
            { "enableShowFile", "\"\"", null },
            { "sha256", "\"" + Digest + "\"", Digest },
            { "sha256", "\"" + Digest.ToUpperInvariant() + "\"", Digest },
            { "sha256", "\"" + Digest[..63] + "\"", "" },
            { "sha256", "\"" + Digest + "0\"", "" },
            { "sha256", "null", "" },
        };
        // A 64-character digest with one character that is not lowercase hex, just outside each range.
        foreach (var c in "g`/:G ") data.Add("sha256", "\"" + Digest[..63] + c + "\"", "");
        return data;
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_reads_the_same_from_the_reply_and_from_its_saved_copy(string member, string value, string? expected)
    {
        var entry = new JsonObject { ["originalName"] = "fox_android", ["path"] = "https://cdn.example/f" };
        // Overwrites the default when the member under test is path; otherwise it adds to an entry
        // that is already good enough to be offered.
        entry[member] = JsonNode.Parse(value);
        var root = Directory.CreateTempSubdirectory("plimso-saved-member-").FullName;
        NetworkFileModel.Configure(root, null);
        try
        {
            // A JsonNode can have only one parent, and adding it to a second array throws, so each
            // array gets its own clone of the entry.
            var fresh = NetworkCatalogue.Build(new JsonArray(entry.DeepClone()))!;
            Assert.True(SavedReplies.SaveFiles(new JsonArray(entry.DeepClone())));
            var saved = NetworkCatalogue.Build(SavedReplies.Read(SavedReplies.FilesFileName)["files"])!;

            foreach (var catalogue in new[] { fresh, saved })
            {
                if (expected is null)
                {
                    Assert.Empty(catalogue);
                    continue;
                }
                var file = Assert.Single(catalogue).Value;
                Assert.Equal("fox_android", file.originalName);
                Assert.Equal(expected, Field(file, member));
            }
        }
        finally
        {
            NetworkFileModel.Configure(Path.Combine(Path.GetTempPath(), "plimso-ar"), null);
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void An_entry_that_is_dropped_never_takes_the_entries_after_it_along()
    {
        // The first four elements are not objects at all. The next five fail one by one on the
        // platform ending, the climbing name, the ftp scheme and the hidden flag, and the last two
        // must still come through in their order.
        var files = JsonNode.Parse("""
            [7, "fox_android", null, [],
             {"originalName":"fox_ios","path":"https://h/ios"},
             {"originalName":"../fox_android","path":"https://h/climb"},
             {"originalName":"ftp_android","path":"ftp://h/ftp"},
             {"originalName":"hidden_android","path":"https://h/hidden","enableShowFile":false},
             {"originalName":"fox_android","path":"https://h/fox"},
             {"originalName":"owl_android","path":"https://h/owl"}]
            """);
        Assert.Equal(["fox_android", "owl_android"], NetworkCatalogue.Build(files)!.Keys);
    }

    /// <summary>
    /// The row "null" reaches Build as a C# null, because JsonNode.Parse returns null for that JSON
    /// text.
    /// </summary>
    [Theory]
    [InlineData("{\"fox_android\":{\"path\":\"https://h/f\"}}")]
    [InlineData("\"fox_android\"")]
    [InlineData("7")]
    [InlineData("null")]
    public void Files_that_are_not_an_array_give_no_catalogue(string files)
    {
        Assert.Null(NetworkCatalogue.Build(JsonNode.Parse(files)));
    }

    [Theory]
    [InlineData("{\"files\":{\"scene_android.bundle\":{\"path\":\"https://127.0.0.1/x\"}}}")]
    [InlineData("{\"files\":\"scene_android.bundle\"}")]
    [InlineData("{\"files\":null}")]
    [InlineData("{}")]
    public async Task A_reply_whose_files_are_not_an_array_leaves_the_catalogue_and_its_saved_copy_as_they_were(string second)
    {
        // Guards a broken catalogue reply that emptied the fairy tales on screen and in the offline copy.
        var broken = false;
        await using var stub = await LoopbackStub.StartAsync(StubBackend.Handler(async (context, path) =>
        {
            // Returning false hands the call to the stub's normal answers, so the first handshake
            // gets a good catalogue. Once the captured flag is set, only this path is answered
            // with the bad reply.
            if (!broken || path != "api/application_files") return false;
            await LoopbackStub.Json(context, second);
            return true;
        }));
        using var device = new NetworkDevice();
        using var connection = stub.Connect(TimeSpan.FromSeconds(15));
        using var app = new NetworkApp(connection, device);
        var savedPath = Path.Combine(device.CacheFolder, SavedReplies.FilesFileName);

        app.Handshake();
        Assert.Equal(["scene_android.bundle"], app.ServerData.Files.Keys);
        // Taken between the two handshakes, so the last assertion compares the file byte for byte
        // and would notice even a rewrite with the same meaning but another layout.
        var savedBefore = File.ReadAllBytes(savedPath);

        broken = true;
        app.Handshake();

        Assert.Contains(RootEvents.E_ApplicationFilesSuccessfully, app.Events);
        Assert.Equal(["scene_android.bundle"], app.ServerData.Files.Keys);
        Assert.Equal("1", app.ServerData.Files["scene_android.bundle"].version);
        Assert.Equal(savedBefore, File.ReadAllBytes(savedPath));
    }

    /// <summary>
    /// Turns a member's name into the model's field as text. The flag goes through bool.ToString,
    /// which is why the table expects "True" with a capital. A row for a member without an arm here
    /// throws.
    /// </summary>
    private static string Field(NetworkFileModel file, string member) => member switch
    {
        "path" => file.path,
        "extension" => file.extension,
        "version" => file.version,
        "size" => file.size,
        "enableShowFile" => file.enableShowFile.ToString(),
        "sha256" => file.sha256,
        _ => throw new ArgumentException(member),
    };
}
