using Plimso.Engine;
using Plimso.Engine.Mathematics;

namespace Plimso.App.Core.Startup;

/// <summary>Screen-rectangle helper for diagnostic overlays.</summary>
public sealed class DeviceTools : Component
{
    /// <summary>A rectangle in pixels from fractions of the screen, measured from the top left.</summary>
    public static Rect ScreenRect(int screenWidth, int screenHeight, float left, float top, float width, float height)
    {
        float w = screenWidth - 1;
        float h = screenHeight - 1;
        return new Rect(w * left, h * top, w * width, h * height);
    }

    /// <summary>A rectangle in pixels from fractions of this engine's screen.</summary>
    public Rect ScreenRect(float left, float top, float width, float height) =>
        ScreenRect(Engine.Devices.Screen.Width, Engine.Devices.Screen.Height, left, top, width, height);

    /// <summary>Always true.</summary>
    public bool isDevice() => true;
}
