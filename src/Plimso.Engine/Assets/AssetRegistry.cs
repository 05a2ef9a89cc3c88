namespace Plimso.Engine.Assets;

/// <summary>Built-in assets and templates by path.</summary>
public sealed class AssetRegistry : IFrameSystem
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    /// <summary>Creates a registry whose files live under <paramref name="root"/> (null: no files).</summary>
    public AssetRegistry(string? root = null) => Root = root;

    /// <summary>The folder of file assets, or null.</summary>
    public string? Root { get; }

    /// <summary>Registers a template under its path.</summary>
    public void RegisterTemplate(Template template) => templates[template.Path] = template;

    /// <summary>The template registered under the path, or null.</summary>
    public Template? LoadTemplate(string path) => templates.GetValueOrDefault(path);

    /// <inheritdoc />
    public void Tick(PlimsoEngine engine)
    {
    }
}
