using System.Numerics;
using OpenCvSharp;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// Makes pictures the way a family's camera sees the printed cards: a table of wood or cloth with clutter, a webcam's
/// lens, a card from a tenth to nine tenths of the picture's width, turned and tilted, and one condition at a time
/// (blur, noise and JPEG, a shadow, a highlight, a grey print, a coloured-in page, a finger, several cards, cards the
/// tracker does not know). Every picture comes from its condition, number and size alone (seeded), with the exact
/// corners of the cards in it, so the same set is made again anywhere without storing pictures.
/// </summary>
public sealed unsafe partial class DeskPhotoSet : IDisposable
{
    /// <summary>The conditions, each a kind of picture.</summary>
    public static readonly string[] Conditions =
    [
        "plain", "near (35–50 % wide)", "far (10–20 %)", "turned", "tilt 45°", "tilt 60°", "motion blur 11–21 px", "defocus",
        "noise and JPEG", "shadow over half", "glossy highlight", "white balance and dim", "grey print", "coloured in",
        "finger over the card", "lens distortion", "2–3 cards", "unknown cards", "near-duplicate cards", "no card",
    ];

    /// <summary>The condition with the ID-marker card instead of the image cards.</summary>
    public const string IdMarker = "ID marker";

    private readonly List<(TrackableDefinition Definition, Mat Art)> known = new();
    private readonly List<Mat> strangers = new();
    private readonly List<Mat> lookAlikes = new();
    private readonly Mat wood;
    private readonly Mat idMark;

    /// <summary>Paints the art of every card of the datasets, of cards it does not hold and of near copies of its cards.</summary>
    public DeskPhotoSet(IReadOnlyList<DataSet> dataSets)
    {
        TrackableDefinition? mark = null;
        foreach (var (def, seed) in DeskPictures.OnDesk(dataSets))
        {
            if (def.Kind == TrackableKind.IdMark)
            {
                mark ??= def;
                continue;
            }
            known.Add((def, Pictures.ToBgr(DeskPictures.Card(def, seed))));
        }
        var size = new Vector2(1f, 1.4f);
        string[] unknown = ["03_Snow_Queen_mirror", "04_Little_Mermaid_cover", "05_Tin_Soldier_boat", "06_Red_Hood_wolf", "07_Bremen_band"];
        for (var i = 0; i < unknown.Length; i++) strangers.Add(Pictures.ToBgr(DeskPictures.Card(new TrackableDefinition(unknown[i], TrackableKind.ImageTarget, size), 40 + i)));
        // Near copies: robot cards whose numbers the set does not have (the same colours and layout as robot 1 to 3)
        // and fairy-tale cards of a known title with another scene.
        foreach (var n in new[] { "robot_11", "robot_12", "robot_13" }) lookAlikes.Add(Pictures.ToBgr(DeskPictures.Card(new TrackableDefinition(n, TrackableKind.ImageTarget, size) { Art = CardArtStyle.Robot }, 0)));
        var tales = 0;
        foreach (var (def, _) in known)
        {
            if (def.Name.StartsWith("robot_", StringComparison.Ordinal) || DeskPictures.ColourableArea(def) is not null || tales >= 3) continue;
            lookAlikes.Add(Pictures.ToBgr(DeskPictures.Card(def, 60 + tales * 3)));
            tales++;
        }
        using var tile = Pictures.ToBgr(DeskPictures.TableWood());
        wood = tile.Clone();
        mark ??= new TrackableDefinition("idmark_1", TrackableKind.IdMark, size) { MarkId = 1 };
        idMark = Pictures.ToBgr(DeskPictures.Card(mark, 0));
        IdMarkName = mark.Name;
    }

    /// <summary>The ID-marker card's name.</summary>
    public string IdMarkName { get; }

    /// <summary>Makes picture <paramref name="index"/> of <paramref name="condition"/> at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public DeskPhotograph Make(string condition, int index, int width, int height)
    {
        var rng = new Random(Seed(condition, index, width));
        var picture = new Mat(height, width, MatType.CV_8UC3);
        Background(picture, rng);
        var cards = new List<(string, Point2f[])>();
        var placed = new List<Point2f[]>();
        var f = width / (2.0 * Math.Tan(32.5 * Math.PI / 180));

        void Put(Mat art, string? name, double fromWidth, double toWidth, double maxTilt, bool turn, Action<Mat>? paint = null)
        {
            var corners = Pose(rng, art, width, height, f, fromWidth, toWidth, maxTilt, turn, placed);
            if (corners is null) return;
            using var copy = art.Clone();
            paint?.Invoke(copy);
            Warp(copy, picture, corners);
            placed.Add(corners);
            if (name is not null) cards.Add((name, corners));
        }

        var card = known[rng.Next(known.Count)];
        switch (condition)
        {
            case "near (35–50 % wide)": Put(card.Art, card.Definition.Name, 0.35, 0.5, 25, true); break;
            case "far (10–20 %)": Put(card.Art, card.Definition.Name, 0.1, 0.2, 25, true); break;
            case "turned": Put(card.Art, card.Definition.Name, 0.2, 0.45, 15, true); break;
            case "tilt 45°": Put(card.Art, card.Definition.Name, 0.25, 0.45, -45, false); break;
            case "tilt 60°": Put(card.Art, card.Definition.Name, 0.3, 0.5, -60, false); break;
            case "grey print": Put(card.Art, card.Definition.Name, 0.15, 0.6, 35, true, GreyPrint); break;
            case "coloured in":
                card = Colouring(rng);
                Put(card.Art, card.Definition.Name, 0.25, 0.7, 30, true, a => ColourIn(a, card.Definition, rng));
                break;
            case "2–3 cards":
                var n = 2 + rng.Next(2);
                var used = new HashSet<int>();
                for (var i = 0; i < n; i++)
                {
                    // Cards only: the A4 page would leave no room for the others.
                    int k;
                    do k = rng.Next(known.Count); while (!used.Add(k) || known[k].Definition.Size.X > 1.5f);
                    Put(known[k].Art, known[k].Definition.Name, 0.12, 0.28, 30, true);
                }
                break;
            case "unknown cards":
                for (var i = 0; i < 2; i++) Put(strangers[rng.Next(strangers.Count)], null, 0.15, 0.4, 30, true);
                break;
            case "near-duplicate cards":
                for (var i = 0; i < 2; i++) Put(lookAlikes[rng.Next(lookAlikes.Count)], null, 0.15, 0.4, 30, true);
                break;
            case "no card": break;
            case IdMarker: Put(idMark, IdMarkName, 0.045, 0.16, -60 * rng.NextDouble(), true); break;
            default: Put(card.Art, card.Definition.Name, 0.15, 0.6, 35, true); break;
        }
        Clutter(picture, rng, front: true, placed);
        Suffer(picture, condition, rng, placed, f);
        if (condition == "lens distortion") Distort(picture, cards, f);
        return new DeskPhotograph(condition, picture, cards);
    }

    private (TrackableDefinition Definition, Mat Art) Colouring(Random rng)
    {
        var list = known.FindAll(k => DeskPictures.ColourableArea(k.Definition) is not null);
        return list.Count == 0 ? known[0] : list[rng.Next(list.Count)];
    }

    private static int Seed(string condition, int index, int width)
    {
        // FNV-1a: the same on every run and machine (string hash codes are not).
        var h = 2166136261u;
        foreach (var c in condition) h = (h ^ c) * 16777619u;
        h = (h ^ (uint)index) * 16777619u;
        h = (h ^ (uint)width) * 16777619u;
        return (int)(h & 0x7fffffff);
    }

    /// <summary>
    /// Places a card: its width a share of the picture's, turned in its plane, tilted up to <paramref name="maxTilt"/>
    /// degrees (negative: exactly that tilt), wholly inside the picture and clear of the cards already placed.
    /// </summary>
    private static Point2f[]? Pose(Random rng, Mat art, int width, int height, double f, double fromWidth, double toWidth, double maxTilt, bool turn, List<Point2f[]> placed)
    {
        var aspect = (double)art.Height / art.Width;
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var share = fromWidth + (toWidth - fromWidth) * rng.NextDouble();
            if (attempt > 100) share = fromWidth;
            var tilt = (maxTilt < 0 ? -maxTilt : maxTilt * rng.NextDouble()) * Math.PI / 180;
            var axis = rng.NextDouble() * Math.PI * 2;
            var roll = turn ? rng.NextDouble() * Math.PI * 2 : (rng.NextDouble() - 0.5) * 0.5;
            var rot = Matrix4x4.CreateRotationZ((float)roll) * Matrix4x4.CreateFromAxisAngle(new Vector3(MathF.Cos((float)axis), MathF.Sin((float)axis), 0), (float)tilt);
            var z = f / (share * width);
            var u = rng.NextDouble() * width;
            var v = rng.NextDouble() * height;
            var centre = new Vector3((float)((u - width * 0.5) * z / f), (float)((v - height * 0.5) * z / f), (float)z);
            var corners = new Point2f[4];
            Vector2[] local = [new(-0.5f, -(float)aspect / 2), new(0.5f, -(float)aspect / 2), new(0.5f, (float)aspect / 2), new(-0.5f, (float)aspect / 2)];
            var ok = true;
            for (var i = 0; i < 4 && ok; i++)
            {
                var p = centre + Vector3.TransformNormal(new Vector3(local[i], 0), rot);
                if (p.Z < 0.05f) ok = false;
                corners[i] = new Point2f((float)(f * p.X / p.Z + width * 0.5), (float)(f * p.Y / p.Z + height * 0.5));
                if (corners[i].X < 3 || corners[i].Y < 3 || corners[i].X > width - 4 || corners[i].Y > height - 4) ok = false;
            }
            if (!ok) continue;
            // The art's top left must come first going clockwise, as printed (a card seen from behind is not a card).
            if (Cross(corners) <= 0) continue;
            var clash = false;
            foreach (var other in placed) clash |= Overlap(corners, other);
            if (!clash) return corners;
        }
        return null;
    }

    private static double Cross(Point2f[] c) => (c[1].X - c[0].X) * (c[2].Y - c[1].Y) - (c[1].Y - c[0].Y) * (c[2].X - c[1].X);

    private static bool Overlap(Point2f[] a, Point2f[] b)
    {
        var ra = Cv2.BoundingRect(a);
        var rb = Cv2.BoundingRect(b);
        ra.Inflate(8, 8);
        return (ra & rb).Width > 0 && (ra & rb).Height > 0;
    }

    private static void Warp(Mat art, Mat picture, Point2f[] corners)
    {
        // A card far smaller than its art is reduced first, as a lens gathers light over each pixel.
        var side = Math.Max(Distance(corners[0], corners[1]), Distance(corners[1], corners[2]) * art.Width / art.Height);
        using var small = new Mat();
        var source = art;
        if (side < art.Width * 0.7)
        {
            var w = Math.Max(8, (int)(side * 1.3));
            Cv2.Resize(art, small, new Size(w, Math.Max(8, (int)Math.Round((double)w * art.Height / art.Width))), 0, 0, InterpolationFlags.Area);
            source = small;
        }
        Point2f[] from = [new(0, 0), new(source.Width, 0), new(source.Width, source.Height), new(0, source.Height)];
        using var h = Cv2.GetPerspectiveTransform(from, corners);
        Cv2.WarpPerspective(source, picture, h, picture.Size(), InterpolationFlags.Linear, BorderTypes.Transparent);
    }

    private static double Distance(Point2f a, Point2f b) => Math.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private void Background(Mat picture, Random rng)
    {
        var kind = rng.Next(3);
        if (kind == 0)
        {
            // Wood, turned and scaled.
            var scale = 0.6 + rng.NextDouble() * 1.6;
            using var m = Cv2.GetRotationMatrix2D(new Point2f(0, 0), rng.NextDouble() * 180, scale);
            Cv2.WarpAffine(wood, picture, m, picture.Size(), InterpolationFlags.Linear, BorderTypes.Reflect101);
        }
        else if (kind == 1)
        {
            // Cloth: checks or stripes in two colours.
            var a = RandomColour(rng);
            var b = RandomColour(rng);
            picture.SetTo(a);
            var pw = picture.Width;
            var ph = picture.Height;
            var step = Math.Max(6, 10 + rng.Next(50) * pw / 1280);
            var stripes = rng.Next(2) == 0;
            for (var x = 0; x < pw; x += step * 2) Cv2.Rectangle(picture, new Rect(x, 0, step, ph), b, -1);
            if (!stripes)
            {
                using var across = picture.Clone();
                for (var y = 0; y < ph; y += step * 2) Cv2.Rectangle(across, new Rect(0, y, pw, step), b, -1);
                Cv2.AddWeighted(picture, 0.5, across, 0.5, 0, picture);
            }
        }
        else
        {
            // A plain painted desk with a gradient of light.
            picture.SetTo(RandomColour(rng));
        }
        Clutter(picture, rng, front: false, []);
        // Light falls off across the table.
        using var row = new Mat(1, picture.Width, MatType.CV_32FC1);
        var a0 = 0.75 + rng.NextDouble() * 0.25;
        var a1 = 0.75 + rng.NextDouble() * 0.25;
        var r = (float*)row.Data;
        var n = picture.Width;
        for (var x = 0; x < n; x++) r[x] = (float)(a0 + (a1 - a0) * x / n);
        using var ramp = new Mat();
        Cv2.Repeat(row, picture.Height, 1, ramp);
        Multiply(picture, ramp);
    }

    /// <summary>Books, pencils, mugs, notes and toys: behind the cards, or in front of them but clear of them.</summary>
    private static void Clutter(Mat picture, Random rng, bool front, List<Point2f[]> cards)
    {
        var w = picture.Width;
        var h = picture.Height;
        var s = w / 1280.0;
        var count = front ? 3 + rng.Next(4) : 8 + rng.Next(8);
        for (var i = 0; i < count; i++)
        {
            var c = new Point2f((float)(rng.NextDouble() * w), (float)(rng.NextDouble() * h));
            var colour = RandomColour(rng);
            var kind = rng.Next(5);
            var size = (float)((30 + rng.Next(200)) * s);
            var a = rng.NextDouble() * Math.PI;
            var box = new RotatedRect(c, new Size2f(size, size * (0.3 + rng.NextDouble())), (float)(a * 180 / Math.PI));
            var bounds = box.BoundingRect();
            if (front)
            {
                var clash = false;
                foreach (var card in cards)
                {
                    var r = Cv2.BoundingRect(card);
                    r.Inflate((int)(10 * s) + 2, (int)(10 * s) + 2);
                    clash |= (r & bounds).Width > 0 && (r & bounds).Height > 0;
                }
                if (clash) continue;
            }
            switch (kind)
            {
                case 0:
                    Cv2.FillConvexPoly(picture, Array.ConvertAll(box.Points(), p => new Point(p.X, p.Y)), colour, LineTypes.AntiAlias);
                    Cv2.PutText(picture, "BOOK " + rng.Next(100), new Point(bounds.X + 5, bounds.Y + bounds.Height / 2), HersheyFonts.HersheySimplex, 0.6 * s + 0.2, RandomColour(rng), Math.Max(1, (int)(2 * s)), LineTypes.AntiAlias);
                    break;
                case 1:
                    var d = new Point2f((float)(Math.Cos(a) * size), (float)(Math.Sin(a) * size));
                    Cv2.Line(picture, (Point)c, (Point)(c + d), colour, Math.Max(2, (int)(9 * s)), LineTypes.AntiAlias);
                    break;
                case 2:
                    Cv2.Circle(picture, (Point)c, (int)(size * 0.4), colour, -1, LineTypes.AntiAlias);
                    Cv2.Circle(picture, (Point)c, (int)(size * 0.3), RandomColour(rng), Math.Max(1, (int)(6 * s)), LineTypes.AntiAlias);
                    break;
                case 3:
                    Cv2.FillConvexPoly(picture, Array.ConvertAll(box.Points(), p => new Point(p.X, p.Y)), new Scalar(235, 240, 245), LineTypes.AntiAlias);
                    for (var l = 0; l < 4; l++) Cv2.PutText(picture, "milk eggs " + rng.Next(1000), new Point(bounds.X + 4, bounds.Y + 14 + l * 16 * s), HersheyFonts.HersheyPlain, 1.0 * s + 0.3, new Scalar(90, 60, 40), 1, LineTypes.AntiAlias);
                    break;
                default:
                    for (var k = 0; k < 12; k++) Cv2.Circle(picture, new Point(c.X + rng.Next(-60, 60) * s, c.Y + rng.Next(-60, 60) * s), (int)((3 + rng.Next(8)) * s) + 1, RandomColour(rng), -1, LineTypes.AntiAlias);
                    break;
            }
        }
    }

    private static Scalar RandomColour(Random rng) => new(30 + rng.Next(200), 30 + rng.Next(200), 30 + rng.Next(200));

    private static void GreyPrint(Mat art)
    {
        using var g = new Mat();
        Cv2.CvtColor(art, g, ColorConversionCodes.BGR2GRAY);
        // A tired office printer: grey, washed out.
        g.ConvertTo(g, -1, 0.7, 60);
        Cv2.CvtColor(g, art, ColorConversionCodes.GRAY2BGR);
    }

    /// <summary>A child's crayon strokes all over the part of the page meant to be coloured in.</summary>
    private static void ColourIn(Mat art, TrackableDefinition def, Random rng)
    {
        if (DeskPictures.ColourableArea(def) is not { } area) return;
        var x0 = area.Left * art.Width;
        var y0 = area.Top * art.Height;
        var x1 = area.Right * art.Width;
        var y1 = area.Bottom * art.Height;
        using var strokes = art.Clone();
        for (var s = 0; s < 6; s++)
        {
            var colour = RandomColour(rng);
            var cx = x0 + rng.NextDouble() * (x1 - x0);
            var cy = y0 + rng.NextDouble() * (y1 - y0);
            var r = 0.15 * (x1 - x0) + rng.NextDouble() * 0.25 * (x1 - x0);
            // Back-and-forth scribbles over a patch.
            for (var k = 0; k < 40; k++)
            {
                var a = new Point(cx + (rng.NextDouble() - 0.5) * r, cy + (rng.NextDouble() - 0.5) * r);
                var b = new Point(cx + (rng.NextDouble() - 0.5) * r, cy + (rng.NextDouble() - 0.5) * r);
                a.X = (int)Math.Clamp(a.X, x0, x1);
                a.Y = (int)Math.Clamp(a.Y, y0, y1);
                b.X = (int)Math.Clamp(b.X, x0, x1);
                b.Y = (int)Math.Clamp(b.Y, y0, y1);
                Cv2.Line(strokes, a, b, colour, 5 + rng.Next(6), LineTypes.AntiAlias);
            }
        }
        // Crayon is waxy and lets the dark lines show through.
        using var dark = new Mat();
        Cv2.Min(strokes, art, dark);
        Cv2.AddWeighted(dark, 0.8, strokes, 0.2, 0, art);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var k in known) k.Art.Dispose();
        foreach (var m in strangers) m.Dispose();
        foreach (var m in lookAlikes) m.Dispose();
        wood.Dispose();
        idMark.Dispose();
    }
}
