namespace Plimso.Engine.UI;

/// <summary>
/// Clips the descendants of its object to its rect, as a scroll view's viewport does: outside the rect
/// they are neither drawn nor hit by the pointer. The object's own graphic is drawn unclipped. Nested
/// masks clip to the overlap of their rects. The renderer clips to the rect's box on screen.
/// </summary>
public sealed class Mask : Component
{
}
