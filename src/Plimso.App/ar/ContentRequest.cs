using Plimso.Engine.Routines;

namespace Plimso.App.Ar;

/// <summary>Cache work that completes over frames (opening a bundle, reading its assets), possibly on a worker thread; a routine yields it to wait.</summary>
/// <typeparam name="T">What the work gives.</typeparam>
public sealed class ContentRequest<T> : IAsyncOperation where T : class
{
    /// <summary>A request that is already done with <paramref name="result"/>.</summary>
    public static ContentRequest<T> Done(T? result)
    {
        var request = new ContentRequest<T>();
        request.Complete(result);
        return request;
    }

    private volatile bool isDone;

    /// <inheritdoc />
    public bool IsDone => isDone;

    /// <inheritdoc />
    public float Progress { get; set; }

    /// <summary>What the work gave once done; null when it failed.</summary>
    public T? Result { get; private set; }

    /// <summary>Why the work gave nothing, once done; "" when it succeeded or no reason is known.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>Finishes the request; it may be called from a worker thread, the waiting routine sees the result with the done flag.</summary>
    public void Complete(T? result, string error = "")
    {
        Result = result;
        Error = error;
        Progress = 1f;
        isDone = true;
    }
}
