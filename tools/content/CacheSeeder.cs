/*
 * Fills a data folder's content cache from a folder of built bundles and records one fixed version
 * for each under its file name, so a cached file and its preferences entry share the same id.
 */
using Plimso.App.Content.Bundles;
using Plimso.Engine.Preferences;

namespace Plimso.ContentTool;

/// <summary>Copies built bundles into a data folder's cache and stores their versions, as a finished download would.</summary>
internal static class CacheSeeder
{
    public const string Version = "1";

    public static void Seed(string bundles, string dataRoot)
    {
        var cache = Path.Combine(dataRoot, BundleContentCache.FilesSubDirectory);
        Directory.CreateDirectory(cache);
        var preferences = new PreferencesStore(Path.Combine(dataRoot, "preferences", "preferences.json"), Path.Combine(dataRoot, "preferences", "preferences.key"));
        var count = 0;
        foreach (var file in Directory.GetFiles(bundles))
        {
            var id = Path.GetFileName(file);
            // Names with a leading dot, such as .DS_Store, are neither copied, recorded nor
            // counted.
            if (id.StartsWith('.')) continue;
            File.Copy(file, Path.Combine(cache, id), true);
            preferences.SetString(id, Version);
            count++;
        }
        preferences.Save();
        Console.WriteLine($"{count} bundles placed in {cache}");
    }
}
