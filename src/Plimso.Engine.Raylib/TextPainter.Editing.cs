using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

internal sealed partial class TextPainter
{
    /// <summary>
    /// Draws a focused input field's selection (a band over each selected piece of a line) and its caret
    /// (a bar a line high), on the layout its text is drawn with; the rect is the text's, in raylib window
    /// coordinates.
    /// </summary>
    public void DrawEditing(InputField field, Text text, Rectangle rect, float pixelsPerUnit, int frame)
    {
        var showCaret = field.CaretVisible;
        if (!showCaret && !field.HasSelection) return;
        var p = Place(text, rect, pixelsPerUnit, frame);
        var lines = p.Layout.Lines;
        if (field.HasSelection)
        {
            var color = ToRaylib(field.SelectionColor);
            int start = field.SelectionStart, end = field.SelectionEnd;
            for (var l = 0; l < lines.Count; l++)
            {
                var line = lines[l];
                var from = Math.Max(start, line.Start);
                var to = Math.Min(end, line.End);
                if (from >= to) continue;
                var x = LineX(line, rect, p.Horizontal) - p.Shift;
                var x0 = x + p.Layout.Measure(p.Font, line.Start, from);
                var x1 = x + p.Layout.Measure(p.Font, line.Start, to);
                Rl.DrawRectangleRec(new Rectangle(x0, p.Top + l * p.LineHeight, x1 - x0, p.LineHeight), color);
            }
        }
        if (!showCaret || lines.Count == 0) return;
        // The caret belongs to the last line that starts at or before it; past a wrapped line's end it stays at that end.
        var caret = Math.Min(field.CaretPosition, text.Value.Length);
        var index = 0;
        while (index + 1 < lines.Count && lines[index + 1].Start <= caret) index++;
        var at = lines[index];
        var cx = LineX(at, rect, p.Horizontal) - p.Shift + p.Layout.Measure(p.Font, at.Start, Math.Clamp(caret, at.Start, at.End));
        var width = MathF.Max(1f, field.CaretWidth * pixelsPerUnit);
        Rl.DrawRectangleRec(new Rectangle(MathF.Round(cx), p.Top + index * p.LineHeight, width, p.LineHeight), ToRaylib(field.CaretColor));
    }
}
