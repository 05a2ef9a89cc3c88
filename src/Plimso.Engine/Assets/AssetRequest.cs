namespace Plimso.Engine.Assets;

/// <summary>
/// An asynchronous asset load started by <see cref="AssetRegistry.LoadAsync{T}"/>. The file is read on a
/// background task; the request becomes done on a frame tick of the registry, at least one frame after it
/// was made, so a routine can yield it. All members are read and raised on the main thread.
/// </summary>
public sealed class AssetRequest : Routines.IAsyncOperation
{
    private Action<AssetRequest>? completed;

    internal AssetRequest(string path, Type assetType, int createdAtTick)
    {
        Path = path;
        AssetType = assetType;
        CreatedAtTick = createdAtTick;
    }

    /// <summary>The asset path that was asked for.</summary>
    public string Path { get; }

    /// <summary>The type that was asked for.</summary>
    public Type AssetType { get; }

    /// <summary>The loaded asset once done; null while loading, or when the path is missing or the load failed.</summary>
    public object? Asset { get; private set; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public float Progress { get; internal set; }

    /// <summary>What made the load fail, or null.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Raised on the main thread when the request is done; a handler added after that is called at once.</summary>
    public event Action<AssetRequest>? Completed
    {
        add
        {
            if (IsDone) value?.Invoke(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal int CreatedAtTick { get; }

    internal Task<object?>? Work { get; init; }

    internal object? Ready { get; init; }

    /// <summary>The asset as <typeparamref name="T"/>, or null.</summary>
    public T? GetAsset<T>() where T : class => Asset as T;

    internal void Complete(object? asset, Exception? error)
    {
        Asset = asset;
        Error = error;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
