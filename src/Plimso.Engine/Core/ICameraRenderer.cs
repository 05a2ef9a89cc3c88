using Plimso.Engine.Rendering;

namespace Plimso.Engine;

/// <summary>A renderer that can also draw one camera on demand, outside the frame's camera walk (reflections, captures).</summary>
public interface ICameraRenderer
{
    /// <summary>Draws <paramref name="camera"/> now into its target texture (or the screen), with its post effects.</summary>
    void RenderCamera(PlimsoEngine engine, Camera camera);
}
