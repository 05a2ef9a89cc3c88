using OpenCvSharp;
using PdfSharp.Drawing;
using PdfSharp.Fonts;
using PdfSharp.Pdf;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// The printable sheet: A4 pages with every card at its true size (a card unit is 100 mm), cut marks at its corners
/// and its name small under it, two cards to a landscape page; the colouring page on a page of its own (it is A4
/// itself); and the calibration board with a ruler line to check the printer kept the size.
/// </summary>
public static class CardSheet
{
    /// <summary>Millimetres per card unit (a card is 1.0 × 1.4 units, 100 × 140 mm).</summary>
    public const double MillimetresPerUnit = 100;

    private const double CutMark = 6;
    private const double CutGap = 2;
    private const int PrintScale = 4;

    /// <summary>
    /// Writes the sheet for the cards of <paramref name="dataSets"/> to <paramref name="path"/>, with the text set in the
    /// TrueType font at <paramref name="fontPath"/> in the words of <paramref name="texts"/> (the card ids without);
    /// returns the number of pages.
    /// </summary>
    public static int Write(string path, IReadOnlyList<DataSet> dataSets, string fontPath, SheetTexts? texts = null)
    {
        texts ??= SheetTexts.Plain;
        SheetFonts.Use(fontPath);
        using var document = new PdfDocument();
        document.Info.Title = "Plimso AR cards";
        var name = new XFont(SheetFonts.Family, 9);
        var title = new XFont(SheetFonts.Family, 11);
        var cards = new List<(TrackableDefinition Definition, int Seed)>();
        var pages = new List<(TrackableDefinition Definition, int Seed)>();
        foreach (var c in DeskPictures.OnDesk(dataSets))
        {
            // Anything wider than a page's half goes on a page of its own.
            if (c.Definition.Size.X * MillimetresPerUnit > 130) pages.Add(c);
            else cards.Add(c);
        }

        for (var i = 0; i < cards.Count; i += 2)
        {
            var page = document.AddPage();
            page.Size = PdfSharp.PageSize.A4;
            page.Orientation = PdfSharp.PageOrientation.Landscape;
            using var gfx = XGraphics.FromPdfPage(page);
            Header(gfx, title, page, texts.CutHeader);
            var pageW = 297.0;
            var pageH = 210.0;
            var n = Math.Min(2, cards.Count - i);
            for (var k = 0; k < n; k++)
            {
                var (def, seed) = cards[i + k];
                var w = def.Size.X * MillimetresPerUnit;
                var h = def.Size.Y * MillimetresPerUnit;
                var gap = 24.0;
                var total = n * w + (n - 1) * gap;
                var x = (pageW - total) / 2 + k * (w + gap);
                var y = (pageH - h) / 2 - 4;
                DrawArt(gfx, def, seed, x, y, w, h);
                CutMarks(gfx, x, y, w, h);
                Centred(gfx, texts.Label(def), name, x + w / 2, y + h + 8);
            }
        }

        foreach (var (def, seed) in pages)
        {
            var page = document.AddPage();
            page.Size = PdfSharp.PageSize.A4;
            page.Orientation = PdfSharp.PageOrientation.Portrait;
            using var gfx = XGraphics.FromPdfPage(page);
            // The colouring page is A4 itself: it fills the page (a printer's own margin may trim its very edge).
            DrawArt(gfx, def, seed, 0, 0, def.Size.X * MillimetresPerUnit, def.Size.Y * MillimetresPerUnit);
        }

        BoardPage(document, title, name, texts);
        var count = document.PageCount;
        document.Save(path);
        return count;
    }

    private static void BoardPage(PdfDocument document, XFont title, XFont small, SheetTexts texts)
    {
        var page = document.AddPage();
        page.Size = PdfSharp.PageSize.A4;
        page.Orientation = PdfSharp.PageOrientation.Portrait;
        using var gfx = XGraphics.FromPdfPage(page);
        Header(gfx, title, page, texts.BoardHeader);
        var w = CalibrationBoard.SquaresX * CalibrationBoard.SquareMillimetres;
        var h = CalibrationBoard.SquaresY * CalibrationBoard.SquareMillimetres;
        var x = (210 - w) / 2;
        var y = 32.0;
        using var board = CalibrationBoard.Picture(120);
        DrawPicture(gfx, board, x, y, w, h);
        // A 100 mm line to check with a ruler that the printer did not scale the page.
        var ly = y + h + 12;
        gfx.DrawLine(new XPen(XColors.Black, Pt(0.4)), Pt(x), Pt(ly), Pt(x + 100), Pt(ly));
        gfx.DrawLine(new XPen(XColors.Black, Pt(0.4)), Pt(x), Pt(ly - 2), Pt(x), Pt(ly + 2));
        gfx.DrawLine(new XPen(XColors.Black, Pt(0.4)), Pt(x + 100), Pt(ly - 2), Pt(x + 100), Pt(ly + 2));
        gfx.DrawString(texts.BoardNote, small, XBrushes.Black, new XPoint(Pt(x), Pt(ly + 7)));
    }

    private static void Header(XGraphics gfx, XFont font, PdfPage page, string text) =>
        gfx.DrawString(text, font, XBrushes.DimGray, new XPoint(Pt(12), Pt(12)));

    private static void Centred(XGraphics gfx, string text, XFont font, double xMm, double yMm)
    {
        var size = gfx.MeasureString(text, font);
        gfx.DrawString(text, font, XBrushes.Black, new XPoint(Pt(xMm) - size.Width / 2, Pt(yMm)));
    }

    private static void DrawArt(XGraphics gfx, TrackableDefinition def, int seed, double x, double y, double w, double h)
    {
        using var art = Pictures.ToBgr(DeskPictures.Card(def, seed));
        using var big = new Mat();
        // Enlarged smoothly, so the print is not blocky; the shapes stay the ones the tracker learnt.
        Cv2.Resize(art, big, new Size(art.Width * PrintScale, art.Height * PrintScale), 0, 0, InterpolationFlags.Cubic);
        DrawPicture(gfx, big, x, y, w, h);
    }

    private static void DrawPicture(XGraphics gfx, Mat picture, double x, double y, double w, double h)
    {
        Cv2.ImEncode(".png", picture, out var png);
        using var stream = new MemoryStream(png);
        using var image = XImage.FromStream(stream);
        gfx.DrawImage(image, Pt(x), Pt(y), Pt(w), Pt(h));
    }

    private static void CutMarks(XGraphics gfx, double x, double y, double w, double h)
    {
        var pen = new XPen(XColors.Black, Pt(0.25));
        double[] xs = [x, x + w];
        double[] ys = [y, y + h];
        foreach (var cx in xs)
        {
            foreach (var cy in ys)
            {
                var dx = cx == x ? -1 : 1;
                var dy = cy == y ? -1 : 1;
                gfx.DrawLine(pen, Pt(cx + dx * CutGap), Pt(cy), Pt(cx + dx * (CutGap + CutMark)), Pt(cy));
                gfx.DrawLine(pen, Pt(cx), Pt(cy + dy * CutGap), Pt(cx), Pt(cy + dy * (CutGap + CutMark)));
            }
        }
    }

    private static double Pt(double mm) => mm * 72.0 / 25.4;

    /// <summary>Gives PDFsharp the one font the sheet uses (it has no system fonts of its own on Linux).</summary>
    private sealed class SheetFonts : IFontResolver
    {
        public const string Family = "Andika";
        private static readonly object Gate = new();
        private readonly byte[] data;

        private SheetFonts(byte[] data) => this.data = data;

        public static void Use(string path)
        {
            lock (Gate)
            {
                if (GlobalFontSettings.FontResolver is SheetFonts) return;
                GlobalFontSettings.FontResolver = new SheetFonts(File.ReadAllBytes(path));
            }
        }

        public FontResolverInfo? ResolveTypeface(string familyName, bool bold, bool italic) => new(Family);

        public byte[]? GetFont(string faceName) => data;
    }
}
