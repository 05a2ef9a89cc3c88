using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Plimso.Content;
using Plimso.Engine.Audio;
using Plimso.Engine.Rendering;

namespace Plimso.App.Tests.Content;

/// <summary>A bundle that is broken in one place is refused whole, with a reason that names the place.</summary>
public class BundleRefusalTests
{
    private const string Sample = "02_fox_in_hat_hunt_android";

    /// <summary>One fault, made in the shipped sample bundle, and the words of the reason it must give.</summary>
    public static TheoryData<string, Func<byte[]>, string> Refusals() => new()
    {
        { "texture wider than the limit", () => WithTexture(Png(ContentBundleFormat.MaxTextureSide + 1, 1)), "textures/t.png is not a PNG picture of at most 2048" },
        { "texture taller than the limit", () => WithTexture(Png(1, ContentBundleFormat.MaxTextureSide + 1)), "textures/t.png is not a PNG picture" },
        { "texture wider than 65535", () => WithTexture(Png(65537, 1)), "textures/t.png is not a PNG picture" },
        { "texture taller than 65535", () => WithTexture(Png(1, 65537)), "textures/t.png is not a PNG picture" },
        { "texture whose header says no width", () => WithTexture(PatchedWidth(Png(1, 1), 0)), "textures/t.png is not a PNG picture" },
        { "texture whose header gives a negative width", () => WithTexture(PatchedWidth(Png(1, 1), int.MinValue)), "textures/t.png is not a PNG picture" },
        { "texture shorter than a header", () => WithTexture(Png(1, 1)[..20]), "textures/t.png is not a PNG picture" },
        { "texture that is not a picture", () => WithTexture([.. Png(4, 4)[..24], .. new byte[64]]), "textures/t.png is not a PNG picture" },
        { "empty texture", () => WithTexture([]), "textures/t.png is not a PNG picture" },
        { "duplicate entry", () => Variant(entries: e => e.Add(("sounds/chirp.wav", [1, 2, 3]))), "duplicate entry 'sounds/chirp.wav'" },
        { "null description", () => Variant(entries: e => e[0] = (ContentBundleFormat.SceneEntry, "null"u8.ToArray())), "empty description" },
        { "empty description", () => Variant(entries: e => e[0] = (ContentBundleFormat.SceneEntry, [])), "scene.json is not a scene description (JsonException" },
        { "no description", () => Variant(entries: e => e.RemoveAt(0)), "no scene.json" },
        { "description past its size limit", () => Variant(entries: e => e[0] = (e[0].Name, [.. e[0].Bytes, .. Encoding.ASCII.GetBytes(new string(' ', ContentBundleFormat.MaxSceneBytes))])), "scene.json is too large" },
        { "mesh missing from its glTF", () => Variant(scene: s => s["meshes"]!["ghost"] = "meshes/meshes.glb"), "meshes/meshes.glb has no mesh 'ghost'" },
        { "broken glTF", () => Variant(entries: e => Replace(e, "meshes/meshes.glb", new byte[64])), "meshes/meshes.glb: " },
        { "empty glTF", () => Variant(entries: e => Replace(e, "meshes/meshes.glb", [])), "meshes/meshes.glb: " },
        { "broken sound", () => Variant(entries: e => Replace(e, "sounds/chirp.wav", Encoding.ASCII.GetBytes("RIFF....WAVEjunkjunkjunk"))), "sounds/chirp.wav is not a WAV or OGG sound" },
        { "empty sound", () => Variant(entries: e => Replace(e, "sounds/chirp.wav", [])), "sounds/chirp.wav is not a WAV or OGG sound" },
        { "stored entry that holds more than it declares", () => DeclaredLengthLies(Variant(entries: e => Replace(e, "sounds/chirp.wav", WavCodec.Encode(new short[2000], 1, 22050))), "sounds/chirp.wav", 100), "sounds/chirp.wav unpacks to more than it declares" },
        { "description member in another letter case", () => Variant(scene: s => s.AsObject().Add("Name", "fox")), "scene.json is not a scene description (JsonException" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_bundle_broken_in_one_place_is_refused_with_a_reason_that_names_it(string fault, Func<byte[]> bundle, string reason)
    {
        Assert.Null(BundleFixture.Read(bundle(), out var error));
        Assert.True(error.Contains(reason, StringComparison.Ordinal), fault + ": " + error);
    }

    [Fact]
    public void The_unbroken_variant_reads_so_each_refusal_above_comes_from_its_own_fault()
    {
        Assert.NotNull(BundleFixture.Read(Variant(), out var error));
        Assert.Equal(string.Empty, error);
        Assert.NotNull(BundleFixture.Read(WithTexture(Png(2, 2)), out error));
        Assert.Equal(string.Empty, error);
    }

    [Fact]
    public void Exactly_the_most_entries_a_bundle_may_hold_still_reads()
    {
        var bytes = Variant(entries: e =>
        {
            for (var i = e.Count; i < ContentBundleFormat.MaxEntries; i++) e.Add(("extra/" + i, [0]));
        });
        var data = BundleFixture.Read(bytes, out var error);
        Assert.True(data is not null, error);
    }

    public static TheoryData<string> FileFaults() => ["missing", "locked", "a folder"];

    [Theory]
    [MemberData(nameof(FileFaults))]
    public void A_bundle_file_that_cannot_be_opened_is_refused_without_a_crash(string fault)
    {
        var folder = Directory.CreateTempSubdirectory("plimso-bundle-file-").FullName;
        try
        {
            var path = Path.Combine(folder, Sample);
            if (fault != "missing") File.WriteAllBytes(path, BundleFixture.Shipped(Sample));
            if (fault == "a folder")
            {
                File.Delete(path);
                Directory.CreateDirectory(path);
            }
            using var holder = fault == "locked" ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null;

            Assert.Null(ContentBundleReader.ReadFile(path, out var error));
            Assert.StartsWith("cannot open the file (", error);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
        // The same file, readable, is read.
        var readable = Path.Combine(BundleFixture.Folder, Sample);
        Assert.NotNull(ContentBundleReader.ReadFile(readable, out var none));
        Assert.Equal(string.Empty, none);
    }

    [Fact]
    public void The_unpacked_bytes_are_counted_each_time_an_entry_is_read_so_one_entry_named_twice_cannot_pass_the_budget()
    {
        // Guards the reading budget: the declared sizes add up to exactly the cap, which a bundle may hold, but the
        // description names one large sound twice, so reading it twice would hold more. Without the count kept
        // while inflating, this bundle would read.
        // Both bundles hold the same entries and descriptions of the same length ("sounds/quiet.wav" and
        // "sounds/large.wav" have as many letters); only what the second sound names differs.
        var quiet = WavCodec.Encode(new short[64], 1, 22050);
        void Name(JsonNode s, string second)
        {
            s["sounds"]!["a"] = "sounds/large.wav";
            s["sounds"]!["b"] = second;
        }
        var rest = ContentBundleFormat.MaxUnpackedBytes - 44
            - Declared(Variant(scene: s => Name(s, "sounds/quiet.wav"), entries: e => e.Add(("sounds/quiet.wav", quiet))));
        var pad = (int)(rest % 2);
        var wav = WavCodec.Encode(new short[(rest - pad) / 2], 1, 22050);
        void Add(List<(string Name, byte[] Bytes)> e)
        {
            e.Add(("sounds/quiet.wav", quiet));
            e.Add(("sounds/large.wav", wav));
            // An odd byte goes into the description, which is read like the rest.
            if (pad == 1) e[0] = (e[0].Name, [.. e[0].Bytes, (byte)' ']);
        }
        var once = Variant(scene: s => Name(s, "sounds/quiet.wav"), entries: Add);
        var twice = Variant(scene: s => Name(s, "sounds/large.wav"), entries: Add);

        // Named once, the bundle fills the budget to the byte and reads.
        Assert.Equal(ContentBundleFormat.MaxUnpackedBytes, Declared(once));
        Assert.True(BundleFixture.Read(once, out var error) is not null, error);

        Assert.Equal(ContentBundleFormat.MaxUnpackedBytes, Declared(twice));
        Assert.Null(BundleFixture.Read(twice, out error));
        Assert.Contains("sounds/large.wav unpacks to more than it declares or than a bundle may hold", error);
    }

    [Fact]
    public void A_description_exactly_at_its_size_limit_reads()
    {
        var bytes = Variant(entries: e => e[0] = (e[0].Name, [.. e[0].Bytes, .. Encoding.ASCII.GetBytes(new string(' ', ContentBundleFormat.MaxSceneBytes - e[0].Bytes.Length))]));
        var data = BundleFixture.Read(bytes, out var error);
        Assert.True(data is not null, error);
    }

    private static long Declared(byte[] bundle)
    {
        using var zip = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
        return zip.Entries.Sum(entry => entry.Length);
    }

    /// <summary>The sample bundle with its description and entries changed; the description is the first entry.</summary>
    internal static byte[] Variant(Action<JsonNode>? scene = null, Action<List<(string Name, byte[] Bytes)>>? entries = null)
    {
        var (description, others) = BundleFixture.Open(Sample);
        scene?.Invoke(description);
        others.Insert(0, (ContentBundleFormat.SceneEntry, Encoding.UTF8.GetBytes(description.ToJsonString())));
        entries?.Invoke(others);
        return BundleFixture.Zip([.. others]);
    }

    /// <summary>The sample bundle with the texture "t" from textures/t.png worn by its first material.</summary>
    internal static byte[] WithTexture(byte[] png, string name = "t") => Variant(
        scene: s =>
        {
            s["textures"]![name] = "textures/" + name + ".png";
            s["materials"]!.AsObject().First().Value!["texture"] = name;
        },
        entries: e => e.Add(("textures/" + name + ".png", png)));

    /// <summary>A real PNG of the given size.</summary>
    internal static byte[] Png(int width, int height)
    {
        var texture = new Texture2D(width, height);
        texture.Fill(new Color(0.2f, 0.4f, 0.6f, 1f));
        return texture.EncodeToPng();
    }

    private static byte[] PatchedWidth(byte[] png, int width)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        return copy;
    }

    private static void Replace(List<(string Name, byte[] Bytes)> entries, string name, byte[] bytes) =>
        entries[entries.FindIndex(e => e.Name == name)] = (name, bytes);

    /// <summary>
    /// The bundle with <paramref name="name"/> stored uncompressed and its headers declaring <paramref name="declared"/>
    /// bytes: a stored entry is read to its stored length, so it holds more than it declares.
    /// </summary>
    private static byte[] DeclaredLengthLies(byte[] bundle, string name, uint declared)
    {
        using var source = new ZipArchive(new MemoryStream(bundle), ZipArchiveMode.Read);
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, true))
        {
            foreach (var entry in source.Entries)
            {
                using var from = entry.Open();
                using var to = zip.CreateEntry(entry.FullName, entry.FullName == name ? CompressionLevel.NoCompression : CompressionLevel.Optimal).Open();
                from.CopyTo(to);
            }
        }
        var bytes = stream.ToArray();
        var nameBytes = Encoding.UTF8.GetBytes(name);
        for (var i = 0; i + 46 < bytes.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i));
            // The local header keeps the uncompressed size at 22 and the name at 30; the central directory at 24 and 46.
            if (signature == 0x04034b50 && bytes.AsSpan(i + 30).StartsWith(nameBytes)) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 22), declared);
            if (signature == 0x02014b50 && bytes.AsSpan(i + 46).StartsWith(nameBytes)) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 24), declared);
        }
        return bytes;
    }
}
