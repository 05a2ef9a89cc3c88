namespace Plimso.Engine;

/// <summary>
/// A recipe for a tree of scene objects, registered under a path such as "Prefabs/UI/UIStartMenu".
/// Each instantiation builds a fresh, detached tree with its components and wired fields; the
/// engine then brings it to life.
/// </summary>
public sealed class Template
{
    private readonly Func<PlimsoEngine, SceneObject> build;

    /// <summary>Creates a template from a builder that returns the detached root of a new tree.</summary>
    public Template(string path, Func<PlimsoEngine, SceneObject> build)
    {
        Path = path;
        this.build = build;
    }

    /// <summary>The path the template is registered under.</summary>
    public string Path { get; }

    /// <summary>Builds a fresh detached tree.</summary>
    public SceneObject Build(PlimsoEngine engine)
    {
        var root = build(engine);
        if (root.Engine is not null) throw new InvalidOperationException($"Template '{Path}' returned a live object; builders must return a new tree.");
        return root;
    }
}
