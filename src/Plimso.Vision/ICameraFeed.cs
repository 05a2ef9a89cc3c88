namespace Plimso.Vision;

/// <summary>
/// A source of camera pictures with its own tracker (a webcam, a video file, a still image, or image tracking on the
/// virtual camera's own picture). Capture and tracking run on its own thread; the frame loop only takes the newest
/// picture and the newest sightings and never waits for them.
/// </summary>
public interface ICameraFeed
{
    /// <summary>What it films, as told to the user ("webcam 0", "video clip.mp4").</summary>
    string Description { get; }

    /// <summary>Whether it tracks the virtual camera's picture of the desk (the desk then renders and the phone moves).</summary>
    bool FilmsVirtualDesk { get; }

    /// <summary>Opens the source and starts capture and tracking; false with a message the user can act on.</summary>
    bool Start(out string? problem);

    /// <summary>Stops capture and tracking and closes the source.</summary>
    void Stop();

    /// <summary>Called on the frame loop once per frame while it runs: hands pictures over and publishes the newest one.</summary>
    void Update(Engine.PlimsoEngine engine, VirtualCamera desk);

    /// <summary>The newest picture to show behind the AR scene; null shows the virtual camera's picture.</summary>
    Engine.Rendering.Texture? Picture { get; }

    /// <summary>The vertical field of view of its lens in degrees; the AR camera takes the same.</summary>
    float VerticalFieldOfView { get; }

    /// <summary>The cards seen in the newest tracked picture, with their poses relative to the camera.</summary>
    IReadOnlyList<TargetSighting> Sightings { get; }

    /// <summary>
    /// Why the feed ended while running (a camera unplugged), or null; reading it clears it. The virtual desk then
    /// films in its place.
    /// </summary>
    string? TakeFailure();

    /// <summary>Sets the focus mode; false with a message when the source has no such control.</summary>
    bool SetFocusMode(FocusMode mode, out string? problem);

    /// <summary>Turns the torch on or off; false with a message when the source has none.</summary>
    bool SetTorch(bool on, out string? problem);
}
