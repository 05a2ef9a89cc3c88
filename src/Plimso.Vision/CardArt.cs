/*
 * Paints a card's printed face on an ArtCanvas and returns it as a texture. Paint sizes the canvas
 * from the trackable's size, chooses one painter by kind and art style, then converts the canvas;
 * the painters only draw, with y growing down from the card's top edge. Nothing is carried from
 * one card to the next: variation comes from the name, marker id or seed, partly through a Random
 * created for that card, so the desk, the print and the tracker get matching art. Later shapes
 * cover earlier ones and each random draw shifts those after it, so call order is part of the
 * picture.
 */
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>
/// The printed art of the virtual cards, painted from shapes: robot cards with a big number and a robot, fairy-tale
/// cards with a castle, forest or lantern scene and their title, the ID marker's bit grid and the colouring page.
/// Every card looks different, so a tracker could tell them apart.
/// </summary>
internal static class CardArt
{
    /// <summary>
    /// Many painters mix shares of the canvas with fixed pixel offsets, so changing this alters the
    /// proportions of the art and not just its sharpness.
    /// </summary>
    private const int PixelsPerUnit = 256;

    /// <summary>
    /// The seed reaches only FairyTale; the other painters depend on the name, the marker id or
    /// nothing but the canvas size.
    /// </summary>
    public static Texture2D Paint(TrackableDefinition def, int seed)
    {
        // The fraction is cut off and 16 pixels is the floor: a card of 1 by 1.5 units gives 256
        // by 384.
        var w = Math.Max(16, (int)(def.Size.X * PixelsPerUnit));
        var h = Math.Max(16, (int)(def.Size.Y * PixelsPerUnit));
        // Cards wider than 1.5 units get 80 % of the resolution. Both sides test the width, so the
        // aspect ratio holds: 2 by 3 units gives 409 by 614 instead of 512 by 768.
        if (def.Size.X > 1.5f) w = Math.Max(16, (int)(def.Size.X * PixelsPerUnit * 0.8f));
        if (def.Size.X > 1.5f) h = Math.Max(16, (int)(def.Size.Y * PixelsPerUnit * 0.8f));
        var c = new ArtCanvas(w, h);
        // The kind is tested before the art style, so an ID marker ignores its Art value.
        if (def.Kind == TrackableKind.IdMark) IdMark(c, def.MarkId);
        else
        {
            // DeskPictures.ColourableArea recognises colouring cards by their name, not by this
            // style, so the name and the style of such a card have to agree. A style without its
            // own case is painted as a fairy tale.
            switch (def.Art)
            {
                case CardArtStyle.Robot: Robot(c, def.Name); break;
                case CardArtStyle.ColoringPage: ColoringPage(c); break;
                case CardArtStyle.ColoringCardLanternwick: ColoringCard.Paint(c, fox: false); break;
                case CardArtStyle.ColoringCardFox: ColoringCard.Paint(c, fox: true); break;
                default: FairyTale(c, def.Name, seed); break;
            }
        }
        return c.ToTexture(def.Name);
    }

    private static void Robot(ArtCanvas c, string name)
    {
        // The text after the last underscore, or the whole name when there is none, because
        // LastIndexOf then gives -1 and the slice starts at 0.
        var number = name[(name.LastIndexOf('_') + 1)..];
        // Text that is not a number leaves n at 0; the card still shows the text itself.
        // "robot_07" shows "07" and is painted with n = 7.
        int.TryParse(number, out var n);
        var rng = new Random(1000 + n * 7919);
        Color32[] hues =
        [
            ArtCanvas.Rgb(255, 111, 97), ArtCanvas.Rgb(255, 176, 59), ArtCanvas.Rgb(94, 200, 120), ArtCanvas.Rgb(77, 166, 255),
            ArtCanvas.Rgb(178, 102, 255), ArtCanvas.Rgb(255, 99, 178), ArtCanvas.Rgb(0, 190, 190), ArtCanvas.Rgb(240, 210, 40),
            ArtCanvas.Rgb(130, 170, 60), ArtCanvas.Rgb(250, 130, 60),
        ];
        // The two indices differ by 7 - 2n, which is odd and so never a multiple of ten: the two
        // hues of a card are always different. Card 1 takes hues 0 and 5, card 7 takes 6 and 3.
        // Adding or removing a hue can break this.
        var main = hues[(n + 9) % hues.Length];
        var second = hues[(n * 3 + 2) % hues.Length];
        var w = c.Width;
        var h = c.Height;
        // Background: a gradient with the card's own pattern of dots or stripes.
        for (var y = 0; y < h; y++)
        {
            var row = ArtCanvas.Mix(ArtCanvas.Mix(main, ArtCanvas.Rgb(255, 255, 255), 0.55f), ArtCanvas.Mix(second, ArtCanvas.Rgb(255, 255, 255), 0.35f), (float)y / h);
            for (var x = 0; x < w; x++) c.Set(x, y, row);
        }
        // The colour pair repeats every 10 numbers and the pattern every 3, so both together
        // repeat only after 30.
        var pattern = n % 3;
        for (var i = 0; i < 60; i++)
        {
            var x = rng.Next(w);
            var y = rng.Next(h);
            var tint = ArtCanvas.Mix(main, ArtCanvas.Rgb(255, 255, 255), 0.25f + 0.2f * (float)rng.NextDouble());
            if (pattern == 0) c.Ellipse(x, y, 4 + rng.Next(8), 4 + rng.Next(8), tint);
            else if (pattern == 1) c.Line(x - 14, y + 14, x + 14, y - 14, 5, tint);
            else c.Triangle(x, y - 9, x - 8, y + 7, x + 8, y + 7, tint);
        }
        // Border: a band of squares in two colours, the split depending on the card.
        var band = 14;
        // One counter serves all four edges, so it runs past the end of each: at 256 by 384 it
        // goes to 45, while the short edge needs 19 squares and the long one 28. Rect therefore
        // has to accept squares beyond the canvas.
        for (var i = 0; i * band < w + h; i++)
        {
            var col = (i + n) % 2 == 0 ? main : ArtCanvas.Mix(second, ArtCanvas.Rgb(40, 40, 60), 0.3f);
            c.Rect(i * band, 0, (i + 1) * band, band, col);
            c.Rect(i * band, h - band, (i + 1) * band, h, col);
            c.Rect(0, i * band, band, (i + 1) * band, col);
            c.Rect(w - band, i * band, w, (i + 1) * band, col);
        }
        // The big number in a white disc.
        var ink = ArtCanvas.Rgb(40, 36, 70);
        // Both radii come from the width, so the disc keeps its shape on cards of any height.
        c.Ellipse(w * 0.5f, h * 0.2f, w * 0.26f, w * 0.2f, ArtCanvas.Rgb(255, 255, 255));
        c.Ellipse(w * 0.5f, h * 0.2f, w * 0.26f, w * 0.2f, ink, 5f);
        var scale = number.Length > 1 ? 9f : 10f;
        c.Text(number, w * 0.5f, h * 0.2f - 3.5f * scale, scale, ink);
        // The robot.
        var cx = w * 0.5f;
        // The robot's height is fixed in pixels: its feet end at top + 158 and the caption starts
        // at h - 40, so the two stay apart only on canvases taller than 330 pixels. At 384 the
        // feet end near 312 and the caption starts at 344.
        var top = h * 0.4f;
        var body = ArtCanvas.Mix(main, ArtCanvas.Rgb(60, 60, 80), 0.15f);
        var dark = ArtCanvas.Mix(main, ArtCanvas.Rgb(20, 20, 40), 0.55f);
        c.Line(cx, top - 8, cx + (n % 2 == 0 ? 10 : -10), top - 28, 4, dark);
        c.Ellipse(cx + (n % 2 == 0 ? 10 : -10), top - 30, 7, 7, second);
        // Four head widths, from 20 % to 26 % of the card's width on each side of the centre.
        var headW = w * (0.2f + 0.02f * (n % 4));
        // The dark shape goes first and the lighter one, 4 pixels smaller all round, on top; what
        // stays visible is the outline. The body below is built the same way.
        c.RoundRect(cx - headW, top - 8, cx + headW, top + 42, 12, dark);
        c.RoundRect(cx - headW + 4, top - 4, cx + headW - 4, top + 38, 10, body);
        var eye = n % 2 == 0 ? 9f : 7f;
        c.Ellipse(cx - headW * 0.45f, top + 14, eye, eye, ArtCanvas.Rgb(255, 255, 255));
        c.Ellipse(cx + headW * 0.45f, top + 14, eye, eye, ArtCanvas.Rgb(255, 255, 255));
        c.Ellipse(cx - headW * 0.45f, top + 15, eye * 0.5f, eye * 0.5f, ink);
        c.Ellipse(cx + headW * 0.45f, top + 15, eye * 0.5f, eye * 0.5f, ink);
        c.Rect(cx - headW * 0.4f, top + 28, cx + headW * 0.4f, top + 32, ink);
        var bodyW = w * 0.26f;
        c.RoundRect(cx - bodyW, top + 48, cx + bodyW, top + 120, 14, dark);
        c.RoundRect(cx - bodyW + 4, top + 52, cx + bodyW - 4, top + 116, 12, body);
        c.Ellipse(cx, top + 80, 14, 14, second);
        c.Ellipse(cx, top + 80, 14, 14, dark, 3f);
        var arm = 20 + 6 * (n % 3);
        c.Line(cx - bodyW, top + 60, cx - bodyW - 26, top + 60 + arm, 8, dark);
        c.Line(cx + bodyW, top + 60, cx + bodyW + 26, top + 60 + arm, 8, dark);
        c.Ellipse(cx - bodyW - 26, top + 62 + arm, 8, 8, second);
        c.Ellipse(cx + bodyW + 26, top + 62 + arm, 8, 8, second);
        c.Rect(cx - bodyW * 0.6f, top + 118, cx - bodyW * 0.2f, top + 150, dark);
        c.Rect(cx + bodyW * 0.2f, top + 118, cx + bodyW * 0.6f, top + 150, dark);
        c.RoundRect(cx - bodyW * 0.8f, top + 146, cx - bodyW * 0.1f, top + 158, 5, ink);
        c.RoundRect(cx + bodyW * 0.1f, top + 146, cx + bodyW * 0.8f, top + 158, 5, ink);
        c.Text("ROBOT", w * 0.5f, h - band - 26, 3f, ink);
    }

    private static void FairyTale(ArtCanvas c, string name, int seed)
    {
        // The name must not be empty, as its last character is part of the random seed.
        var rng = new Random(name.Length * 131 + seed * 977 + name[^1]);
        var w = c.Width;
        var h = c.Height;
        // Seeds count up in desk order (DeskPictures.OnDesk), so neighbouring cards get different
        // scenes. Inserting a card ahead of others shifts their seeds and repaints them, and
        // sheets printed before no longer match.
        var motif = seed % 3;
        Color32 skyTop = motif switch { 0 => ArtCanvas.Rgb(28, 34, 92), 1 => ArtCanvas.Rgb(60, 120, 170), _ => ArtCanvas.Rgb(52, 26, 76) };
        Color32 skyLow = motif switch { 0 => ArtCanvas.Rgb(120, 90, 170), 1 => ArtCanvas.Rgb(200, 230, 210), _ => ArtCanvas.Rgb(230, 130, 90) };
        for (var y = 0; y < h; y++)
        {
            // The sky reaches its lower colour at 75 % of the height, about where the hills take
            // over.
            var row = ArtCanvas.Mix(skyTop, skyLow, (float)y / (h * 0.75f));
            for (var x = 0; x < w; x++) c.Set(x, y, row);
        }
        for (var i = 0; i < 40; i++) c.Ellipse(rng.Next(w), rng.Next(h / 2), 1 + rng.Next(2), 1 + rng.Next(2), ArtCanvas.Rgb(255, 250, 200));
        c.Ellipse(w * (0.2f + 0.6f * (float)rng.NextDouble()), h * 0.12f, 16, 16, ArtCanvas.Rgb(255, 240, 170));
        var ground = h * 0.66f;
        var hill = ArtCanvas.Rgb(40 + rng.Next(40), 110 + rng.Next(50), 60 + rng.Next(30));
        c.Ellipse(w * 0.3f, ground + 40, w * 0.7f, 60, hill);
        c.Ellipse(w * 0.85f, ground + 50, w * 0.5f, 55, ArtCanvas.Mix(hill, ArtCanvas.Rgb(0, 0, 0), 0.2f));
        c.Rect(0, ground + 40, w, h, hill);
        // The castle reaches 80 pixels to each side of its centre. With the centre between 35 %
        // and 65 % of a 256 pixel width it spans 9.6 to 246.4 at the extremes, just inside the 8
        // pixel frame.
        if (motif == 0) Castle(c, w * (0.35f + 0.3f * (float)rng.NextDouble()), ground + 20, rng);
        else if (motif == 1) Forest(c, ground + 30, rng);
        else Lantern(c, w * 0.5f, h * 0.36f, rng);
        // Title banner.
        var banner = ArtCanvas.Rgb(250, 240, 215);
        var ink = ArtCanvas.Rgb(80, 40, 30);
        c.RoundRect(14, h - 92, w - 14, h - 18, 12, banner);
        var words = Title(name);
        // A name made only of numbers or underscores has no title words; both lines are then empty
        // and the banner stays blank.
        var line1 = words.Count > 0 ? words[0] : string.Empty;
        var line2 = words.Count > 1 ? string.Join(" ", words.GetRange(1, words.Count - 1)) : string.Empty;
        // The 40 pixels leave 20 at each side, 6 more than the banner's own inset.
        var scale = FitScale(line1, line2, w - 40);
        c.Text(line1, w * 0.5f, h - 84, scale, ink);
        // At the largest scale, 4, the second line starts 36 pixels lower, at h - 48, which leaves
        // 30 pixels to the banner's bottom edge.
        c.Text(line2, w * 0.5f, h - 84 + 9 * scale, scale, ink);
        // Frame with corner flourishes.
        var gold = ArtCanvas.Rgb(214, 170, 70);
        c.Rect(0, 0, w, 8, gold);
        c.Rect(0, h - 8, w, h, gold);
        c.Rect(0, 0, 8, h, gold);
        c.Rect(w - 8, 0, w, h, gold);
        c.Ellipse(14, 14, 10, 10, gold);
        c.Ellipse(w - 14, 14, 10, 10, gold);
        c.Ellipse(14, h - 14, 10, 10, gold);
        c.Ellipse(w - 14, h - 14, 10, 10, gold);
    }

    private static void Castle(ArtCanvas c, float cx, float baseY, Random rng)
    {
        var stone = ArtCanvas.Rgb(200 + rng.Next(30), 190, 210);
        var roof = ArtCanvas.Rgb(200, 60 + rng.Next(60), 80);
        c.Rect(cx - 50, baseY - 70, cx + 50, baseY, stone);
        // Five battlements of 12 pixels with gaps of 10 add up to exactly the wall's 100 pixels.
        for (var i = 0; i < 5; i++) c.Rect(cx - 50 + i * 22, baseY - 80, cx - 38 + i * 22, baseY - 70, stone);
        // The step of 2 visits only -1 and 1, the left and the right tower.
        for (var side = -1; side <= 1; side += 2)
        {
            var tx = cx + side * 58;
            c.Rect(tx - 16, baseY - 110, tx + 16, baseY, stone);
            c.Triangle(tx - 22, baseY - 110, tx + 22, baseY - 110, tx, baseY - 150, roof);
            c.Rect(tx - 4, baseY - 90, tx + 4, baseY - 76, ArtCanvas.Rgb(255, 220, 120));
        }
        c.Rect(cx - 14, baseY - 120, cx + 14, baseY - 70, stone);
        c.Triangle(cx - 20, baseY - 120, cx + 20, baseY - 120, cx, baseY - 165, roof);
        c.RoundRect(cx - 14, baseY - 36, cx + 14, baseY, 12, ArtCanvas.Rgb(90, 60, 40));
    }

    private static void Forest(ArtCanvas c, float baseY, Random rng)
    {
        for (var i = 0; i < 9; i++)
        {
            var x = 10 + rng.Next(c.Width - 20);
            var size = 24 + rng.Next(30);
            var green = ArtCanvas.Rgb(20 + rng.Next(40), 90 + rng.Next(70), 50 + rng.Next(40));
            c.Rect(x - 4, baseY - size * 0.4f, x + 4, baseY + 6, ArtCanvas.Rgb(110, 70, 40));
            // Each tier is 6 pixels narrower per side and half a size higher. For size 40 the
            // bases lie 0, 20 and 40 pixels up with half-widths 40, 34 and 28, and the tips at 44,
            // 64 and 84.
            for (var k = 0; k < 3; k++) c.Triangle(x - size + k * 6, baseY - k * size * 0.5f, x + size - k * 6, baseY - k * size * 0.5f, x, baseY - size * 1.1f - k * size * 0.5f, green);
        }
        c.Ellipse(c.Width * 0.5f, baseY + 10, 10, 6, ArtCanvas.Rgb(230, 120, 40));
    }

    private static void Lantern(ArtCanvas c, float cx, float cy, Random rng)
    {
        var glow = ArtCanvas.Rgb(255, 210, 110);
        // Five discs from radius 70 down to 38, largest first so the smaller stay visible. Get
        // reads a pixel inside the disc just drawn, so each step starts from the previous colour
        // and the glow builds up towards the middle.
        for (var r = 70; r > 30; r -= 8) c.Ellipse(cx, cy + 10, r, r, ArtCanvas.Mix(c.Get((int)cx, (int)cy), glow, 0.25f + (70 - r) / 90f));
        var metal = ArtCanvas.Rgb(60, 50, 50);
        c.Line(cx, cy - 70, cx, cy - 40, 4, metal);
        c.Ellipse(cx, cy - 72, 8, 8, metal, 3f);
        c.Triangle(cx - 30, cy - 30, cx + 30, cy - 30, cx, cy - 48, metal);
        c.RoundRect(cx - 24, cy - 30, cx + 24, cy + 42, 6, ArtCanvas.Rgb(255, 236, 160));
        c.Rect(cx - 24, cy - 30, cx - 18, cy + 42, metal);
        c.Rect(cx + 18, cy - 30, cx + 24, cy + 42, metal);
        c.Rect(cx - 2, cy - 30, cx + 2, cy + 42, metal);
        c.Ellipse(cx, cy + 10, 8, 14, ArtCanvas.Rgb(255, 150 + rng.Next(60), 40));
        c.Rect(cx - 30, cy + 42, cx + 30, cy + 50, metal);
    }

    private static void IdMark(ArtCanvas c, ulong id)
    {
        var w = c.Width;
        var h = c.Height;
        // The white left around the square is needed too: detectors find an ArUco marker by its
        // black ring against a light margin.
        c.Fill(ArtCanvas.Rgb(255, 255, 255));
        var black = ArtCanvas.Rgb(0, 0, 0);
        var white = ArtCanvas.Rgb(255, 255, 255);
        // An ArUco marker of the 4 × 4 dictionary with 50 codes: a black ring one cell wide round 4 × 4 bits.
        var side = w * DeskPictures.IdMarkSideFraction;
        // This must stay the same square that DeskPictures.IdMarkSquare gives in card units. For 1
        // by 1.5 units the top gap is 0.7 × 0.35 = 0.245 there and 179.2 × 0.35 = 62.72 pixels
        // here, which is 0.245 × 256.
        var x0 = (w - side) * 0.5f;
        var y0 = (h - side) * DeskPictures.IdMarkTopFraction;
        c.Rect(x0, y0, x0 + side, y0 + side, black);
        // Six cells across: four of bits and one of ring on either side.
        var cell = side / 6f;
        // Ids beyond the table wrap round: id 53 draws the pattern of code 3, though the caption
        // still says 53. The remainder is taken before the cast, so large ids do not overflow.
        var bits = ArucoBits[(int)(id % (ulong)ArucoBits.Length)];
        for (var i = 0; i < 16; i++)
        {
            if (((bits >> i) & 1) == 0) continue;
            // Bit 0 is the top left cell. Bit 6 is column 2, row 1, and the + 1 for the ring puts
            // it three cells right and two down from the square's corner.
            var gx = i % 4;
            var gy = i / 4;
            c.Rect(x0 + (gx + 1) * cell, y0 + (gy + 1) * cell, x0 + (gx + 2) * cell, y0 + (gy + 2) * cell, white);
        }
        c.Text("ID " + id, w * 0.5f, y0 + side + 24, 4f, black);
    }

    // The 4 × 4 ArUco codes 0 to 49, row by row from the top left, bit set for a white cell.
    private static readonly ushort[] ArucoBits =
    [
        0x4CAD, 0x59F0, 0xB4CC, 0x6299, 0x792A, 0xB39E, 0x7479, 0x4F23, 0x5B7F, 0x6AF3, 0x899F, 0xE588, 0xED70, 0xF054,
        0x8D24, 0x7C64, 0xA662, 0x0066, 0x7A36, 0xF56E, 0xD161, 0xD40D, 0xAB33, 0x41BB, 0xE27F, 0x8E29, 0x2735, 0x2AA5,
        0xC484, 0xF62C, 0xA822, 0x4DEA, 0xF379, 0xD30F, 0x7510, 0x9490, 0xAE18, 0xFF20, 0x6FB0, 0x5A38, 0x18E8, 0x1454,
        0x314C, 0x4D1C, 0x1724, 0xD774, 0xFCB4, 0x26D2, 0x740A, 0xC80A,
    ];

    /// <summary>
    /// Draws the same page for a given canvas size. DeskPictures.ColourableArea treats the print
    /// outside 4 % to 96 % of the width and 3 % to 88 % of the height as unchanging, so figures to
    /// be coloured belong inside it. The caption at h - 60 falls below that area on pages of 500
    /// pixels or more.
    /// </summary>
    private static void ColoringPage(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        c.Fill(ArtCanvas.Rgb(253, 252, 248));
        var ink = ArtCanvas.Rgb(30, 30, 30);
        c.Rect(10, 10, w - 10, 14, ink);
        c.Rect(10, h - 14, w - 10, h - 10, ink);
        c.Rect(10, 10, 14, h - 10, ink);
        c.Rect(w - 14, 10, w - 10, h - 10, ink);
        // Sun, house, tree and a fox to colour, drawn as outlines.
        c.Ellipse(w * 0.8f, h * 0.12f, 34, 34, ink, 3f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            c.Line(w * 0.8f + MathF.Cos(a) * 42, h * 0.12f + MathF.Sin(a) * 42, w * 0.8f + MathF.Cos(a) * 56, h * 0.12f + MathF.Sin(a) * 56, 3, ink);
        }
        var hx = w * 0.3f;
        var hy = h * 0.45f;
        Outline(c, hx - 70, hy, hx + 70, hy + 120, ink);
        c.Line(hx - 85, hy, hx, hy - 80, 3, ink);
        c.Line(hx + 85, hy, hx, hy - 80, 3, ink);
        c.Line(hx - 85, hy, hx + 85, hy, 3, ink);
        Outline(c, hx - 18, hy + 60, hx + 18, hy + 120, ink);
        Outline(c, hx - 55, hy + 25, hx - 28, hy + 52, ink);
        Outline(c, hx + 28, hy + 25, hx + 55, hy + 52, ink);
        var tx = w * 0.75f;
        c.Line(tx - 10, hy + 120, tx - 10, hy + 64, 3, ink);
        c.Line(tx + 10, hy + 120, tx + 10, hy + 64, 3, ink);
        c.Ellipse(tx, hy + 10, 60, 55, ink, 3f);
        var fx = w * 0.5f;
        var fy = h * 0.78f;
        c.Ellipse(fx, fy, 70, 40, ink, 3f);
        c.Ellipse(fx + 80, fy - 30, 30, 26, ink, 3f);
        c.Line(fx + 60, fy - 50, fx + 70, fy - 80, 3, ink);
        c.Line(fx + 70, fy - 80, fx + 84, fy - 54, 3, ink);
        c.Line(fx + 90, fy - 54, fx + 104, fy - 80, 3, ink);
        c.Line(fx + 104, fy - 80, fx + 108, fy - 44, 3, ink);
        c.Ellipse(fx - 100, fy - 10, 40, 16, ink, 3f);
        // Runs 2 pixels below the foot of the house and tree, which end at hy + 120.
        c.Line(20, h * 0.45f + 122, w - 20, h * 0.45f + 122, 3, ink);
        c.Text("COLOR ME", w * 0.5f, h - 60, 5f, ink);
    }

    /// <summary>
    /// Four separate strokes, because Rect would fill the area that is meant to stay blank for
    /// colouring.
    /// </summary>
    private static void Outline(ArtCanvas c, float x0, float y0, float x1, float y1, Color32 ink)
    {
        c.Line(x0, y0, x1, y0, 3, ink);
        c.Line(x1, y0, x1, y1, 3, ink);
        c.Line(x1, y1, x0, y1, 3, ink);
        c.Line(x0, y1, x0, y0, 3, ink);
    }

    private static List<string> Title(string name)
    {
        var parts = new List<string>();
        foreach (var p in name.Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            // Drops only leading parts that start with a digit: "01_snow_queen" becomes SNOW,
            // QUEEN, while "snow_2" keeps its 2.
            if (p.Length > 0 && char.IsDigit(p[0]) && parts.Count == 0) continue;
            // Invariant upper case keeps the title, and so the art, the same under every system
            // language.
            parts.Add(p.ToUpperInvariant());
        }
        return parts;
    }

    private static float FitScale(string a, string b, float width)
    {
        var longest = MathF.Max(PixelFont.Measure(a), PixelFont.Measure(b));
        // The longer line sets one scale for both. With 216 pixels free, a measure of 60 gives 3.6
        // and one of 40 would give 5.4 but stops at 4. Two empty lines return 3, which avoids
        // dividing by zero.
        return longest <= 0f ? 3f : Math.Clamp(width / longest, 1.5f, 4f);
    }
}
