using Plimso.Engine.Routines;

namespace Plimso.App.Ar;

/// <summary>Cache work that completes over frames (opening a bundle, reading its assets); a routine yields it to wait.</summary>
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

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public float Progress { get; set; }

    /// <summary>What the work gave once done; null when it failed.</summary>
    public T? Result { get; private set; }

    /// <summary>Finishes the request.</summary>
    public void Complete(T? result)
    {
        Result = result;
        Progress = 1f;
        IsDone = true;
    }
}
