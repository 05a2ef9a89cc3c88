using System.Globalization;
using System.Text;

namespace Plimso.App.Learning;

/// <summary>The learning record as a CSV file: one row per answer, a header row first, comma-separated, UTF-8.</summary>
public static class LearningCsv
{
    /// <summary>The header row.</summary>
    public const string Header = "time,level,kind,equation,right_answer,given,right,seconds";

    /// <summary>The suggested file name for an export made on <paramref name="day"/>.</summary>
    public static string SuggestedName(DateOnly day) => "plimso-learning-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ".csv";

    /// <summary>
    /// Writes every answer of <paramref name="record"/> to <paramref name="path"/> through a temporary file beside it, so
    /// a failed export never leaves half a file under the chosen name. Returns the number of rows written.
    /// </summary>
    public static int Export(LearningRecord record, string path)
    {
        var answers = record.ReadAnswers();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".part";
        using (var writer = new StreamWriter(temp, false, new UTF8Encoding(false)))
        {
            writer.NewLine = "\n";
            writer.WriteLine(Header);
            foreach (var a in answers) writer.WriteLine(Row(a, record.Zone));
        }
        File.Move(temp, full, overwrite: true);
        return answers.Count;
    }

    /// <summary>One row: local time with its offset, level, kind name, equation, the missing number, the answer, 1 or 0, seconds.</summary>
    public static string Row(AnswerEntry a, TimeZoneInfo zone)
    {
        var at = TimeZoneInfo.ConvertTime(a.At, zone);
        return string.Join(',',
            at.ToString("yyyy-MM-dd'T'HH:mm:ssK", CultureInfo.InvariantCulture),
            a.Level.ToString(CultureInfo.InvariantCulture),
            EquationKinds.FileName(a.Kind),
            Quote(a.Equation),
            a.RightAnswer.ToString(CultureInfo.InvariantCulture),
            a.Given.ToString(CultureInfo.InvariantCulture),
            a.Right ? "1" : "0",
            a.Seconds.ToString("0.00", CultureInfo.InvariantCulture));
    }

    // An equation starting with "=", "+", "-" or "@" would be a formula to a spreadsheet; a leading apostrophe keeps it text.
    private static string Quote(string value)
    {
        var text = value.Length > 0 && "=+-@".Contains(value[0]) ? "'" + value : value;
        return text.Contains(',') || text.Contains('"') ? "\"" + text.Replace("\"", "\"\"") + "\"" : text;
    }
}
