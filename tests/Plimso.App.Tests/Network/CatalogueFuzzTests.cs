/*
 * Feeds generated and damaged catalogue replies to NetworkCatalogue.Build and checks that what it
 * keeps can be cached safely. The generators build on each other: names go into values, both go
 * into entries, and these go into file lists that may not even be arrays. One test starts from
 * such JSON trees, the other from the bytes of a well-formed reply with random edits. A null
 * catalogue counts as a refusal and ends that sample without failure.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Plimso.App.Network;

namespace Plimso.App.Tests.Network;

public sealed class CatalogueFuzzTests
{
    /// <summary>
    /// The name generator picks from these by index 0 to 11, both ends included, so a change in
    /// their number needs the same change there.
    /// </summary>
    private static readonly string[] Tricky = ["00_pins_owl_android", "../../etc/passwd_android", "/tmp/x_android", "a/b_android", "..\\x_android",
            "\"quoted\"_android", "..", "_android", "x_ANDROID", "con_android\0", "files/../../x_android", ""];

    // Names a hostile or broken catalogue might give: plain ones, climbing ones, absolute ones, quoted and odd ones.
    private static readonly Gen<string> Name = Gen.OneOf(
        Gen.Int[0, 11].Select(i => Tricky[i]),
        Gen.String.Select(s => s + "_android"),
        Gen.Char["abz09_./\\\"-"].Array[0, 24].Select(c => new string(c) + "_android"));

    /// <summary>
    /// Gives each member a value of any JSON kind, not just the expected one. NaN and infinity have
    /// no JSON form, so they become null.
    /// </summary>
    private static readonly Gen<JsonNode?> Value = Gen.OneOf<JsonNode?>(
        Name.Select(s => (JsonNode?)JsonValue.Create(s)),
        Gen.String.Select(s => (JsonNode?)JsonValue.Create(s)),
        Gen.Long.Select(n => (JsonNode?)JsonValue.Create(n)),
        Gen.Double.Select(d => double.IsFinite(d) ? (JsonNode?)JsonValue.Create(d) : null),
        Gen.Bool.Select(b => (JsonNode?)JsonValue.Create(b)),
        Gen.Bool.Select(_ => (JsonNode?)null),
        Gen.String.Select(s => (JsonNode?)new JsonArray(JsonValue.Create(s))),
        Gen.String.Select(s => (JsonNode?)new JsonObject { ["x"] = s }));

    /// <summary>
    /// The member index runs one past the last known name, and that extra index gives the unknown
    /// member "extra". At most 9 members are drawn and exactly 9 values, so values[i] is always in
    /// range.
    /// </summary>
    private static readonly Gen<JsonNode?> Entry = Gen.Select(
        Gen.Int[0, NetworkCatalogue.EntryMembers.Length].Array[0, 9], Value.Array[9], Name, Gen.Bool,
        (members, values, name, withName) =>
        {
            var entry = new JsonObject();
            if (withName) entry["originalName"] = name;
            for (var i = 0; i < members.Length; i++)
            {
                var member = members[i] < NetworkCatalogue.EntryMembers.Length ? NetworkCatalogue.EntryMembers[members[i]] : "extra";
                // A repeated member overwrites the earlier value instead of throwing. The clone is
                // needed because a JSON node can have only one parent.
                entry[member] = values[i]?.DeepClone();
            }
            return (JsonNode?)entry;
        });

    /// <summary>
    /// Mixes whole entries with bare values in lists of 0 to 12 items, and sometimes gives a bare
    /// value where the list should be.
    /// </summary>
    private static readonly Gen<JsonNode?> Files = Gen.OneOf(
        Gen.Select(Gen.OneOf(Entry, Value).Array[0, 12], items =>
        {
            var array = new JsonArray();
            foreach (var item in items) array.Add(item?.DeepClone());
            return (JsonNode?)array;
        }),
        Value);

    [Fact]
    public void RandomCataloguesNeverCrashAndKeepOnlyNamesThatStayInTheCache()
    {
        // Guards a catalogue entry that could make the cache writer write, rename or delete outside its folder.
        var data = Directory.CreateTempSubdirectory("plimso-catalogue-").FullName;
        try
        {
            var cache = new CacheFolder(data, FileDownloader.SubDirectory);
            Files.Sample(files =>
            {
                var catalogue = NetworkCatalogue.Build(files);
                if (catalogue is null) return;
                foreach (var (key, file) in catalogue)
                {
                    Assert.Equal(key, file.originalName);
                    Assert.True(file.enableShowFile);
                    Assert.Contains("_android", file.originalName.ToLowerInvariant());
                    Assert.True(NetworkFileModel.IsPlainFileName(file.Name()), file.originalName);
                    var path = cache.PathOf(file.Name());
                    Assert.NotNull(path);
                    // Stricter than PathOf, which also accepts names in subfolders: a catalogue
                    // file must be a direct child of the root.
                    Assert.Equal(cache.Root, Path.GetDirectoryName(path));
                    // The digest is either left empty or has the 64 characters of a SHA-256 in
                    // hex.
                    Assert.True(file.sha256.Length is 0 or 64);
                }
            }, iter: 2000, threads: 1);
            // Building catalogues and resolving paths must touch no disk, so not even the cache
            // folder may have appeared.
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void MutatedRepliesParseOrAreRefusedWithoutACrash()
    {
        // Byte flips and cuts of a real catalogue reply: the text may stop being JSON, but nothing else may break.
        var reply = Encoding.UTF8.GetBytes("""
            {"files":[{"path":"http://127.0.0.1:80/files/00_pins_owl_android","extension":"bundle","originalName":"00_pins_owl_android",
            "version":"3","size":"1200","enableShowFile":"true","sha256":"0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef"},
            {"path":"https://x/files/01_teaser_android","originalName":"01_lanternwick_teaser_android","version":3.0,"enableShowFile":0}]}
            """);
        // Each edit is a position, a new byte and a cut length. All the bytes are applied, but
        // only the first edit's cut is used.
        Gen.Select(Gen.Int[0, reply.Length - 1], Gen.Byte, Gen.Int[0, reply.Length]).Array[1, 5].Sample(edits =>
        {
            var bytes = (byte[])reply.Clone();
            foreach (var (at, value, _) in edits) bytes[at] = value;
            // A cut of 0 still leaves one byte, and a cut equal to the reply's length removes
            // nothing.
            bytes = bytes[..Math.Max(1, edits[0].Item3)];
            JsonNode? node;
            try
            {
                // Replies arrive as text, as the client reads them: bad UTF-8 has become replacement characters.
                node = JsonNode.Parse(Encoding.UTF8.GetString(bytes));
            }
            catch (JsonException)
            {
                // Broken JSON is the one failure allowed; any other exception escapes and fails
                // the sample.
                return;
            }
            // Edited text may still parse as something other than an object, or lose its "files"
            // key. Build then receives null and must cope with it.
            var catalogue = NetworkCatalogue.Build((node as JsonObject)?["files"]);
            if (catalogue is null) return;
            foreach (var file in catalogue.Values) Assert.True(NetworkFileModel.IsPlainFileName(file.Name()));
        }, iter: 2000, threads: 1);
    }
}
