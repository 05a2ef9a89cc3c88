using System.Numerics;

namespace Plimso.Vision;

/// <summary>A printed picture: it lies in its local XZ plane, +Y up, centred on its origin.</summary>
public sealed class ImageTargetBehaviour : TrackableBehaviour
{
    /// <summary>Its printed size in world units (a card is 1.0 wide).</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
