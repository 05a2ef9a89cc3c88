/*
 * Follows an author's folder on its way to the app: packing, the messages for a broken folder, the
 * check of a finished bundle, the download onto a card and the schema given to authors. The
 * packing tests start from AuthorFolder.WriteFresh, break the folder with Edit or plain file
 * calls, and look at what ContentBundlePacker.Pack gives: bytes, or null with a list of faults.
 * ContentBundleReader then stands on the app's side, where Check collects refusals and Read gives
 * one error. The edits are text replacements on AuthorFolder's scene JSON, so its wording and
 * spacing must change together with the strings here.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.Tests.Ar;
using Plimso.App.Tests.Network;
using Plimso.App.UI;
using Plimso.Content;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Content;

public class AuthoringTests
{
    private const string Card = "02_Fox_in_Hat_Hunt";
    /// <summary>
    /// The embedded server offers the packed bytes under this id, so it must be the id the app asks
    /// for once Card is found; otherwise no scene is placed and the wait runs out.
    /// </summary>
    private const string FileId = "02_fox_in_hat_hunt_android";

    // Guards the author's path: a folder as an editor and a paint program leave it packs without a fault, the same
    // bytes every time, and reads back as the app reads a download, meshes found by their glTF names.
    [Fact]
    public void A_folder_from_an_editor_packs_and_reads_as_the_app_reads_it()
    {
        var folder = AuthorFolder.WriteFresh();
        // The scene does not use this file, so it has to come back in unused, raise no fault and
        // stay out of the zip.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "ideas for the next scene");

        var bytes = ContentBundlePacker.Pack(folder, out var faults, out var unused);

        Assert.Empty(faults);
        Assert.NotNull(bytes);
        Assert.Equal(["notes.txt"], unused);
        // Packs the unchanged folder a second time and compares all bytes, so a clock value that
        // got into an entry's header could show up here as a difference.
        Assert.Equal(bytes, ContentBundlePacker.Pack(folder, out _, out _));
        Assert.Empty(ContentBundleReader.Check(new MemoryStream(bytes)));
        var data = ContentBundleReader.Read(new MemoryStream(bytes), out var error);
        Assert.True(data is not null, error);
        Assert.Equal(AuthorFolder.BodyVertices, data.Meshes["Lantern"].VertexCount);
        Assert.Equal(36, data.Meshes["Handle"].Triangles.Length);
        Assert.Equal(16, data.Textures["glass"].Width);
        Assert.True(data.Sounds["chime"].Length > 0.4f);
        using var zip = new ZipArchive(new MemoryStream(bytes));
        // The order counts as well as the names: scene.json comes first, then the other entries by
        // path.
        Assert.Equal(["scene.json", "models/lantern.glb", "sounds/chime.wav", "textures/glass.png"], zip.Entries.Select(e => e.FullName));
    }

    /// <summary>
    /// Each row holds a label, the step that breaks a fresh folder and a part of the expected
    /// message. A row must cause one fault and no follow-up: the row for the missing glTF mesh
    /// renames 'Handle' both in the mesh list and in the object that uses it, and the .jpg row
    /// renames the file along with its mention. Replace returns the text unchanged when nothing
    /// matches, so a stale search string leaves the folder whole and the row fails because Pack
    /// returns bytes.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BrokenFolders() => new()
    {
        { "no description", f => File.Delete(Path.Combine(f, "scene.json")), "no scene.json in" },
        { "not JSON", f => Edit(f, s => s.Replace("\"version\": 1,", "\"version\": 1,,")), "scene.json is not a scene description (JsonException at line 3" },
        { "unknown field", f => Edit(f, s => s.Replace("\"name\": \"Body\",", "\"name\": \"Body\", \"script\": \"run.cs\",")), "'script' could not be mapped" },
        { "missing file", f => File.Delete(Path.Combine(f, "models", "lantern.glb")), "mesh 'Lantern', 'Handle' name the missing entry 'models/lantern.glb'" },
        { "mesh not in the glTF", f => Edit(f, s => s.Replace("\"Handle\": \"models", "\"Cube.001\": \"models").Replace("\"mesh\": \"Handle\"", "\"mesh\": \"Cube.001\"")), "models/lantern.glb has no mesh 'Cube.001' (it holds 'Lantern', 'Handle')" },
        { "wrong kind of file", f => Edit(f, s => s.Replace("textures/glass.png", "textures/glass.jpg"), "textures/glass.jpg"), "texture 'glass' is the file 'textures/glass.jpg', but a texture is a .png file" },
        { "not a picture", f => File.WriteAllText(Path.Combine(f, "textures", "glass.png"), "not a picture"), "textures/glass.png is not a PNG picture" },
        { "not a sound", f => File.WriteAllBytes(Path.Combine(f, "sounds", "chime.wav"), new byte[64]), "sounds/chime.wav is not a WAV or OGG sound" },
        { "not a glTF", f => File.WriteAllText(Path.Combine(f, "models", "lantern.glb"), "solid cube"), "models/lantern.glb: not a valid glTF binary" },
        { "unknown shader", f => Edit(f, s => s.Replace("\"shader\": \"Lit\", \"color\": [1", "\"shader\": \"Standard\", \"color\": [1")), "material 'Glass' names the shader 'Standard'" },
        { "path outside", f => Edit(f, s => s.Replace("\"sounds/chime.wav\"", "\"../chime.wav\"")), "sound 'chime' has an unsafe entry name" },
    };

    // Guards the author's messages: each kind of broken folder is refused with the reason that names the fault.
    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_broken_folder_is_refused_with_its_reason(string what, Action<string> breakIt, string reason)
    {
        var folder = AuthorFolder.WriteFresh();
        breakIt(folder);

        Assert.Null(ContentBundlePacker.Pack(folder, out var faults, out _));
        // Exactly one fault is allowed, so a single mistake may not be reported twice. Deleting
        // models/lantern.glb hits two meshes, yet it must give one line that names both.
        Assert.True(faults.Count == 1, what + ": " + string.Join(" | ", faults));
        Assert.Contains(reason, faults[0]);
    }

    // Guards one line per fault: a folder with three faults of different kinds hears of all three at once.
    [Fact]
    public void A_folder_with_several_faults_hears_of_each()
    {
        var folder = AuthorFolder.WriteFresh();
        // The start of the colour picks the material: '[0.25' finds Iron, while '[1' in the other
        // tests finds Glass.
        Edit(folder, s => s.Replace("\"shader\": \"Lit\", \"color\": [0.25", "\"shader\": \"Toon\", \"color\": [0.25")
            .Replace("\"name\": \"Chime\",", "\"name\": \"Chime\", \"behaviours\": [\"Teleport\"],"));
        File.Delete(Path.Combine(folder, "textures", "glass.png"));

        Assert.Null(ContentBundlePacker.Pack(folder, out var faults, out _));

        Assert.Equal(3, faults.Count);
        // These three look for a match anywhere in the list, so the order of the packer's faults
        // is left open.
        Assert.Contains(faults, f => f.Contains("texture 'glass' names the missing entry"));
        Assert.Contains(faults, f => f.Contains("material 'Iron' names the shader 'Toon'"));
        Assert.Contains(faults, f => f.Contains("object 'Chime' names the behaviour 'Teleport'"));
    }

    // Guards check: a bundle file with several refusals lists every one, while the app's reader stops at the first.
    [Fact]
    public void Check_lists_every_refusal_of_a_bundle_file()
    {
        var scene = JsonNode.Parse(AuthorFolder.SceneJson)!;
        // Zipped by hand, since the packer gives no bytes for a folder with faults. The zip leaves
        // out sounds/chime.wav, which the description still names; with the false picture and the
        // '../' entry that makes three faults.
        var bundle = BundleFixture.Zip(
            ("scene.json", Encoding.UTF8.GetBytes(scene.ToJsonString())),
            ("models/lantern.glb", AuthorFolder.EditorGlb()),
            ("textures/glass.png", Encoding.UTF8.GetBytes("no picture")),
            ("../escape.txt", [1, 2, 3]));

        var faults = ContentBundleReader.Check(new MemoryStream(bundle));

        Assert.Equal(3, faults.Count);
        // The indexes pin the order: the unsafe entry name, then the missing entry, then the
        // content that cannot be decoded. The comparison with Read's error below rests on this
        // order.
        Assert.Contains("unsafe entry name '../escape.txt'", faults[0]);
        Assert.Contains("sound 'chime' names the missing entry 'sounds/chime.wav'", faults[1]);
        Assert.Contains("textures/glass.png is not a PNG picture", faults[2]);
        Assert.Null(ContentBundleReader.Read(new MemoryStream(bundle), out var first));
        Assert.Equal(faults[0], first);
    }

    // Guards the end of the path: a packed folder served by the real backend downloads and shows on its card, its
    // editor mesh drawn.
    [Fact]
    public async Task A_packed_folder_shows_on_its_card_through_the_embedded_backend()
    {
        var bytes = ContentBundlePacker.Pack(AuthorFolder.WriteFresh(), out var faults, out _);
        Assert.True(bytes is not null, string.Join(" | ", faults));
        // Started before the rig, because the beforeOpen callback hands its connection to the app.
        // Locals are disposed in reverse order, so the rig goes down before the server it talks
        // to.
        await using var server = await EmbeddedContentServer.StartAsync(new Dictionary<string, byte[]> { [FileId] = bytes });
        using var rig = new MarkerRig(beforeOpen: app =>
        {
            app.Engine.Services.Set(server.Connection());
            app.Engine.Preferences.SetInt(PreferenceKeys.StartFilesReady, 1);
        });
        // The counter is taken before the card is found, so a placing that follows at once is
        // still counted.
        var placed = rig.Counter(RootEvents.E_EndLoadARcontent);

        rig.Find(Card);
        // The sleep lets real time pass between two looks at the counter, which the server and the
        // download need to get on with their work.
        rig.App.Until(() =>
        {
            Thread.Sleep(1);
            return placed() > 0;
        }, 20000, "scene placed");

        // Tries the exact path first and falls back to a search by name, so an extra level between
        // the card and the body does not fail the test.
        var body = rig.Content.Transform.Find(Card + "/Lantern/Body") ?? FindBelow(rig.Content.Transform, "Body");
        Assert.NotNull(body);
        var renderer = body.SceneObject.GetComponent<MeshRenderer>();
        Assert.Equal(AuthorFolder.BodyVertices, renderer!.Mesh!.VertexCount);
        Assert.NotNull(FindBelow(rig.Content.Transform, "Chime")!.SceneObject.GetComponent<Plimso.Engine.Audio.AudioSource>());
    }

    // Guards the schema given to authors: it takes every shipped scene and the documented example, refuses what
    // the app refuses for its shape, and names exactly the format's fixed lists.
    [Fact]
    public void The_schema_agrees_with_the_format()
    {
        var schema = JsonSchema.FromText(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scene.schema.json")));
        // Parses the text and reports only whether the schema accepts it; text that is not JSON
        // throws instead of giving false.
        bool Valid(string json) => schema.Evaluate(JsonDocument.Parse(json).RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List }).IsValid;

        foreach (var row in BundleFixture.FileIds())
        {
            var (scene, _) = BundleFixture.Open((string)row[0]);
            Assert.True(Valid(scene.ToJsonString()), (string)row[0]);
        }
        Assert.True(Valid(AuthorFolder.SceneJson));
        // The example is read from the repository's docs and not from the test output. It must
        // satisfy the packer as well as the schema, so its models, sounds and textures are checked
        // too.
        var example = Path.Combine(RepositoryRoot(), "docs", "content", "example", "scene.json");
        Assert.True(Valid(File.ReadAllText(example)), example);
        Assert.True(ContentBundlePacker.Pack(Path.GetDirectoryName(example)!, out var faults, out _) is not null, string.Join(" | ", faults));

        // Three faults of shape: an unknown member, a shader outside the list and a path that
        // leaves the folder. If a search string stops matching, the JSON stays valid and the
        // assertion fails, so a stale edit is noticed.
        Assert.False(Valid(AuthorFolder.SceneJson.Replace("\"name\": \"Body\",", "\"name\": \"Body\", \"script\": \"x\",")));
        Assert.False(Valid(AuthorFolder.SceneJson.Replace("\"shader\": \"Lit\", \"color\": [1", "\"shader\": \"Standard\", \"color\": [1")));
        Assert.False(Valid(AuthorFolder.SceneJson.Replace("\"sounds/chime.wav\"", "\"../chime.wav\"")));

        var defs = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scene.schema.json")))!["$defs"]!;
        // Sorts the names of a schema enum so that the comparisons below ignore order but catch a
        // missing, extra or repeated name. A shader added to ContentBundleFormat.Shaders alone,
        // for example, fails here until the schema lists it.
        string[] Enum(JsonNode? node) => node!["enum"]!.AsArray().Select(n => n!.GetValue<string>()).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(ContentBundleFormat.Shaders.Order(StringComparer.Ordinal), Enum(defs["material"]!["properties"]!["shader"]));
        Assert.Equal(ContentBundleFormat.Behaviours.Order(StringComparer.Ordinal), Enum(defs["node"]!["properties"]!["behaviours"]!["items"]));
        Assert.Equal(ContentBundleFormat.Events.Order(StringComparer.Ordinal), Enum(defs["event"]!["properties"]!["parameter"]));
        // System.Enum is written out because the local function Enum hides the type's short name.
        Assert.Equal(System.Enum.GetNames<Plimso.Engine.Animation.AnimatedProperty>().Order(StringComparer.Ordinal), Enum(defs["curve"]!["properties"]!["property"]));
        Assert.Equal(System.Enum.GetNames<LightType>().Order(StringComparer.Ordinal), Enum(defs["node"]!["properties"]!["light"]!["properties"]!["type"]));
        Assert.Equal(System.Enum.GetNames<ParticleShape>().Order(StringComparer.Ordinal), Enum(defs["node"]!["properties"]!["particles"]!["properties"]!["shape"]));
    }

    /// <summary>
    /// Rewrites scene.json in place. With renameTextureTo, a path relative to the folder, it also
    /// moves textures/glass.png there, so that a changed mention still finds its file.
    /// </summary>
    private static void Edit(string folder, Func<string, string> change, string? renameTextureTo = null)
    {
        var path = Path.Combine(folder, "scene.json");
        File.WriteAllText(path, change(File.ReadAllText(path)));
        if (renameTextureTo is not null) File.Move(Path.Combine(folder, "textures", "glass.png"), Path.Combine(folder, renameTextureTo));
    }

    /// <summary>
    /// Searches depth first, starting with t itself, and returns the first object of that name;
    /// null means that neither t nor anything below it matches.
    /// </summary>
    private static Transform? FindBelow(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindBelow(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds Plimso.slnx, so the tests must
    /// run from somewhere inside the repository. Past the drive's root Parent is null, the loop
    /// ends and the method throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plimso.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root");
    }
}
