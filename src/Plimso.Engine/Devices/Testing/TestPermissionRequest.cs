using Plimso.Engine.Routines;

namespace Plimso.Engine.Devices.Testing;

/// <summary>A permission request of <see cref="TestPermissions"/>; done once the scripted answer is given.</summary>
public sealed class TestPermissionRequest : IAsyncOperation
{
    internal TestPermissionRequest(UserAuthorization kind, int frames)
    {
        Kind = kind;
        FramesLeft = frames;
    }

    /// <summary>What was asked for.</summary>
    public UserAuthorization Kind { get; }

    /// <inheritdoc />
    public bool IsDone { get; private set; }

    /// <inheritdoc />
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The answer once done, null before.</summary>
    public bool? Granted { get; private set; }

    internal int FramesLeft { get; set; }

    internal void Complete(bool granted)
    {
        Granted = granted;
        IsDone = true;
    }
}
