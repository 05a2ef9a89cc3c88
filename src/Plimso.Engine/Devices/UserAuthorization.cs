namespace Plimso.Engine.Devices;

/// <summary>The devices whose use needs the user's permission.</summary>
public enum UserAuthorization
{
    WebCam,
    Microphone,
}
