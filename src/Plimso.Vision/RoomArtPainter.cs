/*
 * Paints one room surface per call on a new canvas and returns it as a named texture. Floor and
 * wood are computed pixel by pixel from sine waves, while rug and wall are stacked shapes whose
 * order matters, as later ones cover earlier ones. Fixed seeds and formulas give the same picture
 * on each run.
 */
using Plimso.Engine.Rendering;

namespace Plimso.Vision;

/// <summary>Paints the room's surfaces: floor boards, the rug, wallpaper and the table's wood.</summary>
internal static class RoomArtPainter
{
    public static Texture2D Paint(RoomArt art)
    {
        // Only the floor draws from this; adding or reordering calls to Next changes the look of
        // its boards.
        var rng = new Random(17 + (int)art);
        switch (art)
        {
            case RoomArt.Floor:
            {
                var c = new ArtCanvas(1024, 1024);
                // About 42.67 pixels; both edges of a board are truncated the same way, so board 0
                // ends at column 41 and board 1 starts at 42, without gap or overlap.
                var boardW = 1024 / 24f;
                for (var b = 0; b < 24; b++)
                {
                    var tone = ArtCanvas.Rgb(176 + rng.Next(30), 128 + rng.Next(24), 84 + rng.Next(20));
                    var offset = rng.Next(1024);
                    for (var y = 0; y < 1024; y++)
                    {
                        // Three dark rows every 256, shifted per board so the joints don't line
                        // up: offset 100 puts the first at rows 156 to 158.
                        var joint = (y + offset) % 256 < 3;
                        for (var x = (int)(b * boardW); x < (int)((b + 1) * boardW); x++)
                        {
                            // Stays within 0.06 either way, so the weight passed to Mix runs from
                            // 0.04 to 0.16; adding b shifts the waver from board to board.
                            var grain = MathF.Sin((x * 0.9f + MathF.Sin(y * 0.05f + b) * 3f) * 0.8f) * 0.06f;
                            var col = ArtCanvas.Mix(tone, ArtCanvas.Rgb(90, 60, 36), 0.1f + grain);
                            if (joint || x == (int)(b * boardW)) col = ArtCanvas.Rgb(96, 64, 40);
                            c.Set(x, y, col);
                        }
                    }
                }
                return c.ToTexture("VirtualFloor");
            }
            case RoomArt.Rug:
            {
                var c = new ArtCanvas(256, 256);
                c.Fill(ArtCanvas.Rgb(168, 64, 62));
                c.Rect(12, 12, 244, 244, ArtCanvas.Rgb(232, 196, 120));
                c.Rect(20, 20, 236, 236, ArtCanvas.Rgb(60, 86, 140));
                for (var i = 0; i < 8; i++) c.Ellipse(32 + i * 27, 128, 10, 10, ArtCanvas.Rgb(232, 196, 120));
                c.Ellipse(128, 128, 60, 40, ArtCanvas.Rgb(168, 64, 62), 8f);
                return c.ToTexture("VirtualRug");
            }
            case RoomArt.Wall:
            {
                var c = new ArtCanvas(512, 256);
                c.Fill(ArtCanvas.Rgb(236, 224, 200));
                for (var x = 0; x < 512; x += 32) c.Rect(x, 0, x + 10, 256, ArtCanvas.Rgb(222, 206, 178));
                c.Rect(0, 0, 512, 18, ArtCanvas.Rgb(250, 246, 236));
                c.Rect(0, 226, 512, 256, ArtCanvas.Rgb(150, 108, 76));
                // A window and a picture frame.
                c.Rect(300, 50, 420, 150, ArtCanvas.Rgb(250, 246, 236));
                c.Rect(306, 56, 414, 144, ArtCanvas.Rgb(150, 200, 240));
                // The bars are 4 wide and centred on the pane, whose middle is (360, 100).
                c.Rect(358, 56, 362, 144, ArtCanvas.Rgb(250, 246, 236));
                c.Rect(306, 98, 414, 102, ArtCanvas.Rgb(250, 246, 236));
                c.Rect(90, 70, 170, 130, ArtCanvas.Rgb(140, 90, 50));
                c.Rect(96, 76, 164, 124, ArtCanvas.Rgb(120, 180, 120));
                c.Triangle(100, 120, 130, 86, 160, 120, ArtCanvas.Rgb(80, 120, 90));
                return c.ToTexture("VirtualWall");
            }
            // Takes Wood and any value without a case of its own.
            default:
            {
                var c = new ArtCanvas(512, 512);
                for (var y = 0; y < 512; y++)
                {
                    for (var x = 0; x < 512; x++)
                    {
                        // Broad bands about 18 rows apart, bent by the inner sine, plus fine
                        // lines; the sum stays within 0.85, so the Mix weight stays between about
                        // 0.14 and 0.56.
                        var ring = MathF.Sin(y * 0.35f + MathF.Sin(x * 0.011f + y * 0.004f) * 6f) * 0.6f + MathF.Sin(y * 1.7f + x * 0.02f) * 0.25f;
                        c.Set(x, y, ArtCanvas.Mix(ArtCanvas.Rgb(196, 146, 96), ArtCanvas.Rgb(150, 100, 60), 0.35f + 0.25f * ring));
                    }
                }
                return c.ToTexture("VirtualTableWood");
            }
        }
    }
}
