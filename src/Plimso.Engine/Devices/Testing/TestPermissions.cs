using Plimso.Engine.Routines;

namespace Plimso.Engine.Devices.Testing;

/// <summary>
/// Permissions for tests: the current authorization and the user's answer are set per kind; a request is
/// answered after <see cref="RequestDelayFrames"/> calls of <see cref="Tick"/> (at once when 0). A granted
/// answer authorizes the kind; a refused one leaves it as it was. Everything is authorized by default.
/// </summary>
public sealed class TestPermissions : IPermissions
{
    private readonly bool[] authorized = { true, true };
    private readonly bool[] answers = { true, true };
    private readonly int[] requestCounts = new int[2];
    private readonly List<TestPermissionRequest> pending = new();

    /// <summary>Frames until a request is answered; 0 answers at once.</summary>
    public int RequestDelayFrames { get; set; }

    /// <summary>Names reported as the device's cameras.</summary>
    public List<string> Cameras { get; } = new() { "Test camera" };

    /// <summary>Names reported as the device's microphones.</summary>
    public List<string> Microphones { get; } = new() { "Test microphone" };

    /// <inheritdoc />
    public IReadOnlyList<string> CameraNames => Cameras;

    /// <inheritdoc />
    public IReadOnlyList<string> MicrophoneNames => Microphones;

    /// <summary>Requests not answered yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Sets whether the kind is authorized now.</summary>
    public void SetAuthorized(UserAuthorization kind, bool value) => authorized[(int)kind] = value;

    /// <summary>Sets what the user answers to the next requests for the kind.</summary>
    public void SetAnswer(UserAuthorization kind, bool granted) => answers[(int)kind] = granted;

    /// <summary>Number of requests made for the kind.</summary>
    public int RequestCount(UserAuthorization kind) => requestCounts[(int)kind];

    /// <inheritdoc />
    public bool HasUserAuthorization(UserAuthorization kind) => authorized[(int)kind];

    /// <inheritdoc />
    public IAsyncOperation RequestUserAuthorization(UserAuthorization kind)
    {
        requestCounts[(int)kind]++;
        var request = new TestPermissionRequest(kind, RequestDelayFrames);
        if (RequestDelayFrames <= 0) Answer(request);
        else pending.Add(request);
        return request;
    }

    /// <summary>Advances the pending requests by one frame; the host calls it before each frame.</summary>
    public void Tick()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var r = pending[i];
            if (--r.FramesLeft > 0) continue;
            Answer(r);
            pending.RemoveAt(i);
            i--;
        }
    }

    private void Answer(TestPermissionRequest request)
    {
        var k = (int)request.Kind;
        if (answers[k]) authorized[k] = true;
        request.Complete(answers[k]);
    }
}
