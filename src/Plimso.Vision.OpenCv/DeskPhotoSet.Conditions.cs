/*
 * Degrades a finished 8-bit BGR desk picture in place, as the last stage of Make. Suffer runs once
 * the cards and the front clutter are drawn: it applies the effect its condition names, then puts
 * the picture through colour cast, blur, noise and JPEG in that order. Distort follows for the
 * lens condition alone and bends picture and corners by one shared mapping, Undistort. Random
 * choices come from the seeded generator passed in, so adding, dropping or reordering a draw
 * changes the values drawn after it and with them the pictures. Multiply and Blend do their
 * arithmetic in floating point and saturate on the way back to bytes.
 */
using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

// What a family's camera and desk do to a picture: blur, noise, light, shadows, fingers and the lens.
public sealed unsafe partial class DeskPhotoSet
{
    /// <summary>
    /// Only the first placed card steers the local effects. Conditions without a case in the switch
    /// go straight to the steps shared by all pictures.
    /// </summary>
    private static void Suffer(Mat picture, string condition, Random rng, List<Point2f[]> cards, double f)
    {
        var w = picture.Width;
        // Pixel sizes are stated for a picture 1280 wide; at 640 this is 0.5 and a blur of 16 px
        // becomes 8.
        var s = w / 1280.0;
        var card = cards.Count > 0 ? cards[0] : null;
        var mid = card is null ? new Point2f(w / 2f, picture.Height / 2f) : new Point2f((card[0].X + card[2].X) / 2, (card[0].Y + card[2].Y) / 2);
        // About the card's width in pixels: a 1 by 1.4 card has a diagonal of 1.72 widths. With no
        // card placed, a fifth of the picture stands in.
        var side = card is null ? w * 0.2 : Distance(card[0], card[2]) / 1.7;
        switch (condition)
        {
            case "shadow over half":
            {
                // The shadow of a head or an arm: its soft edge through the card's middle.
                using var mask = new Mat(picture.Size(), MatType.CV_32FC1, new Scalar(1));
                var a = rng.NextDouble() * Math.PI * 2;
                var n = new Point2d(Math.Cos(a), Math.Sin(a));
                // The share of light left in full shadow, 0.4 to 0.55, not the share taken away.
                var depth = 0.4 + rng.NextDouble() * 0.15;
                var soft = Math.Max(2, side * 0.05);
                var m = (float*)mask.Data;
                var ph = picture.Height;
                for (var y = 0; y < ph; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var d = (x - mid.X) * n.X + (y - mid.Y) * n.Y;
                        // Ramps from 0 to 1 over a band soft pixels wide: 0 at d = -soft/2, 0.5 on
                        // the line through the card's middle, 1 at d = soft/2.
                        var t = Math.Clamp(0.5 + d / soft, 0, 1);
                        m[(long)y * w + x] = (float)(1 - (1 - depth) * t);
                    }
                }
                Multiply(picture, mask);
                break;
            }
            case "glossy highlight":
            {
                // A lamp mirrored in glossy paper: a bright, washed-out spot over part of the card.
                using var glare = new Mat(picture.Size(), MatType.CV_32FC1, new Scalar(0));
                var at = new Point(mid.X + (rng.NextDouble() - 0.5) * side * 0.6, mid.Y + (rng.NextDouble() - 0.5) * side * 0.6);
                Cv2.Ellipse(glare, new RotatedRect(at, new Size2f(side * 0.55, side * 0.3), rng.Next(180)), new Scalar(0.75 + rng.NextDouble() * 0.15), -1);
                // Setting the lowest bit makes the kernel size odd, as GaussianBlur requires: a
                // side of 200 gives 30, then 31.
                var k = (int)(side * 0.15) | 1;
                Cv2.GaussianBlur(glare, glare, new Size(k, k), 0);
                using var white = new Mat(picture.Size(), MatType.CV_8UC3, new Scalar(250, 250, 250));
                Blend(picture, white, glare);
                break;
            }
            // Pose can fail to place a card; the guard then skips the finger, which needs corners
            // to start from.
            case "finger over the card" when card is not null:
            {
                // A finger holding the card from one edge, over a fifth or so of it.
                var edge = rng.Next(4);
                var a = card[edge];
                var b = card[(edge + 1) % 4];
                // Stays within the middle 30 to 70 % of the edge, away from the corners.
                var t = 0.3 + rng.NextDouble() * 0.4;
                var onEdge = new Point2f(a.X + (b.X - a.X) * (float)t, a.Y + (b.Y - a.Y) * (float)t);
                var inward = new Point2f(mid.X - onEdge.X, mid.Y - onEdge.Y);
                var len = Math.Sqrt(inward.X * inward.X + inward.Y * inward.Y);
                // The tip reaches 45 to 65 % of the way from the edge to the card's middle, while
                // the root lies outside the card, so the finger crosses the edge.
                var tip = onEdge + inward * (float)(0.45 + rng.NextDouble() * 0.2);
                var root = onEdge - inward * (float)(0.6);
                var thick = (int)Math.Max(6, side * 0.2);
                var skin = new Scalar(110 + rng.Next(40), 150 + rng.Next(30), 205 + rng.Next(30));
                Cv2.Line(picture, (Point)root, (Point)tip, skin, thick, LineTypes.AntiAlias);
                Cv2.Circle(picture, (Point)tip, thick / 2, skin, -1, LineTypes.AntiAlias);
                Cv2.Ellipse(picture, new RotatedRect(tip - inward * (float)(0.06), new Size2f(thick * 0.5, thick * 0.4), 0), new Scalar(190, 200, 235), -1, LineTypes.AntiAlias);
                _ = len;
                break;
            }
            case "white balance and dim":
            {
                // Channels are in blue, green, red order. With the dimming below, no gain exceeds
                // 1.2 × 0.65 = 0.78, so nothing saturates here.
                var gains = new Scalar(0.6 + rng.NextDouble() * 0.6, 0.6 + rng.NextDouble() * 0.5, 0.6 + rng.NextDouble() * 0.6);
                var dim = 0.35 + rng.NextDouble() * 0.3;
                Cv2.Multiply(picture, new Scalar(gains.Val0 * dim, gains.Val1 * dim, gains.Val2 * dim), picture);
                break;
            }
        }
        // Every picture: a little colour cast, then the condition's blur, the sensor's noise and the camera's JPEG.
        var cast = new Scalar(0.92 + rng.NextDouble() * 0.16, 0.95 + rng.NextDouble() * 0.1, 0.92 + rng.NextDouble() * 0.16);
        Cv2.Multiply(picture, cast, picture);
        if (condition == "motion blur 11–21 px")
        {
            var length = (int)Math.Round((11 + rng.Next(11)) * s);
            length = Math.Max(3, length);
            using var kernel = new Mat(length, length, MatType.CV_32FC1, new Scalar(0));
            var a = rng.NextDouble() * Math.PI;
            var c = (length - 1) / 2.0;
            Cv2.Line(kernel, new Point(c - Math.Cos(a) * c, c - Math.Sin(a) * c), new Point(c + Math.Cos(a) * c, c + Math.Sin(a) * c), new Scalar(1), 1, LineTypes.AntiAlias);
            var sum = Cv2.Sum(kernel).Val0;
            // The weights must add up to 1, or the blur would also brighten or darken the picture.
            kernel.ConvertTo(kernel, -1, 1 / sum);
            Cv2.Filter2D(picture, picture, -1, kernel);
        }
        else if (condition is "defocus" or IdMarker)
        {
            // The ID marker is drawn small, so its blur starts at none and ends where defocus
            // begins, at 1.5 px for a 1280 picture.
            var sigma = (condition == IdMarker ? rng.NextDouble() * 1.5 : 1.5 + rng.NextDouble() * 1.5) * s;
            if (sigma > 0.3) Cv2.GaussianBlur(picture, picture, new Size(0, 0), sigma);
        }
        else
        {
            // The webcam's own softness.
            Cv2.GaussianBlur(picture, picture, new Size(0, 0), 0.5 + 0.4 * rng.NextDouble());
        }
        var strong = condition == "noise and JPEG";
        var noise = strong ? 6 + rng.NextDouble() * 6 : 1.5 + rng.NextDouble() * 2.5;
        // Signed 16-bit values keep the negative half of the noise and sums above 255; clipping
        // happens once, on the conversion back to bytes.
        using (var n = new Mat(picture.Size(), MatType.CV_16SC3))
        using (var wide = new Mat())
        {
            // OpenCV's generator is seeded from the picture's own, so the noise repeats too;
            // adding 1 keeps the seed above zero.
            var cv = new RNG((ulong)rng.Next() + 1);
            cv.Fill(n, DistributionType.Normal, new Scalar(0, 0, 0), new Scalar(noise, noise, noise));
            picture.ConvertTo(wide, MatType.CV_16SC3);
            Cv2.Add(wide, n, wide);
            wide.ConvertTo(picture, MatType.CV_8UC3);
        }
        var quality = strong ? 30 + rng.Next(25) : 70 + rng.Next(25);
        Cv2.ImEncode(".jpg", picture, out var bytes, new ImageEncodingParam(ImwriteFlags.JpegQuality, quality));
        using var decoded = Cv2.ImDecode(bytes, ImreadModes.Color);
        // Size and type match, so the pixels land in the caller's Mat rather than in a new one.
        decoded.CopyTo(picture);
    }

    /// <summary>A cheap webcam's barrel distortion; the cards' corners move with it.</summary>
    private static void Distort(Mat picture, List<(string Name, Point2f[] Corners)> cards, double f)
    {
        const double k1 = -0.12;
        var w = picture.Width;
        var h = picture.Height;
        using var mapX = new Mat(h, w, MatType.CV_32FC1);
        using var mapY = new Mat(h, w, MatType.CV_32FC1);
        var ix = (float*)mapX.Data;
        var iy = (float*)mapY.Data;
        // Each distorted pixel takes the light of the straight picture's point it came from.
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // The left edge's middle of a 1280 picture (f about 1005) has r2 = 0.406 and g =
                // 1.051, so it reads from about 33 px outside the picture. Reflection at the
                // border fills such pixels.
                var (u, v) = Undistort(x, y, w, h, f, k1);
                ix[(long)y * w + x] = (float)u;
                iy[(long)y * w + x] = (float)v;
            }
        }
        // Remap cannot work in place, so it reads from a copy.
        using var straight = picture.Clone();
        Cv2.Remap(straight, picture, mapX, mapY, InterpolationFlags.Linear, BorderTypes.Reflect101);
        foreach (var (_, corners) in cards)
        {
            for (var i = 0; i < 4; i++)
            {
                // Where a straight point lands: solve the mapping above by fixed-point steps.
                var target = corners[i];
                double x = target.X, y = target.Y;
                for (var it = 0; it < 30; it++)
                {
                    var (u, v) = Undistort(x, y, w, h, f, k1);
                    // Shifts the guess by the error still left. Undistort stays close to the
                    // identity at this k1, so the error shrinks with each step.
                    x += target.X - u;
                    y += target.Y - v;
                }
                // Overwrites the caller's array, so this must come after Suffer, which places its
                // effects by the straight corners.
                corners[i] = new Point2f((float)x, (float)y);
            }
        }
    }

    /// <summary>
    /// Maps a pixel of the distorted picture to its source in the straight one. The divisor must
    /// stay positive: at k1 = -0.12 it reaches zero at r2 = 8.3, far beyond the corners at this
    /// field of view.
    /// </summary>
    private static (double U, double V) Undistort(double x, double y, int w, int h, double f, double k1)
    {
        var nx = (x - w * 0.5) / f;
        var ny = (y - h * 0.5) / f;
        var r2 = nx * nx + ny * ny;
        // Points further out in the straight picture are drawn nearer the middle.
        var g = 1 / (1 + k1 * r2);
        return (w * 0.5 + nx * g * f, h * 0.5 + ny * g * f);
    }

    /// <summary>
    /// The gain is one float channel of the picture's size, repeated for three because element-wise
    /// multiplication needs matching channels. Background uses it for its light gradient too.
    /// </summary>
    private static void Multiply(Mat picture, Mat gain)
    {
        using var g3 = new Mat();
        Cv2.Merge([gain, gain, gain], g3);
        using var wide = new Mat();
        picture.ConvertTo(wide, MatType.CV_32FC3);
        Cv2.Multiply(wide, g3, wide);
        wide.ConvertTo(picture, MatType.CV_8UC3);
    }

    /// <summary>
    /// Computes p + (over - p) × alpha for each pixel: 100 under white 250 at alpha 0.8 becomes
    /// 220, and alpha 0 leaves the picture as it was.
    /// </summary>
    private static void Blend(Mat picture, Mat over, Mat alpha)
    {
        using var a3 = new Mat();
        Cv2.Merge([alpha, alpha, alpha], a3);
        using var p = new Mat();
        using var o = new Mat();
        picture.ConvertTo(p, MatType.CV_32FC3);
        over.ConvertTo(o, MatType.CV_32FC3);
        using var diff = new Mat();
        Cv2.Subtract(o, p, diff);
        Cv2.Multiply(diff, a3, diff);
        Cv2.Add(p, diff, p);
        p.ConvertTo(picture, MatType.CV_8UC3);
    }
}
