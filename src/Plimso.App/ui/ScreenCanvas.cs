/*
 * Puts a screen's canvas into the mode its caller picked, writing only the properties that mode
 * names and leaving the others as they were.
 */
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>Applies a <see cref="CanvasSetup"/> to a screen's canvas.</summary>
public static class ScreenCanvas
{
    /// <summary>Sets up <paramref name="canvas"/> for <paramref name="cameraObject"/>; nothing when either is missing.</summary>
    public static void Apply(Canvas? canvas, SceneObject? cameraObject, CanvasSetup setup)
    {
        var camera = cameraObject?.GetComponent<Camera>();
        // Overlay never uses the camera, yet it too is skipped without one; the canvas then keeps
        // its current settings.
        if (canvas is null || camera is null) return;
        switch (setup)
        {
            case CanvasSetup.Overlay:
                canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
                break;
            case CanvasSetup.OverlayCamera:
                canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
                canvas.WorldCamera = camera;
                break;
            case CanvasSetup.OverlayCameraPlane:
                canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
                canvas.WorldCamera = camera;
                canvas.SortingOrder = 0;
                canvas.PlaneDistance = 200f;
                break;
            // The render mode is left alone, so whatever mode the canvas already has decides how
            // the camera is used.
            case CanvasSetup.CameraOnly:
                canvas.WorldCamera = camera;
                break;
        }
    }
}
