using System.Numerics;

namespace Plimso.Vision;

/// <summary>
/// When a camera would recognise a flat card: all four corners inside the picture (with a small margin), the card
/// covering enough of the picture, and its face turned towards the camera.
/// </summary>
public static class VisibilityRule
{
    /// <summary>Border of the picture, as a fraction of its width and height, that the corners must keep clear of.</summary>
    public const float Margin = 0.02f;

    /// <summary>Smallest share of the picture the card must cover.</summary>
    public const float MinArea = 0.04f;

    /// <summary>Largest angle between the card's normal and the line to the camera, in degrees.</summary>
    public const float MaxTiltDegrees = 65f;

    private const float NearDistance = 0.01f;

    /// <summary>
    /// Judges a card lying in its local XZ plane (+Y up, centred on <paramref name="cardPosition"/>, <paramref name="size"/>
    /// along X and Z) seen by a perspective camera looking along its +Z with the vertical field of view
    /// <paramref name="fieldOfView"/> (degrees) and the picture's width over height <paramref name="aspect"/>.
    /// </summary>
    public static CardVisibility Evaluate(Vector3 cardPosition, Quaternion cardRotation, Vector2 size,
        Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfView, float aspect) =>
        Evaluate(cardPosition, cardRotation, size, cameraPosition, cameraRotation, fieldOfView, aspect, out _);

    /// <summary>As <see cref="Evaluate(Vector3, Quaternion, Vector2, Vector3, Quaternion, float, float)"/>, also giving the share of the picture the card covers (0 when a corner is outside).</summary>
    public static CardVisibility Evaluate(Vector3 cardPosition, Quaternion cardRotation, Vector2 size,
        Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfView, float aspect, out float area)
    {
        area = 0f;
        var toCamera = cameraPosition - cardPosition;
        var distance = toCamera.Length();
        var toView = Quaternion.Inverse(cameraRotation);
        var tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var tanX = tanY * aspect;
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < 4; i++)
        {
            // Corners in order around the card, so the polygon area below is the projected area.
            var local = new Vector3(i is 0 or 3 ? -hx : hx, 0f, i < 2 ? -hz : hz);
            var world = cardPosition + Vector3.Transform(local, cardRotation);
            var view = Vector3.Transform(world - cameraPosition, toView);
            if (view.Z < NearDistance) return CardVisibility.OutsidePicture;
            var vx = 0.5f + 0.5f * view.X / (view.Z * tanX);
            var vy = 0.5f + 0.5f * view.Y / (view.Z * tanY);
            if (vx < Margin || vx > 1f - Margin || vy < Margin || vy > 1f - Margin) return CardVisibility.OutsidePicture;
            corners[i] = new Vector2(vx, vy);
        }

        var normal = Vector3.Transform(Vector3.UnitY, cardRotation);
        var facing = distance > 1e-6f ? Vector3.Dot(normal, toCamera / distance) : 0f;
        if (facing < MathF.Cos(MaxTiltDegrees * MathF.PI / 180f)) return CardVisibility.TooOblique;

        var twice = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            twice += a.X * b.Y - b.X * a.Y;
        }
        area = MathF.Abs(twice) * 0.5f;
        return area < MinArea ? CardVisibility.TooSmall : CardVisibility.Visible;
    }
}
