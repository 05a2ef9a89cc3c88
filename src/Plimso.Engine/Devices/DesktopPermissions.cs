using Plimso.Engine.Routines;

namespace Plimso.Engine.Devices;

/// <summary>
/// Permissions on a desktop: there is no runtime permission dialog, so the camera and the microphone are
/// always authorized and requests complete at once. Device names are read from the system on first use.
/// </summary>
public sealed class DesktopPermissions : IPermissions
{
    private IReadOnlyList<string>? cameraNames;

    /// <summary>The name reported for the system's default microphone.</summary>
    public const string DefaultMicrophoneName = "Default microphone";

    /// <summary>Number of requests made so far.</summary>
    public int RequestCount { get; private set; }

    /// <inheritdoc />
    public IReadOnlyList<string> CameraNames => cameraNames ??= ListCameras();

    /// <inheritdoc />
    public IReadOnlyList<string> MicrophoneNames { get; } = new[] { DefaultMicrophoneName };

    /// <inheritdoc />
    public bool HasUserAuthorization(UserAuthorization kind) => true;

    /// <inheritdoc />
    public IAsyncOperation RequestUserAuthorization(UserAuthorization kind)
    {
        RequestCount++;
        return CompletedOperation.Instance;
    }

    /// <summary>Reads the camera list again on next use (after a camera was plugged in).</summary>
    public void Refresh() => cameraNames = null;

    private static string[] ListCameras()
    {
        if (!OperatingSystem.IsLinux()) return Array.Empty<string>();
        string[] nodes;
        try
        {
            nodes = Directory.GetFiles("/dev", "video*");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
        Array.Sort(nodes, CompareNodes);
        var names = new string[nodes.Length];
        for (var i = 0; i < nodes.Length; i++) names[i] = Describe(nodes[i]);
        return names;
    }

    // "/dev/video10" after "/dev/video2".
    private static int CompareNodes(string a, string b) =>
        a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);

    private static string Describe(string node)
    {
        try
        {
            var nameFile = Path.Combine("/sys/class/video4linux", Path.GetFileName(node), "name");
            if (File.Exists(nameFile))
            {
                var name = File.ReadAllText(nameFile).Trim();
                if (name.Length > 0) return $"{name} ({node})";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return node;
    }
}
