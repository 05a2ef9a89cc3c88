/*
 * Builds the grown-ups' screen as one canvas with two tabbed pages and two cards that open over
 * them. Build makes the fader, window, header and tabs, then passes the window's transform and the
 * view to BuildProgress, BuildPlay, BuildExport and BuildConfirm. These store what they make in
 * the view's fields, so the view is the one object they share. The progress page stays active,
 * while the play page and both cards are switched off once built. The cards come last so that they
 * lie over the pages and tabs.
 */
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Learning;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Templates;

/// <summary>
/// The grown-ups' corner: a tall card with two pages. Progress shows this week in three tiles, a bar per kind of
/// equation, a line over the weeks, the advice sentence and the export and clear buttons; Play holds the play options.
/// The plots are plain UI images, so they share the look of every other screen.
/// </summary>
public static class GrownUpsCornerTemplate
{
    /// <summary>Registers the template.</summary>
    public static void Register(AssetRegistry assets) => assets.RegisterTemplate(new Template(UIGrownUpsCornerView.PATH, Build));

    /// <summary>The bars' colours, one per kind.</summary>
    public static readonly Color[] KindColors = [Palette.Sun, Palette.Mint, Palette.Sea, Palette.Berry];

    /// <summary>
    /// Backs both the bars' columns and the week plot, so empty parts of either chart look alike.
    /// </summary>
    private static readonly Color Track = new(0.9f, 0.88f, 0.84f, 1f);
    private static readonly Color Field = new(1f, 1f, 1f, 1f);

    private static SceneObject Build(PlimsoEngine engine)
    {
        // Name and sorting order come from the view's constants, as the path does in Register, so
        // the view remains the one place to change them.
        var root = UIKit.Canvas(UIGrownUpsCornerView.NAME, UIGrownUpsCornerView.SortingOrder);
        var view = root.AddComponent<UIGrownUpsCornerView>();
        view.fader = UIKit.Paint(UIKit.Fill("Fader", root.Transform), Palette.Shade, raycast: true);
        view.faderColor = 0.7f;
        // Clear of the version line along the bottom edge.
        var window = UIKit.Panel("Window", root.Transform, new Vector2(0.5f, 0.525f), new Vector2(510f, 860f), Palette.Paper);
        view.window = window;
        var w = window.Transform;
        // Both anchors sit on the window's top edge, so the offsets alone set the height: from 86
        // to 22 units below the edge, 64 in all, however tall the window is.
        var header = UIKit.Rect("Header", w, new Vector2(0.05f, 1f), new Vector2(0.83f, 1f), new Vector2(0f, -86f), new Vector2(0f, -22f));
        UIKit.Label("Text", header.Transform, CornerTexts.Header, 36, Palette.Ink, bold: true);
        view.closeButton = UIKit.CloseButton(w);

        // In the window of 860 the tabs are centred at about 744 and reach down to 713. Both pages
        // end at 0.82, about 705, so a page never runs under the tabs.
        view.progressTab = UIKit.Button("ProgressTab", w, new Vector2(0.29f, 0.865f), new Vector2(210f, 62f), Palette.Sun, CornerTexts.TabProgress, 26);
        view.playTab = UIKit.Button("PlayTab", w, new Vector2(0.71f, 0.865f), new Vector2(210f, 62f), Palette.Sun, CornerTexts.TabPlay, 26);

        // The order matters for the last two calls: their shades must be made after the pages,
        // tabs and close button to cover them.
        BuildProgress(w, view);
        BuildPlay(w, view);
        BuildExport(w, view);
        BuildConfirm(w, view);
        return root;
    }

    /// <summary>
    /// Heights here are fractions of a page about 705 units tall, laid out from the top down:
    /// tiles, bars, week line, advice, buttons, status. The rows are packed closely, so a taller
    /// one needs its neighbours moved.
    /// </summary>
    private static void BuildProgress(Transform w, UIGrownUpsCornerView view)
    {
        var page = UIKit.Rect("ProgressPage", w, new Vector2(0f, 0f), new Vector2(1f, 0.82f));
        view.progressPage = page;
        var p = page.Transform;
        Line(p, "WeekTitle", 0.94f, 0.995f, CornerTexts.Week, 26, bold: true);
        // The tile centres at 0.2, 0.5 and 0.8 of 510 are 153 apart; with tiles 136 wide that
        // leaves gaps of 17.
        view.weekDays = Tile(p, "Days", 0.2f, CornerTexts.Days);
        view.weekMinutes = Tile(p, "Minutes", 0.5f, CornerTexts.Minutes);
        view.weekSolved = Tile(p, "Solved", 0.8f, CornerTexts.Solved);

        Line(p, "KindsTitle", 0.74f, 0.79f, CornerTexts.Kinds, 22, bold: true);
        var chart = UIKit.Rect("Bars", p, new Vector2(0.06f, 0.47f), new Vector2(0.94f, 0.745f));
        // The number of bars follows EquationKinds.All, and position k means the same kind in
        // bars, barValues and KindColors. A kind added without a colour makes KindColors[k] throw,
        // because that array has four entries.
        var kinds = EquationKinds.All.Length;
        view.bars = new Image[kinds];
        view.barValues = new Text[kinds];
        for (var k = 0; k < kinds; k++)
        {
            // Each kind gets an equal slot, with 18 percent left free on either side. With four
            // kinds, k = 0 spans 0.045 to 0.205 and k = 1 spans 0.295 to 0.455.
            var x0 = (k + 0.18f) / kinds;
            var x1 = (k + 0.82f) / kinds;
            var column = UIKit.Rect("Kind" + k, chart.Transform, new Vector2(x0, 0.2f), new Vector2(x1, 0.78f));
            UIKit.Paint(column, Track, 12f);
            // Top and bottom anchors are both 0, so the bar starts with no height. Its parent is
            // the track, so a top anchor of 0.5 would fill half of it.
            var bar = UIKit.Rect("Bar", column.Transform, Vector2.Zero, new Vector2(1f, 0f));
            view.bars[k] = UIKit.Paint(bar, KindColors[k], 12f);
            // The value box is 0.04 wider than the column on each side to give the text room. With
            // four kinds the first ends at 0.245 and the next starts at 0.255, so they do not
            // touch.
            var value = UIKit.Rect("Value", chart.Transform, new Vector2(x0 - 0.04f, 0.78f), new Vector2(x1 + 0.04f, 1f));
            view.barValues[k] = UIKit.Label("Text", value.Transform, null, 18, Palette.Ink, bold: true);
            var name = UIKit.Rect("Name", chart.Transform, new Vector2(x0 - 0.05f, 0f), new Vector2(x1 + 0.05f, 0.2f));
            UIKit.Label("Text", name.Transform, CornerTexts.KindShort(EquationKinds.All[k]), 17, Palette.Ink);
        }

        Line(p, "WeeksTitle", 0.415f, 0.47f, CornerTexts.WeekLine, 22, bold: true);
        var plot = UIKit.Rect("WeekPlot", p, new Vector2(0.1f, 0.265f), new Vector2(0.9f, 0.405f));
        UIKit.Paint(plot, Track, 14f);
        // The inset leaves room for the points: one centred on the area's edge reaches 8 units
        // past it, which is within the margins of 16 and 12.
        var area = UIKit.Rect("Area", plot.Transform, Vector2.Zero, Vector2.One, new Vector2(16f, 12f), new Vector2(-16f, -12f));
        // Half-way guide, then the line's links and points on top.
        UIKit.Paint(UIKit.Rect("Half", area.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -1f), new Vector2(0f, 1f)), new Color(1f, 1f, 1f, 1f));
        var weeks = LearningSummary.Weeks;
        // One run of dots for each pair of neighbouring weeks. With 5 weeks and 6 dots per link,
        // for instance, that would be 4 times 6, or 24 images. They all start in the area's lower
        // left corner, and their places are set later through the view.
        view.lineLinks = new Image[(weeks - 1) * UIGrownUpsCornerView.LinkDots];
        for (var i = 0; i < view.lineLinks.Length; i++)
            view.lineLinks[i] = UIKit.Paint(UIKit.Box("Link", area.Transform, Vector2.Zero, new Vector2(6f, 6f)), Palette.SkyLight, 3f);
        // Made after the links so that the points cover the ends of the dotted lines.
        view.linePoints = new Image[weeks];
        for (var i = 0; i < weeks; i++)
            view.linePoints[i] = UIKit.Paint(UIKit.Box("Point" + i, area.Transform, Vector2.Zero, new Vector2(16f, 16f)), Palette.Sky, 8f);
        view.lineFirst = Small(p, "WeeksAgo", new Vector2(0.02f, 0.225f), new Vector2(0.3f, 0.265f), TextAnchor.MiddleLeft);
        view.lineLast = Small(p, "ThisWeek", new Vector2(0.7f, 0.225f), new Vector2(0.98f, 0.265f), TextAnchor.MiddleRight);

        var next = UIKit.Rect("Next", p, new Vector2(0.06f, 0.16f), new Vector2(0.94f, 0.235f));
        view.nextText = UIKit.Label("Text", next.Transform, null, 20, Palette.Ink, bold: true);

        view.exportButton = UIKit.Button("ExportButton", p, new Vector2(0.28f, 0.12f), new Vector2(220f, 56f), Palette.Mint, CornerTexts.Export, 22);
        view.clearButton = UIKit.Button("ClearButton", p, new Vector2(0.72f, 0.12f), new Vector2(220f, 56f), Palette.Berry, CornerTexts.Clear, 22);
        view.statusText = Small(p, "Status", new Vector2(0.04f, 0.052f), new Vector2(0.96f, 0.08f), TextAnchor.MiddleCenter);
        // The row is 0.028 of the page, about 20 units tall, so the text goes slightly below the
        // 17 that Small sets.
        view.statusText.FontSize = 16;
        var local = UIKit.Rect("StaysHere", p, new Vector2(0.04f, 0.0f), new Vector2(0.96f, 0.052f));
        UIKit.Label("Text", local.Transform, CornerTexts.StaysHere, 15, Palette.Ink);
        // Takes the same height as the bar chart and is made after it, so this text lies over the
        // chart.
        view.emptyText = Small(p, "Empty", new Vector2(0.1f, 0.47f), new Vector2(0.9f, 0.745f), TextAnchor.MiddleCenter);
        view.emptyText.FontSize = 24;
    }

    /// <summary>
    /// Builds one button with a hint per option and leaves the button captions to the view, since
    /// they are made without a key.
    /// </summary>
    private static void BuildPlay(Transform w, UIGrownUpsCornerView view)
    {
        var page = UIKit.Rect("PlayPage", w, new Vector2(0f, 0f), new Vector2(1f, 0.82f));
        view.playPage = page;
        var p = page.Transform;
        // These three arrays are read with the same index, which is also the index into
        // optionButtons and optionTexts. An option needs an entry in each at the same place, and
        // reordering them changes which button the view finds there.
        string[] names = ["Relaxed", "Calm", "Shapes", "Large", "Break"];
        string[] hints = [CornerTexts.RelaxedHint, CornerTexts.CalmHint, CornerTexts.ShapesHint, CornerTexts.LargeHint, CornerTexts.BreakHint];
        Color[] colors = [Palette.Sun, Palette.Mint, Palette.Sea, Palette.Berry, Palette.Sun];
        view.optionButtons = new Button[names.Length];
        view.optionTexts = new Text[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Rows step down by 0.18, from 0.92 to 0.2 for the fifth. That row's hint ends at
            // 0.075, just above the desktop line's top at 0.07; a sixth row at 0.02 would run into
            // it.
            var y = 0.92f - i * 0.18f;
            var button = UIKit.Button(names[i] + "Button", p, new Vector2(0.5f, y), new Vector2(420f, 66f), colors[i], null);
            view.optionButtons[i] = button;
            view.optionTexts[i] = UIKit.Label("Label", button.Transform, null, 25, Palette.Ink, bold: true);
            var hint = UIKit.Rect(names[i] + "Hint", p, new Vector2(0.06f, y - 0.125f), new Vector2(0.94f, y - 0.058f));
            UIKit.Label("Text", hint.Transform, hints[i], 18, Palette.Ink);
        }
        view.desktopCalmText = Small(p, "DesktopCalm", new Vector2(0.06f, 0.01f), new Vector2(0.94f, 0.07f), TextAnchor.MiddleCenter);
        view.desktopCalmText.Value = string.Empty;
        // Hidden at first, so the corner opens with the progress page showing.
        page.SetActive(false);
    }

    private static void BuildExport(Transform w, UIGrownUpsCornerView view)
    {
        // Card returns the shade that holds everything and gives the inner panel as c. The view
        // keeps the shade, so switching that one object shows or hides both.
        var card = Card(w, "ExportPanel", CornerTexts.ExportHeader, out var c);
        view.exportPanel = card;
        Line(c, "Explain", 0.6f, 0.72f, CornerTexts.ExportText, 22, bold: false);
        var obj = UIKit.Rect("PathInput", c, new Vector2(0.07f, 0.4f), new Vector2(0.93f, 0.58f));
        var background = UIKit.Paint(obj, Field, 18f, raycast: true);
        var area = UIKit.Rect("TextArea", obj.Transform, Vector2.Zero, Vector2.One, new Vector2(14f, 8f), new Vector2(-14f, -8f));
        var text = UIKit.Label("Text", area.Transform, null, 20, Palette.Ink, TextAnchor.UpperLeft);
        var field = obj.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        // Long paths wrap inside the box; a line break typed in is dropped on saving.
        field.MultiLine = true;
        field.CaretColor = Palette.Ink;
        field.CharacterLimit = 1024;
        // A click into the box selects the suggestion, so typing replaces it.
        field.SelectAllOnFocus = true;
        view.pathInput = field;
        view.saveButton = UIKit.Button("SaveButton", c, new Vector2(0.29f, 0.2f), new Vector2(190f, 70f), Palette.Mint, CornerTexts.Save, 26);
        view.cancelExportButton = UIKit.Button("CancelButton", c, new Vector2(0.71f, 0.2f), new Vector2(190f, 70f), Palette.Sea, CornerTexts.Cancel, 26);
        card.SetActive(false);
    }

    /// <summary>
    /// Asks before clearing. It has the same structure and button places as the export card, and it
    /// also starts hidden.
    /// </summary>
    private static void BuildConfirm(Transform w, UIGrownUpsCornerView view)
    {
        var card = Card(w, "ClearPanel", CornerTexts.Clear, out var c);
        view.clearPanel = card;
        Line(c, "Question", 0.42f, 0.72f, CornerTexts.ClearQuestion, 26, bold: false);
        view.clearYesButton = UIKit.Button("YesButton", c, new Vector2(0.29f, 0.2f), new Vector2(190f, 70f), Palette.Berry, LocalizationKeys.Yes, 28);
        view.clearNoButton = UIKit.Button("NoButton", c, new Vector2(0.71f, 0.2f), new Vector2(190f, 70f), Palette.Mint, LocalizationKeys.No, 28);
        card.SetActive(false);
    }

    // A card over the middle of the corner, shading the page under it.
    private static SceneObject Card(Transform w, string name, string headerKey, out Transform content)
    {
        var holder = UIKit.Fill(name, w);
        // The shade fills the window and catches the pointer, so tabs, page buttons and the close
        // button cannot be pressed while a card is open.
        UIKit.Paint(holder, new Color(0.05f, 0.05f, 0.15f, 0.45f), 40f, raycast: true);
        var card = UIKit.Panel("Card", holder.Transform, new Vector2(0.5f, 0.5f), new Vector2(460f, 380f), Palette.Paper, 32f);
        var header = UIKit.Rect("Header", card.Transform, new Vector2(0.06f, 0.78f), new Vector2(0.94f, 0.95f));
        UIKit.Label("Text", header.Transform, headerKey, 30, Palette.Ink, bold: true);
        content = card.Transform;
        return holder;
    }

    /// <summary>
    /// Returns the large number's text, which the caller stores in the view; the caption below it
    /// is fixed by its key and needs no reference.
    /// </summary>
    private static Text Tile(Transform p, string name, float x, string labelKey)
    {
        var tile = UIKit.Panel(name + "Tile", p, new Vector2(x, 0.87f), new Vector2(136f, 96f), Palette.Snow, 22f);
        var number = UIKit.Rect("Number", tile.Transform, new Vector2(0f, 0.38f), new Vector2(1f, 1f));
        var value = UIKit.Label("Text", number.Transform, null, 38, Palette.Ink, bold: true);
        var label = UIKit.Rect("Label", tile.Transform, new Vector2(0f, 0.04f), new Vector2(1f, 0.4f));
        UIKit.Label("Text", label.Transform, labelKey, 18, Palette.Ink);
        return value;
    }

    /// <summary>
    /// For text that stays as its key gives it, so nothing is returned; use Small where the view
    /// has to write the text.
    /// </summary>
    private static void Line(Transform p, string name, float y0, float y1, string key, int size, bool bold)
    {
        var row = UIKit.Rect(name, p, new Vector2(0.06f, y0), new Vector2(0.94f, y1));
        UIKit.Label("Text", row.Transform, key, size, Palette.Ink, bold: bold);
    }

    /// <summary>
    /// The text has no key and is returned for the caller to store. Its size of 17 is just a start,
    /// which some callers override.
    /// </summary>
    private static Text Small(Transform p, string name, Vector2 min, Vector2 max, TextAnchor alignment)
    {
        var row = UIKit.Rect(name, p, min, max);
        return UIKit.Label("Text", row.Transform, null, 17, Palette.Ink, alignment);
    }
}
