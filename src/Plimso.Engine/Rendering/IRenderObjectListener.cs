namespace Plimso.Engine.Rendering;

/// <summary>A component told, before each camera draws its object's renderer, which camera is about to draw it.</summary>
public interface IRenderObjectListener
{
    /// <summary>Called once per camera and frame in which the object's renderer is visible to that camera.</summary>
    void OnWillRenderObject(Camera camera);
}
