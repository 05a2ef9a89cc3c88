namespace Plimso.Engine.Mathematics;

/// <summary>An axis-aligned rectangle: position of one corner and size.</summary>
/// <param name="X">Left edge.</param>
/// <param name="Y">The edge the coordinates are measured from (bottom for viewports, top for overlay boxes).</param>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float XMax => X + Width;

    /// <summary>The far edge from <see cref="Y"/>.</summary>
    public float YMax => Y + Height;

    /// <summary>True when the point lies inside (edges included).</summary>
    public bool Contains(float x, float y) => x >= X && x <= XMax && y >= Y && y <= YMax;
}
