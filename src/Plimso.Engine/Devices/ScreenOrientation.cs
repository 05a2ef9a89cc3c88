namespace Plimso.Engine.Devices;

/// <summary>Orientation of the screen, or the request for automatic rotation.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
