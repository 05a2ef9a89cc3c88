using Plimso.Content;

namespace Plimso.ContentTool;

/// <summary>The author's commands: pack a folder into a bundle, check a bundle, preview it in the window.</summary>
internal static class AuthorCommands
{
    /// <summary>Packs <paramref name="folder"/> into <paramref name="output"/> (default: the folder's name with ".zip", beside it).</summary>
    public static int Pack(string folder, string? output)
    {
        var bytes = ContentBundlePacker.Pack(folder, out var faults, out var unused);
        if (bytes is null)
        {
            foreach (var fault in faults) Console.Error.WriteLine(folder + ": " + fault);
            Console.Error.WriteLine($"{folder}: not packed ({faults.Count} {(faults.Count == 1 ? "fault" : "faults")})");
            return 1;
        }
        output ??= Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + ".zip";
        File.WriteAllBytes(output, bytes);
        foreach (var file in unused) Console.WriteLine(folder + ": " + file + " is not named by scene.json and was left out");
        Console.WriteLine($"{output}: {bytes.Length / 1024.0:0.#} KiB, the app takes it");
        return 0;
    }

    /// <summary>Checks the bundle <paramref name="file"/> by the app's rules, one line per fault.</summary>
    public static int Check(string file)
    {
        var faults = new List<string>();
        var data = ContentBundleReader.ReadFile(file, faults);
        if (data is null)
        {
            foreach (var fault in faults) Console.Error.WriteLine(file + ": " + fault);
            return 1;
        }
        Console.WriteLine($"{file}: the app takes it: scene '{data.Scene.Name}', {data.Meshes.Count} meshes, {data.Textures.Count} textures, {data.Sounds.Count} sounds");
        return 0;
    }

    /// <summary>Shows the bundle on its card in the app's window, with no backend; <paramref name="appOptions"/> go to the app.</summary>
    public static int Preview(string file, IEnumerable<string> appOptions)
    {
        if (Check(file) != 0) return 1;
        return Plimso.Desktop.DesktopApp.Run(["--preview-bundle", file, .. appOptions]);
    }
}
