using System.Numerics;
using Plimso.Engine.Mathematics;

namespace Plimso.Vision.Tests;

public class VisibilityRuleTests
{
    private static readonly Vector2 Card = new(1f, 1.4f);
    private const float Fov = 55f;
    private const float Aspect = 540f / 960f;

    // Guards the found rule: a card is judged inside, outside, too small or too oblique as a real camera would see it.
    [Theory]
    [InlineData(0f, 2.5f, 0f, CardVisibility.Visible)]        // straight above, close
    [InlineData(1.2f, 2.5f, 0f, CardVisibility.OutsidePicture)] // shifted sideways: a corner leaves the picture
    [InlineData(0f, 2.5f, 0.9f, CardVisibility.OutsidePicture)] // shifted along the card: its far edge is cut
    [InlineData(0f, 14f, 0f, CardVisibility.TooSmall)]          // far above: a speck in the picture
    [InlineData(0f, -2.5f, 0f, CardVisibility.TooOblique)]      // from below: its back faces the camera
    public void Judges_a_card_seen_from_a_camera_aimed_at_its_centre_or_straight_down(float x, float y, float z, CardVisibility expected)
    {
        var eye = new Vector3(x, y, z);
        // Looking straight down (or up from below), picture top towards +Z.
        var rotation = Rotations.Euler(y >= 0f ? 90f : -90f, 0f, 0f);
        var result = VisibilityRule.Evaluate(Vector3.Zero, Quaternion.Identity, Card, eye, rotation, Fov, Aspect);
        Assert.Equal(expected, result);
    }

    // Guards the tilt limit: the same distance passes at 55 degrees off the normal and fails at 75.
    [Theory]
    [InlineData(55f, CardVisibility.Visible)]
    [InlineData(75f, CardVisibility.TooOblique)]
    public void A_steep_view_fails_even_with_all_corners_inside(float degreesOffNormal, CardVisibility expected)
    {
        var a = degreesOffNormal * MathF.PI / 180f;
        var eye = new Vector3(0f, MathF.Cos(a), -MathF.Sin(a)) * 3.2f;
        var rotation = Rotations.LookRotation(-eye, Vector3.UnitY);
        var result = VisibilityRule.Evaluate(Vector3.Zero, Quaternion.Identity, Card, eye, rotation, Fov, Aspect, out var area);
        Assert.Equal(expected, result);
        if (expected == CardVisibility.TooOblique) Assert.Equal(0f, area);
    }
}
