/*
 * Checks the axis-aligned box with hand-worked rays and corner points, where faces count as part
 * of the box for rays, overlap and containment alike.
 */
using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Engine.Tests.Mathematics;

public class BoundsTests
{
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4f)]    // from outside, straight in
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, true, 0f)]     // from inside: distance 0
    [InlineData(-5f, 2f, 0f, 1f, 0f, 0f, false, 0f)]   // passes above
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)]    // points away
    [InlineData(-5f, 1f, 0f, 1f, 0f, 0f, true, 4f)]    // grazes the top face
    public void IntersectRay_finds_the_entry(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        // The second argument is the full size, so this box spans -1 to 1 on each axis and a ray
        // from x = -5 enters at distance 4.
        var box = new Bounds(Vector3.Zero, new Vector3(2f));
        Assert.Equal(hits, box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var d));
        if (hits) Assert.Equal(distance, d, 1e-5f);
    }

    [Fact]
    public void Encapsulate_and_Intersects_agree_on_touching_boxes()
    {
        // The corners are passed swapped on purpose: FromMinMax must sort them per axis, giving 0
        // to 1 and the centre 0.5.
        var a = Bounds.FromMinMax(new Vector3(1f, 1f, 1f), Vector3.Zero);
        Assert.Equal(new Vector3(0.5f), a.Center);
        var grown = a.Encapsulate(new Vector3(-1f, 0.5f, 3f));
        Assert.Equal(new Vector3(-1f, 0f, 0f), grown.Min);
        Assert.Equal(new Vector3(1f, 1f, 3f), grown.Max);
        Assert.True(a.Intersects(Bounds.FromMinMax(new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f))));
        // A gap of 0.01 is enough to separate the boxes, while the shared face at x = 1 above
        // still counts as an overlap.
        Assert.False(a.Intersects(Bounds.FromMinMax(new Vector3(1.01f, 0f, 0f), new Vector3(2f, 1f, 1f))));
        Assert.True(a.Contains(new Vector3(1f, 0f, 0.5f)));
    }
}
