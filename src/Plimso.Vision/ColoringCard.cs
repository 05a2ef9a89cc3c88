using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The printed colouring cards of the fairy tales: a figure in line art that a child has partly coloured in with
/// crayons, so region capture has colours to lift. The figure fills the rectangle from 20 % to 80 % of the card's
/// width and from 16 % to 80 % of its length (from the top); the content of these cards stands up out of exactly
/// that rectangle.
/// </summary>
internal static class ColoringCard
{
    private const float Left = 0.2f;
    private const float Top = 0.16f;
    private const float Right = 0.8f;
    private const float Bottom = 0.8f;

    /// <summary>The figure's rectangle as shares of the card (left, top, right, bottom).</summary>
    public static (float Left, float Top, float Right, float Bottom) FigureArea => (Left, Top, Right, Bottom);

    private static readonly Color32 Ink = ArtCanvas.Rgb(35, 32, 40);
    private static readonly Color32 Paper = ArtCanvas.Rgb(254, 252, 246);

    public static void Paint(ArtCanvas c, bool fox)
    {
        c.Fill(Paper);
        var f = new Figure(c);
        if (fox) Fox(f);
        else Lanternwick(f);
        // A dotted frame, the title band and a crayon lying on the page.
        var w = c.Width;
        var h = c.Height;
        for (var x = 10; x < w - 10; x += 12)
        {
            c.Rect(x, 8, x + 6, 11, Ink);
            c.Rect(x, h - 11, x + 6, h - 8, Ink);
        }
        for (var y = 10; y < h - 10; y += 12)
        {
            c.Rect(8, y, 11, y + 6, Ink);
            c.Rect(w - 11, y, w - 8, y + 6, Ink);
        }
        c.RoundRect(24, h * 0.84f, w - 24, h * 0.95f, 8, ArtCanvas.Rgb(255, 236, 160));
        c.Text("COLOR ME", w * 0.5f, h * 0.865f, 3.2f, Ink);
        c.Line(w * 0.08f, h * 0.12f, w * 0.3f, h * 0.05f, 7, fox ? ArtCanvas.Rgb(255, 138, 61) : ArtCanvas.Rgb(232, 66, 63));
    }

    private static void Lanternwick(Figure f)
    {
        var red = ArtCanvas.Rgb(232, 66, 63);
        var navy = ArtCanvas.Rgb(40, 52, 120);
        var skin = ArtCanvas.Rgb(255, 214, 180);
        var gold = ArtCanvas.Rgb(255, 200, 60);
        f.Box(0.33f, 0.02f, 0.67f, 0.2f, navy);
        f.Box(0.3f, 0.17f, 0.7f, 0.21f, gold);
        f.Ball(0.5f, 0.02f, 0.05f, 0.035f, ArtCanvas.Rgb(80, 190, 240));
        f.Ball(0.5f, 0.31f, 0.19f, 0.1f, skin);
        f.Dot(0.43f, 0.3f);
        f.Dot(0.57f, 0.3f);
        f.Box(0.45f, 0.355f, 0.55f, 0.365f, null);
        f.Box(0.28f, 0.41f, 0.72f, 0.7f, red);
        f.Box(0.28f, 0.6f, 0.72f, 0.635f, gold);
        f.Ball(0.5f, 0.48f, 0.025f, 0.017f, gold);
        f.Ball(0.5f, 0.54f, 0.025f, 0.017f, gold);
        f.Box(0.13f, 0.43f, 0.27f, 0.62f, null);
        f.Box(0.73f, 0.43f, 0.87f, 0.62f, red);
        f.Box(0.8f, 0.62f, 0.97f, 0.78f, gold);
        f.Ball(0.885f, 0.7f, 0.04f, 0.04f, ArtCanvas.Rgb(255, 240, 140));
        f.Box(0.32f, 0.7f, 0.48f, 0.91f, null);
        f.Box(0.52f, 0.7f, 0.68f, 0.91f, ArtCanvas.Rgb(245, 245, 250));
        f.Box(0.3f, 0.91f, 0.48f, 0.99f, ArtCanvas.Rgb(40, 36, 60));
        f.Box(0.52f, 0.91f, 0.7f, 0.99f, null);
    }

    private static void Fox(Figure f)
    {
        var orange = ArtCanvas.Rgb(255, 138, 61);
        var purple = ArtCanvas.Rgb(123, 63, 158);
        var green = ArtCanvas.Rgb(94, 224, 160);
        f.Box(0.3f, 0.12f, 0.7f, 0.16f, purple);
        f.Box(0.38f, 0.0f, 0.62f, 0.13f, purple);
        f.Ball(0.66f, 0.04f, 0.03f, 0.05f, green);
        f.Ear(0.28f, 0.26f, 0.36f, 0.1f, 0.44f, 0.22f, orange);
        f.Ear(0.56f, 0.22f, 0.64f, 0.1f, 0.72f, 0.26f, null);
        f.Ball(0.5f, 0.3f, 0.2f, 0.11f, orange);
        f.Ball(0.5f, 0.35f, 0.09f, 0.05f, null);
        f.Dot(0.43f, 0.28f);
        f.Dot(0.57f, 0.28f);
        f.Ball(0.5f, 0.33f, 0.02f, 0.015f, Ink);
        f.Ball(0.5f, 0.6f, 0.24f, 0.2f, orange);
        f.Ball(0.5f, 0.62f, 0.12f, 0.13f, null);
        f.Ball(0.88f, 0.62f, 0.1f, 0.2f, null);
        f.Ball(0.9f, 0.45f, 0.06f, 0.06f, ArtCanvas.Rgb(255, 243, 230));
        f.Box(0.14f, 0.46f, 0.27f, 0.52f, orange);
        f.Box(0.35f, 0.8f, 0.47f, 0.99f, purple);
        f.Box(0.53f, 0.8f, 0.65f, 0.99f, null);
    }

    /// <summary>Shapes placed in the figure's rectangle (0 to 1 each way), filled with crayon or left white, always outlined.</summary>
    private sealed class Figure(ArtCanvas c)
    {
        private float X(float u) => c.Width * (Left + (Right - Left) * u);

        private float Y(float v) => c.Height * (Top + (Bottom - Top) * v);

        public void Box(float u0, float v0, float u1, float v1, Color32? fill)
        {
            if (fill is { } color) c.Rect(X(u0), Y(v0), X(u1), Y(v1), Crayon(color));
            c.Line(X(u0), Y(v0), X(u1), Y(v0), 2.5f, Ink);
            c.Line(X(u1), Y(v0), X(u1), Y(v1), 2.5f, Ink);
            c.Line(X(u1), Y(v1), X(u0), Y(v1), 2.5f, Ink);
            c.Line(X(u0), Y(v1), X(u0), Y(v0), 2.5f, Ink);
        }

        public void Ball(float u, float v, float ru, float rv, Color32? fill)
        {
            var rx = c.Width * (Right - Left) * ru;
            var ry = c.Height * (Bottom - Top) * rv;
            if (fill is { } color) c.Ellipse(X(u), Y(v), rx, ry, Crayon(color));
            c.Ellipse(X(u), Y(v), rx, ry, Ink, 2.5f);
        }

        public void Ear(float u0, float v0, float u1, float v1, float u2, float v2, Color32? fill)
        {
            if (fill is { } color) c.Triangle(X(u0), Y(v0), X(u1), Y(v1), X(u2), Y(v2), Crayon(color));
            c.Line(X(u0), Y(v0), X(u1), Y(v1), 2.5f, Ink);
            c.Line(X(u1), Y(v1), X(u2), Y(v2), 2.5f, Ink);
        }

        public void Dot(float u, float v) => c.Ellipse(X(u), Y(v), 3, 3, Ink);

        // Crayon on paper is a little lighter than the crayon.
        private static Color32 Crayon(Color32 color) => ArtCanvas.Mix(color, Paper, 0.12f);
    }
}
