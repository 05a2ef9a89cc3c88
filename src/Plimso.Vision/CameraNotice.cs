namespace Plimso.Vision;

/// <summary>Something the user should know about the camera: why a feed could not be used, or a control it lacks.</summary>
/// <param name="Detail">What happened, in plain words.</param>
/// <param name="FellBackToDesk">Whether the virtual desk now films in the feed's place.</param>
public sealed record CameraNotice(string Detail, bool FellBackToDesk);
