using System.IO.Compression;

namespace Plimso.Content;

/// <summary>
/// Packs an author's folder into a bundle: <c>scene.json</c> at its top and the files its mesh, texture and sound
/// tables name, by their paths in the folder (".glb" meshes, ".png" textures, ".wav" or ".ogg" sounds). The
/// description is checked by the app's own rules before anything is packed, and the packed bundle is read back as
/// the app reads it, so a folder that packs is a bundle the app takes.
/// </summary>
public static class ContentBundlePacker
{
    /// <summary>
    /// The bundle of <paramref name="folder"/>, or null with every reason in <paramref name="faults"/> (one line each).
    /// Files the description does not name are left out and listed in <paramref name="unused"/>.
    /// </summary>
    public static byte[]? Pack(string folder, out List<string> faults, out List<string> unused)
    {
        faults = new List<string>();
        unused = new List<string>();
        if (!Directory.Exists(folder))
        {
            faults.Add("no folder " + folder);
            return null;
        }
        var root = Path.GetFullPath(folder);
        var scenePath = Path.Combine(root, ContentBundleFormat.SceneEntry);
        if (!File.Exists(scenePath))
        {
            faults.Add("no " + ContentBundleFormat.SceneEntry + " in " + folder);
            return null;
        }
        var sceneBytes = File.ReadAllBytes(scenePath);
        if (sceneBytes.Length > ContentBundleFormat.MaxSceneBytes)
        {
            faults.Add(ContentBundleFormat.SceneEntry + " is larger than " + ContentBundleFormat.MaxSceneBytes + " bytes");
            return null;
        }
        var scene = ContentBundleReader.ParseScene(sceneBytes, faults);
        if (scene is null) return null;

        bool InFolder(string entry) => ContentBundleFormat.IsSafeEntryName(entry) && File.Exists(Path.Combine(root, entry));
        faults.AddRange(BundleSceneValidator.Faults(scene, InFolder));
        if (scene.Meshes is null || scene.Textures is null || scene.Sounds is null) return null;
        Kinds("mesh", scene.Meshes, [".glb"], faults);
        Kinds("texture", scene.Textures, [".png"], faults);
        Kinds("sound", scene.Sounds, [".wav", ".ogg"], faults);
        if (faults.Count > 0) return null;

        var named = new SortedSet<string>(scene.Meshes.Values.Concat(scene.Textures.Values).Concat(scene.Sounds.Values), StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var entry = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (entry != ContentBundleFormat.SceneEntry && !named.Contains(entry)) unused.Add(entry);
        }
        unused.Sort(StringComparer.Ordinal);

        byte[] bytes;
        using (var stream = new MemoryStream())
        {
            using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
            {
                ContentBundleWriter.Write(zip, ContentBundleFormat.SceneEntry, sceneBytes);
                foreach (var entry in named) ContentBundleWriter.Write(zip, entry, File.ReadAllBytes(Path.Combine(root, entry)));
            }
            bytes = stream.ToArray();
        }
        // The files themselves (glTF, PNG, sound) and the bundle's limits are checked as the app checks a download.
        using (var packed = new MemoryStream(bytes)) faults.AddRange(ContentBundleReader.Check(packed));
        return faults.Count > 0 ? null : bytes;
    }

    private static void Kinds(string kind, Dictionary<string, string> table, string[] extensions, List<string> faults)
    {
        foreach (var (name, entry) in table)
        {
            if (entry is null || extensions.Any(e => entry.EndsWith(e, StringComparison.OrdinalIgnoreCase))) continue;
            faults.Add(kind + " '" + name + "' is the file '" + entry + "', but a " + kind + " is a " + string.Join(" or ", extensions) + " file");
        }
    }
}
