namespace Plimso.Engine;

/// <summary>Draws one frame of an engine: the desktop backend implements it; headless there is none.</summary>
public interface IRenderer
{
    /// <summary>Draws the cameras by depth, their post effects, then the canvases by sort order.</summary>
    void Render(PlimsoEngine engine);
}
