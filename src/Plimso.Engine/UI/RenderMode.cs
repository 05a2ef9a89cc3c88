namespace Plimso.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over everything the cameras drew, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>
    /// Laid out over the whole screen like an overlay, and drawn after the cameras; its world camera
    /// and plane distance are kept for the elements that place themselves relative to that camera.
    /// </summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the world, sized by its own rect transform, drawn where a camera sees it.</summary>
    WorldSpace,
}
