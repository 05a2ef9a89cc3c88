using Plimso.Engine;

namespace Plimso.Vision;

/// <summary>The library's content positioning: puts its anchor stage (or its own object) where a hit test met the floor.</summary>
public sealed class ContentPositioningBehaviour : Component
{
    /// <summary>The object placed; its own object when null.</summary>
    public SceneObject? AnchorStage { get; set; }

    /// <summary>The hit the stage was last placed at, or null.</summary>
    public HitTestResult? LastPlacement { get; private set; }

    /// <summary>Moves the stage to the hit's position and orientation.</summary>
    public void PositionContentAtPlaneAnchor(HitTestResult hit)
    {
        var stage = AnchorStage ?? SceneObject;
        stage.Transform.SetPositionAndRotation(hit.Position, hit.Rotation);
        LastPlacement = hit;
    }
}
