using System.Text;

namespace Plimso.Engine.Diagnostics;

/// <summary>
/// The rich-text tags log messages carry for consoles that draw them ("b", "i", "size=N", "color=NAME"), and their
/// removal for a plain terminal. Anything else between angle brackets is kept as written.
/// </summary>
public static class RichTextTags
{
    private static readonly string[] Names = ["b", "i", "size", "color"];

    /// <summary>The message without its rich-text tags; the same string when it has none.</summary>
    public static string Strip(string message)
    {
        if (message.IndexOf('<') < 0) return message;
        StringBuilder? plain = null;
        var copied = 0;
        for (var i = message.IndexOf('<'); i >= 0 && i < message.Length; i = message.IndexOf('<', i + 1))
        {
            var length = TagLength(message, i);
            if (length == 0) continue;
            plain ??= new StringBuilder(message.Length);
            plain.Append(message, copied, i - copied);
            copied = i + length;
            i = copied - 1;
        }
        if (plain is null) return message;
        plain.Append(message, copied, message.Length - copied);
        return plain.ToString();
    }

    // The length of the tag starting at the '<' at index start, or 0 when none starts there.
    private static int TagLength(string s, int start)
    {
        var close = s.IndexOf('>', start + 1);
        if (close < 0) return 0;
        var p = start + 1;
        if (p < close && s[p] == '/') p++;
        foreach (var name in Names)
        {
            if (close - p < name.Length || string.CompareOrdinal(s, p, name, 0, name.Length) != 0) continue;
            var after = p + name.Length;
            // "<b>" and "</b>"; a valued tag "<size=14>" (its closing form has no value).
            if (after == close) return close - start + 1;
            if (s[after] == '=' && s[start + 1] != '/' && name.Length > 1 && close > after + 1
                && s.IndexOf(' ', after, close - after) < 0) return close - start + 1;
        }
        return 0;
    }
}
