namespace Plimso.App.Ar;

/// <summary>The tracking library's plane finder as the floor view sees it: it reports every automatic hit test on a detected floor.</summary>
public interface IPlaneHitSource
{
    /// <summary>Raised for every automatic hit test, normally once a frame while a floor is in view.</summary>
    event Action<GroundPlaneHit>? AutomaticHitTest;
}
