using System.Xml.Linq;
using Plimso.App.Core;

namespace Plimso.App.Tests;

/// <summary>
/// The layering the build itself enforces: the app is a library that reaches no window library, no camera library and
/// no server (only the desktop program brings those), and the bundle format needs nothing of the app.
/// </summary>
public class ProjectGraphTests
{
    // Projects and packages the app must not reach, directly or through another of our projects.
    private static readonly string[] HostOnly = ["Raylib-cs", "OpenCvSharp", "Plimso.Engine.Raylib", "Plimso.Vision.OpenCv", "Plimso.Backend", "Plimso.Desktop", "Microsoft.AspNetCore"];

    // Guards against a reference to raylib, OpenCV or the backend coming back into the app's project, or into a
    // project the app references.
    [SkippableFact]
    public void The_app_project_reaches_neither_raylib_opencv_nor_the_backend()
    {
        var root = RepositoryRoot();
        Skip.If(root is null, "the sources are not beside this build");
        var app = Path.Combine(root, "src", "Plimso.App", "Plimso.App.csproj");
        Assert.NotEqual("Exe", (string?)XDocument.Load(app).Descendants("OutputType").FirstOrDefault(), StringComparer.OrdinalIgnoreCase);

        var reached = Reached(app);
        var wrong = reached.Where(r => HostOnly.Any(h => r.Contains(" " + h, StringComparison.OrdinalIgnoreCase)) || r.Contains("Sdk.Web", StringComparison.Ordinal)).ToList();
        Assert.True(wrong.Count == 0, "the app reaches: " + string.Join("; ", wrong));
    }

    // Guards the same from the built assembly's side: a type from the host's libraries used in the app, however it
    // was referenced, shows as a reference of Plimso.App.dll.
    [Fact]
    public void The_app_assembly_references_none_of_the_hosts_libraries()
    {
        var references = typeof(AppBootstrap).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? string.Empty).ToList();
        var wrong = references.Where(r => HostOnly.Any(h => r.StartsWith(h.Replace("-", "_", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase) || r.StartsWith(h, StringComparison.OrdinalIgnoreCase))).ToList();
        Assert.True(wrong.Count == 0, "Plimso.App.dll references: " + string.Join(", ", wrong));
        Assert.Contains("Plimso.Engine", references);
    }

    // Guards the bundle format staying a library of its own: the engine model and glTF, nothing of the app, so tools
    // can read and check bundles with the same rules without it.
    [SkippableFact]
    public void The_content_library_stands_on_the_engine_and_gltf_alone()
    {
        var root = RepositoryRoot();
        Skip.If(root is null, "the sources are not beside this build");
        var reached = Reached(Path.Combine(root, "src", "Plimso.Content", "Plimso.Content.csproj"));
        var allowed = new[] { "ProjectReference Plimso.Engine", "PackageReference SharpGLTF.Core", "PackageReference StbImageSharp", "PackageReference StbImageWriteSharp" };
        var wrong = reached.Where(r => !allowed.Any(a => r.EndsWith(": " + a, StringComparison.Ordinal))).ToList();
        Assert.True(wrong.Count == 0, "Plimso.Content reaches: " + string.Join("; ", wrong));

        var references = typeof(Plimso.Content.ContentBundleReader).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? string.Empty);
        Assert.DoesNotContain(references, r => r.StartsWith("Plimso.", StringComparison.Ordinal) && r != "Plimso.Engine");
    }

    // Every project, package and SDK that csproj reaches through our project references, as "Project: kind name".
    private static List<string> Reached(string csproj)
    {
        var reached = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>([csproj]);
        while (pending.TryPop(out var project))
        {
            if (!seen.Add(project)) continue;
            var xml = XDocument.Load(project);
            var name = Path.GetFileNameWithoutExtension(project);
            if ((string?)xml.Root?.Attribute("Sdk") is { } sdk && sdk != "Microsoft.NET.Sdk") reached.Add($"{name}: Sdk {sdk}");
            foreach (var item in xml.Descendants().Where(e => e.Name.LocalName is "PackageReference" or "FrameworkReference"))
            {
                reached.Add($"{name}: {item.Name.LocalName} {(string?)item.Attribute("Include")}");
            }
            foreach (var reference in xml.Descendants("ProjectReference"))
            {
                var path = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, ((string)reference.Attribute("Include")!).Replace('\\', '/')));
                reached.Add($"{name}: ProjectReference {Path.GetFileNameWithoutExtension(path)}");
                pending.Push(path);
            }
        }
        return reached;
    }

    internal static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plimso.slnx"))) return dir.FullName;
        }
        return null;
    }
}
