namespace Plimso.Engine;

/// <summary>Pictures of the window taken on request by the host that draws it (a headless host has none).</summary>
public interface IScreenshots
{
    /// <summary>Saves a PNG of the next finished frame to <paramref name="path"/>. Frame loop only.</summary>
    void Request(string path);
}
