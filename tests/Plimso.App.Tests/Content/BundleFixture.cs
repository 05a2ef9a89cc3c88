/*
 * Supplies the content tests with bundles, either as shipped or taken apart and zipped again with
 * changes. Open splits a bundle into its description and its other entries, WithScene changes the
 * description and puts the parts together again through Zip, and Read hands bytes to the app's
 * reader.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Plimso.App.Ar;
using Plimso.Content;

namespace Plimso.App.Tests.Content;

/// <summary>The shipped bundles and small hand-made zips for the reader's tests.</summary>
internal static class BundleFixture
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Assets", "Content");

    /// <summary>Every file id the cache table names, once each.</summary>
    public static IEnumerable<object[]> FileIds()
    {
        // Several contents may share one file, so the set drops repeats; ordinal sorting gives the
        // test rows the same order on any machine.
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var content in ARContentTable.Cache.Values) seen.Add(ARContentTable.CacheFileId(content));
        foreach (var id in seen) yield return [id];
    }

    public static byte[] Shipped(string fileId) => File.ReadAllBytes(Path.Combine(Folder, fileId));

    /// <summary>A zip with the given entries.</summary>
    public static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var stream = new MemoryStream();
        // The inner block must end before ToArray, because disposing the archive writes the zip's
        // directory; the last argument keeps the stream open after that. Names go in unchecked, so
        // tests can build duplicate or '../' entries.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, true))
        {
            foreach (var (name, bytes) in entries)
            {
                // Closed at the end of each turn, as an archive being created allows one open
                // entry at a time.
                using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                s.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    /// <summary>The entries of a shipped bundle, its description as JSON.</summary>
    public static (JsonNode Scene, List<(string Name, byte[] Bytes)> Others) Open(string fileId)
    {
        using var zip = new ZipArchive(new MemoryStream(Shipped(fileId)), ZipArchiveMode.Read);
        JsonNode? scene = null;
        var others = new List<(string, byte[])>();
        foreach (var entry in zip.Entries)
        {
            using var s = entry.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            if (entry.FullName == ContentBundleFormat.SceneEntry) scene = JsonNode.Parse(m.ToArray());
            else others.Add((entry.FullName, m.ToArray()));
        }
        // The description is not among the others, so a caller that zips them again must add it
        // back.
        return (scene!, others);
    }

    /// <summary>A shipped bundle rebuilt with its description changed by <paramref name="change"/>.</summary>
    public static byte[] WithScene(string fileId, Action<JsonNode> change)
    {
        var (scene, others) = Open(fileId);
        change(scene);
        // The change works on the node in place; the description then goes in as the first entry.
        others.Insert(0, (ContentBundleFormat.SceneEntry, Encoding.UTF8.GetBytes(scene.ToJsonString())));
        return Zip([.. others]);
    }

    public static ContentBundleData? Read(byte[] bytes, out string error) => ContentBundleReader.Read(new MemoryStream(bytes), out error);
}
