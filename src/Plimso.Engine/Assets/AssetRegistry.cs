namespace Plimso.Engine.Assets;

/// <summary>
/// Built-in assets by path ("Prefabs/UI/UIStartMenu", "sounds", "sound/background"): templates and objects
/// registered in code, and files under <see cref="Root"/> found by their path without extension and read by
/// the loader of the asked type. Built-in loaders: <see cref="string"/> from ".json" and ".txt" files,
/// <see cref="T:byte[]"/> from a file of any extension. File assets are cached until
/// <see cref="UnloadUnusedAssets"/>. Used on the main thread; asynchronous loads read on background tasks
/// and complete in <see cref="Tick"/>, which the engine calls early in every frame.
/// </summary>
public sealed class AssetRegistry : IFrameSystem
{
    private const float PendingProgressCeiling = 0.9f;

    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> objects = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, AssetLoader> loaders = new();
    private readonly Dictionary<(Type Type, string Path), object> cache = new();
    private readonly List<AssetRequest> pending = new();
    private int ticks;

    /// <summary>Creates a registry whose files live under <paramref name="root"/> (null: no files).</summary>
    public AssetRegistry(string? root = null)
    {
        Root = root is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        RegisterLoader<string>(File.ReadAllText, ".json", ".txt");
        RegisterLoader<byte[]>(File.ReadAllBytes);
    }

    /// <summary>The folder of file assets, as a full path, or null.</summary>
    public string? Root { get; }

    /// <summary>Number of file assets held in the cache.</summary>
    public int CachedCount => cache.Count;

    /// <summary>Number of asynchronous requests not done yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>
    /// Registers a template under its path. A path registered already is refused with an exception: two templates
    /// under one path would work only by the order of registration. <see cref="ReplaceTemplate"/> replaces on purpose.
    /// </summary>
    public void RegisterTemplate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!templates.TryAdd(template.Path, template))
            throw new InvalidOperationException($"A template is already registered under \"{template.Path}\".");
    }

    /// <summary>Registers a template under its path in place of any earlier one (a stand-in for tests or tools).</summary>
    public void ReplaceTemplate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        templates[template.Path] = template;
    }

    /// <summary>The template registered under the path, or null.</summary>
    public Template? LoadTemplate(string path) => templates.GetValueOrDefault(path);

    /// <summary>The paths of every registered template, in no particular order.</summary>
    public IReadOnlyCollection<string> TemplatePaths => templates.Keys;

    /// <summary>Forgets the template registered under <paramref name="path"/>; false when there was none.</summary>
    public bool UnregisterTemplate(string path) => templates.Remove(path);

    /// <summary>Registers an in-memory asset (a table, a curve set, a clip) under a path, replacing an earlier one.</summary>
    public void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(asset);
        objects[path] = asset;
    }

    /// <summary>Removes an in-memory asset; false when none was registered under the path.</summary>
    public bool Unregister(string path) => objects.Remove(path);

    /// <summary>
    /// Registers how files are read as <typeparamref name="T"/>, replacing an earlier loader of that type.
    /// <paramref name="load"/> gets the full path of the file and may run on a background task; the
    /// extensions (".png" or "png") are tried in order after the asset path; none means any extension.
    /// </summary>
    public void RegisterLoader<T>(Func<string, T?> load, params string[] extensions) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        loaders[typeof(T)] = new AssetLoader(load, AssetLoader.Normalize(extensions));
    }

    /// <summary>
    /// The asset at the path as <typeparamref name="T"/>: a template, a registered object, a cached file asset,
    /// or the file read now by the loader of <typeparamref name="T"/>. Null when there is none or the file
    /// cannot be read; nothing is logged (callers say what was missing).
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        if (TryGetReady(typeof(T), path, out var ready)) return ready as T;
        if (Root is null || !loaders.TryGetValue(typeof(T), out var loader)) return null;
        var full = loader.Resolve(Root, path);
        if (full is null) return null;
        object? asset;
        try
        {
            asset = loader.Load(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (asset is not T typed) return null;
        cache[(typeof(T), path)] = typed;
        return typed;
    }

    /// <summary>
    /// Starts loading the asset at the path as <typeparamref name="T"/>. The request is done on a frame at
    /// least one frame later, with its progress rising meanwhile; a missing path gives a done request whose
    /// asset is null.
    /// </summary>
    public AssetRequest LoadAsync<T>(string path) where T : class
    {
        var type = typeof(T);
        AssetRequest request;
        if (TryGetReady(type, path, out var ready))
        {
            request = new AssetRequest(path, type, ticks) { Ready = ready };
        }
        else if (Root is not null && loaders.TryGetValue(type, out var loader))
        {
            var root = Root;
            request = new AssetRequest(path, type, ticks) { Work = Task.Run(() => ReadFile(loader, root, path)) };
        }
        else
        {
            request = new AssetRequest(path, type, ticks);
        }
        pending.Add(request);
        return request;
    }

    /// <summary>True when the path names a template, a registered object, or a file under the root.</summary>
    public bool Exists(string path)
    {
        if (templates.ContainsKey(path) || objects.ContainsKey(path)) return true;
        if (Root is null) return false;
        foreach (var loader in loaders.Values)
        {
            if (loader.Resolve(Root, path) is not null) return true;
        }
        return false;
    }

    /// <summary>
    /// Blocks until the background reads of pending requests have finished, at most
    /// <paramref name="millisecondsTimeout"/> in all; the requests still complete on the next tick. A headless
    /// host calls it before each frame, so that its frames (far shorter than real ones) see reads finish by
    /// the next frame, as a real frame loop nearly always does. Returns false on time-out.
    /// </summary>
    public bool WaitForPendingReads(int millisecondsTimeout)
    {
        if (pending.Count == 0) return true;
        var deadline = Environment.TickCount64 + millisecondsTimeout;
        for (var i = 0; i < pending.Count; i++)
        {
            var work = pending[i].Work;
            if (work is null || work.IsCompleted) continue;
            var left = deadline - Environment.TickCount64;
            if (left <= 0) return false;
            try
            {
                if (!work.Wait((int)left)) return false;
            }
            catch (AggregateException)
            {
                // The failure stays in the task and is reported by the request.
            }
        }
        return true;
    }

    /// <summary>Drops every cached file asset; templates and registered objects stay.</summary>
    public void UnloadUnusedAssets() => cache.Clear();

    /// <summary>Completes the asynchronous requests whose reads have finished and raises the progress of the others.</summary>
    public void Tick(PlimsoEngine engine)
    {
        ticks++;
        if (pending.Count == 0) return;
        var kept = 0;
        // Completion handlers may start new requests: only the ones present now are looked at.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var r = pending[i];
            if (r.CreatedAtTick >= ticks || (r.Work is { IsCompleted: false }))
            {
                r.Progress += (PendingProgressCeiling - r.Progress) * 0.5f;
                pending[kept++] = r;
                continue;
            }
            Finish(r);
        }
        for (var i = count; i < pending.Count; i++) pending[kept++] = pending[i];
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private void Finish(AssetRequest r)
    {
        if (r.Work is null)
        {
            r.Complete(r.Ready, null);
            return;
        }
        if (r.Work.IsFaulted)
        {
            var error = r.Work.Exception!.InnerException ?? r.Work.Exception;
            r.Complete(null, error);
            return;
        }
        var asset = r.Work.Result;
        if (asset is null || !r.AssetType.IsInstanceOfType(asset))
        {
            r.Complete(null, null);
            return;
        }
        var key = (r.AssetType, r.Path);
        // Another load of the same asset may have finished first: everyone shares one instance.
        if (cache.TryGetValue(key, out var existing)) asset = existing;
        else cache[key] = asset;
        r.Complete(asset, null);
    }

    private bool TryGetReady(Type type, string path, out object? asset)
    {
        if (templates.TryGetValue(path, out var t) && type.IsInstanceOfType(t))
        {
            asset = t;
            return true;
        }
        if (objects.TryGetValue(path, out var o) && type.IsInstanceOfType(o))
        {
            asset = o;
            return true;
        }
        return cache.TryGetValue((type, path), out asset);
    }

    private static object? ReadFile(AssetLoader loader, string root, string path)
    {
        var full = loader.Resolve(root, path);
        return full is null ? null : loader.Load(full);
    }
}
