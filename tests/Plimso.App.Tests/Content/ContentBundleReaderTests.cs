/*
 * Hands whole bundles as bytes to BundleFixture.Read and checks the outcome: a good bundle gives
 * data, a refused one gives null and an error holding an expected fragment. Good input is the
 * shipped bundles. Bad input is either zipped by hand or made by editing the scene description of
 * one shipped sample, with the JSON helpers at the end supplying larger edits. The last test skips
 * the bundle and gives GltfMeshCodec a mesh file written byte by byte.
 */
using System.Text;
using System.Text.Json.Nodes;
using Plimso.App.Content.Bundles;
using Plimso.Content;
using Plimso.Engine.Animation;

namespace Plimso.App.Tests.Content;

public class ContentBundleReaderTests
{
    /// <summary>
    /// The edited bundles start from this one, so its scene must keep a clip named Loop with at
    /// least one curve, at least one material, and the sounds and textures objects that the edits
    /// index into.
    /// </summary>
    private const string Sample = "02_fox_in_hat_hunt_android";

    [Theory]
    [MemberData(nameof(BundleFixture.FileIds), MemberType = typeof(BundleFixture))]
    public void Every_shipped_bundle_reads_with_moving_characters_and_its_own_sounds(string fileId)
    {
        var bytes = BundleFixture.Shipped(fileId);
        Assert.InRange(bytes.Length, 1, 256 * 1024);
        var data = BundleFixture.Read(bytes, out var error);
        Assert.True(data is not null, error);
        Assert.NotEmpty(data.Sounds);
        Assert.True(data.Scene.Clips["Loop"].Loop);
        Assert.True(data.Scene.Clips["Loop"].Curves.Count >= 4);

        // Reading yields only data, so the bundle is also built in a running app to show that its
        // description turns into real components.
        var template = new BundleSceneBuilder(data).ToTemplate();
        using var app = new AppHarness();
        var root = template.Build(app.Engine);
        Assert.NotNull(root.GetComponent<Animator>());
        Assert.True(root.GetComponentsInChildren<Plimso.Engine.Rendering.MeshRenderer>(true).Count > 15);
        Assert.NotEmpty(root.GetComponentsInChildren<Plimso.Engine.Audio.AudioSource>(true));
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("textures/../../escape.png")]
    [InlineData("/etc/passwd")]
    [InlineData("textures\\evil.png")]
    [InlineData("C:/evil.png")]
    [InlineData("./scene.json")]
    [InlineData("a//b")]
    public void An_entry_name_that_is_absolute_or_climbs_out_is_refused(string name)
    {
        // The scene here is an empty object, so the message is checked as well as the null: the
        // refusal has to be about the name, not the description.
        var bytes = BundleFixture.Zip((name, [1, 2, 3]), ("scene.json", "{}"u8.ToArray()));
        Assert.Null(BundleFixture.Read(bytes, out var error));
        Assert.Contains("unsafe entry name", error);
    }

    [Fact]
    public void A_zip_bomb_is_refused_from_its_declared_size_before_it_is_unpacked()
    {
        // One byte over the limit. The zeros pack down to almost nothing, and the length check
        // below proves the archive itself is small, so only the unpacked size can give it away.
        var bomb = new byte[ContentBundleFormat.MaxUnpackedBytes + 1];
        var bytes = BundleFixture.Zip(("scene.json", "{}"u8.ToArray()), ("sounds/bomb.wav", bomb));
        Assert.True(bytes.Length < 200_000);
        Assert.Null(BundleFixture.Read(bytes, out var error));
        Assert.Contains("unpacks to more than", error);
    }

    [Fact]
    public void Too_many_entries_are_refused()
    {
        // One entry over the limit, each a single byte, so the total size stays small. The archive
        // has no scene.json, yet the error must still be about the count.
        var entries = new (string, byte[])[ContentBundleFormat.MaxEntries + 1];
        for (var i = 0; i < entries.Length; i++) entries[i] = ("e" + i, [0]);
        Assert.Null(BundleFixture.Read(BundleFixture.Zip(entries), out var error));
        Assert.Contains("too many entries", error);
    }

    /// <summary>
    /// Three ways to be corrupt: no bytes, a zip entry signature cut short, and 22 bytes, the
    /// length of the smallest zip end record, without its signature.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x50, 0x4b, 0x03, 0x04, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22 })]
    public void A_corrupt_zip_is_refused(byte[] bytes)
    {
        Assert.Null(BundleFixture.Read(bytes, out var error));
        Assert.Contains("not a readable bundle", error);
    }

    /// <summary>
    /// Each row pairs a fragment of the expected error with one edit to the sample's scene. The
    /// match is case-sensitive, so rewording a reader message means changing its row here.
    /// </summary>
    public static IEnumerable<object[]> BrokenDescriptions()
    {
        yield return ["format", (Action<JsonNode>)(s => s["format"] = "unity-assetbundle")];
        yield return ["shader", (Action<JsonNode>)(s => s["materials"]!.AsObject().First().Value!["shader"] = "Hidden/Anything")];
        yield return ["behaviour", (Action<JsonNode>)(s => s["root"]!["behaviours"] = new JsonArray("Assembly.Load"))];
        // This row must fail on the event name it passes and the next on the function it calls, so
        // the two checks are told apart by their messages.
        yield return ["may not raise", (Action<JsonNode>)(s => s["clips"]!["Loop"]!["events"] = Event("AnimationAct", "E_ClearCache"))];
        yield return ["may not call", (Action<JsonNode>)(s => s["clips"]!["Loop"]!["events"] = Event("OnDestroy", "E_RegionCaptureAdd"))];
        yield return ["missing mesh", (Action<JsonNode>)(s => s["root"]!["mesh"] = "nowhere")];
        yield return ["missing entry", (Action<JsonNode>)(s => s["sounds"]!["ghost"] = "sounds/ghost.wav")];
        yield return ["unsafe entry name", (Action<JsonNode>)(s => s["textures"]!["up"] = "../up.png")];
        yield return ["bad transform", (Action<JsonNode>)(s => s["root"]!["position"] = new JsonArray(0, 1e9, 0))];
        yield return ["unknown property", (Action<JsonNode>)(s => s["clips"]!["Loop"]!["curves"]![0]!["property"] = "Script")];
        // An extra member must fail the parse rather than be quietly ignored.
        yield return ["JsonException", (Action<JsonNode>)(s => s["root"]!["code"] = "System.IO.File.Delete")];
        yield return ["nest deeper", (Action<JsonNode>)(s => s["root"] = Deep(ContentBundleFormat.MaxDepth + 1))];
    }

    [Theory]
    [MemberData(nameof(BrokenDescriptions))]
    public void An_invalid_description_is_refused_with_its_reason(string reason, Action<JsonNode> change)
    {
        Assert.Null(BundleFixture.Read(BundleFixture.WithScene(Sample, change), out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_description_changed_back_to_itself_still_reads()
    {
        // Guards the fixture above: rebuilding a bundle alone does not make it unreadable.
        Assert.NotNull(BundleFixture.Read(BundleFixture.WithScene(Sample, _ => { }), out var error));
        // Success is reported with an empty error, not a null one.
        Assert.Equal(string.Empty, error);
    }

    [Fact]
    public void Entries_whose_declared_sizes_add_up_past_the_budget_are_refused_before_any_is_read()
    {
        // Two sounds each under the cap whose declared sizes together pass it: the sum is refused from the headers.
        // The count kept while inflating is exercised in BundleRefusalTests.
        var big = new byte[ContentBundleFormat.MaxUnpackedBytes / 2 + 1];
        var (scene, others) = BundleFixture.Open(Sample);
        scene["sounds"]!["a"] = "sounds/a.wav";
        scene["sounds"]!["b"] = "sounds/b.wav";
        // Both entries share one array of half the limit plus one byte. With a limit of 100 that
        // is 51 each, which fits, but 102 together, which does not.
        others.Add(("sounds/a.wav", big));
        others.Add(("sounds/b.wav", big));
        // ToJsonString takes a snapshot, so the scene is written only after both sounds are named
        // in it.
        others.Insert(0, ("scene.json", Encoding.UTF8.GetBytes(scene.ToJsonString())));
        Assert.Null(BundleFixture.Read(BundleFixture.Zip([.. others]), out var error));
        Assert.Contains("unpacks to more than", error);
    }

    [Fact]
    public void A_mesh_file_that_names_an_outside_buffer_is_refused_without_reading_it()
    {
        // Guards a GLB whose JSON points its buffer at a file beside the app instead of its own BIN chunk.
        var json = "{\"asset\":{\"version\":\"2.0\"},\"buffers\":[{\"uri\":\"../preferences.json\",\"byteLength\":12}],"
            + "\"bufferViews\":[{\"buffer\":0,\"byteLength\":12}],\"accessors\":[{\"bufferView\":0,\"componentType\":5126,"
            + "\"count\":1,\"type\":\"VEC3\",\"min\":[0,0,0],\"max\":[1,1,1]}],\"meshes\":[{\"name\":\"m\",\"primitives\":[{\"attributes\":{\"POSITION\":0}}]}]}";
        while (json.Length % 4 != 0) json += " ";
        // The text is plain ASCII, so padding its characters to a multiple of four also aligns the
        // bytes, as a GLB chunk requires.
        var chunk = Encoding.UTF8.GetBytes(json);
        using var glb = new MemoryStream();
        // The writer leaves the stream open and is disposed before ToArray, so everything is
        // flushed by then.
        using (var w = new BinaryWriter(glb, Encoding.UTF8, true))
        {
            w.Write(0x46546C67u);
            w.Write(2u);
            // Total length is a 12-byte file header, an 8-byte chunk header and the JSON: 100
            // bytes of JSON give 120. No BIN chunk follows, so the outside uri is the buffer's
            // only source.
            w.Write((uint)(20 + chunk.Length));
            w.Write((uint)chunk.Length);
            w.Write(0x4E4F534Au);
            w.Write(chunk);
        }
        Assert.Null(GltfMeshCodec.Decode(glb.ToArray(), out var error));
        Assert.Contains("not a valid glTF binary", error);
    }

    /// <summary>
    /// Returns a one-event array that replaces the clip's whole event list.
    /// </summary>
    private static JsonArray Event(string function, string parameter) =>
        new(new JsonObject { ["time"] = 0.1, ["function"] = function, ["parameter"] = parameter });

    /// <summary>
    /// Builds a single chain in which the top node counts as level one: Deep(3) gives n, n1, n2. A
    /// depth of MaxDepth + 1 is therefore one level too many.
    /// </summary>
    private static JsonNode Deep(int depth)
    {
        var node = new JsonObject { ["name"] = "n" };
        var top = node;
        for (var i = 1; i < depth; i++)
        {
            var child = new JsonObject { ["name"] = "n" + i };
            node["children"] = new JsonArray(child);
            node = child;
        }
        return top;
    }
}
