/*
 * Checks that rich-text tags are stripped from log messages, first by calling the stripper
 * directly and then through the console sink with both console streams captured.
 */
using Plimso.Engine.Diagnostics;

namespace Plimso.Engine.Tests.Core;

public class ConsoleLogSinkTests
{
    // Guards the terminal's copy of the log: rich-text tags are left out, other angle brackets stay.
    [Theory]
    [InlineData("<color=red><size=14><b>Escape Key EVENT</b></size></color>", "Escape Key EVENT")]
    [InlineData("<i>note</i> and <color=#ff0000>red</color>", "note and red")]
    [InlineData("3 < 4 and 5 > 2", "3 < 4 and 5 > 2")]
    [InlineData("<List<int>> and <bold> and <size=>", "<List<int>> and <bold> and <size=>")]
    [InlineData("plain", "plain")]
    public void Strip_removes_only_the_rich_text_tags(string message, string plain) =>
        Assert.Equal(plain, RichTextTags.Strip(message));

    [Fact]
    public void The_console_prints_messages_without_their_tags()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The console writers are shared by the whole process, so they are kept here and put back
        // in the finally block even if the sink throws.
        var (oldOut, oldError) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(output);
            Console.SetError(errors);
            // Created after the redirect, so it cannot pick up the real writers.
            var sink = new ConsoleLogSink();
            sink.Info("<color=red><size=14><b>Escape Key EVENT</b></size></color>");
            sink.Error("<color=red>Server ERROR:</color> none");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
        Assert.Contains("Escape Key EVENT" + Environment.NewLine, output.ToString());
        Assert.DoesNotContain("<b>", output.ToString());
        // Errors go to the error stream with a prefix, while Info text goes to standard output.
        Assert.Contains("error: Server ERROR: none", errors.ToString());
    }
}
