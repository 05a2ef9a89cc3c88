namespace Plimso.App.UI;

/// <summary>How a show command sets up the canvas of a new screen when a camera is found.</summary>
public enum CanvasSetup
{
    /// <summary>The canvas keeps its authored set-up.</summary>
    None,

    /// <summary>Overlay render mode.</summary>
    Overlay,

    /// <summary>Overlay render mode with the camera as canvas camera.</summary>
    OverlayCamera,

    /// <summary>As <see cref="OverlayCamera"/>, plus sorting order 0 and plane distance 200.</summary>
    OverlayCameraPlane,

    /// <summary>Only the camera assigned; the render mode stays as authored.</summary>
    CameraOnly,
}
