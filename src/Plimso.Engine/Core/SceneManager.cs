namespace Plimso.Engine;

/// <summary>
/// Named scenes, each built by a registered builder. Loading is single mode: at the end of the
/// frame every root object that is not marked to survive is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly PlimsoEngine engine;
    private readonly Dictionary<string, Action<PlimsoEngine>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(PlimsoEngine engine) => this.engine = engine;

    /// <summary>The name of the scene loaded last, or empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = string.Empty;

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers the builder of a named scene.</summary>
    public void Register(string name, Action<PlimsoEngine> build) => builders[name] = build;

    /// <summary>True when a scene of that name is registered.</summary>
    public bool Has(string name) => builders.ContainsKey(name);

    /// <summary>Asks for the scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        pending = name;
    }

    /// <summary>Replaces the current scene at once; the host uses it for the first scene.</summary>
    public void LoadSceneImmediate(string name)
    {
        if (!builders.TryGetValue(name, out var build))
        {
            engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not registered.");
            return;
        }
        pending = null;
        engine.DestroySceneRoots();
        ActiveSceneName = name;
        build(engine);
        SceneLoaded?.Invoke(name);
    }

    internal void ApplyPending()
    {
        if (pending is null) return;
        var name = pending;
        LoadSceneImmediate(name);
    }
}
