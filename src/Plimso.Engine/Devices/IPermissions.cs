using Plimso.Engine.Routines;

namespace Plimso.Engine.Devices;

/// <summary>Runtime permissions for the camera and the microphone.</summary>
public interface IPermissions
{
    /// <summary>True when the use is authorized now.</summary>
    bool HasUserAuthorization(UserAuthorization kind);

    /// <summary>Asks the user; the operation completes when the answer is known.</summary>
    IAsyncOperation RequestUserAuthorization(UserAuthorization kind);

    /// <summary>Names of the cameras of the device.</summary>
    IReadOnlyList<string> CameraNames { get; }

    /// <summary>Names of the microphones of the device.</summary>
    IReadOnlyList<string> MicrophoneNames { get; }
}
