/*
 * Checks the command lines that DesktopShareSheet builds for copying, mailing and showing a
 * picture, and how it turns exit codes into true or false. A RecordingLauncher stands in for the
 * system: it keeps each run, answers with the exit code set for that program, and can pretend that
 * nothing is installed. Only the last test starts real processes, through ProcessLauncher and
 * /bin/sh. The expected clipboard program depends on WAYLAND_DISPLAY, so the tests read the same
 * variable and hold in either kind of session.
 */
using Xunit;
using Plimso.App.Platform;

namespace Plimso.App.Tests.Media;

public class ShareSheetTests
{
    /// <summary>
    /// The space and the comma are deliberate: the path must stay one argument, and in the file URI
    /// they have to become %20 and %2C. dbus-send splits array items at commas, so a bare comma
    /// would cut the URI in two.
    /// </summary>
    private const string Photo = "/home/anna/Pictures/Plimso AR/plimso_2026-01-02_03-04-05, copy.png";

    [Fact]
    public async Task Each_action_starts_its_program_with_the_path_as_one_argument()
    {
        var launcher = new RecordingLauncher();
        var sheet = new DesktopShareSheet(launcher);

        Assert.True(await sheet.CopyToClipboard(Photo));
        Assert.True(await sheet.AttachToEmail(Photo, "#Plimso"));
        Assert.True(await sheet.ShowInFileManager(Photo));

        // A variable that is set but empty counts as no Wayland session.
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 };
        // wl-copy reads the picture from its standard input, shown after "<" in the recorded line,
        // while xclip is given the path as an argument.
        Assert.Equal(
            wayland ? "wl-copy | --type | image/png < " + Photo : "xclip | -selection | clipboard | -target | image/png | -in | " + Photo,
            launcher.Line(0));
        Assert.Equal("xdg-email | --utf8 | --subject | #Plimso | --body | #Plimso | --attach | " + Photo, launcher.Line(1));
        var bus = launcher.Runs[2];
        Assert.Equal("dbus-send", bus.Program);
        // ShowItems takes an array of file URIs and a startup id, which is left empty here by the
        // closing "string:".
        Assert.Equal(
            ["--session", "--print-reply", "--dest=org.freedesktop.FileManager1", "/org/freedesktop/FileManager1",
             "org.freedesktop.FileManager1.ShowItems", "array:string:file:///home/anna/Pictures/Plimso%20AR/plimso_2026-01-02_03-04-05%2C%20copy.png", "string:"],
            bus.Arguments);
        // Three actions make three runs, so a successful dbus-send does not also open the folder
        // with xdg-open.
        Assert.Equal(3, launcher.Runs.Count);
    }

    [Fact]
    public async Task Without_a_file_manager_on_the_bus_the_folder_opens()
    {
        // A non-zero exit from dbus-send triggers the fallback. xdg-open then gets the folder and
        // not the picture, which it would open in a viewer.
        var launcher = new RecordingLauncher { ExitCodes = { ["dbus-send"] = 1 } };
        Assert.True(await new DesktopShareSheet(launcher).ShowInFileManager(Photo));
        Assert.Equal("xdg-open | /home/anna/Pictures/Plimso AR", launcher.Line(-1));
    }

    [Fact]
    public async Task A_mail_program_still_open_when_the_launcher_stops_waiting_counts_as_opened()
    {
        // wl-copy has no entry here, so in a Wayland session the copy still succeeds. With xclip
        // the same StillRunning code means failure, although it means success for mail.
        var launcher = new RecordingLauncher { ExitCodes = { ["xdg-email"] = IProcessLauncher.StillRunning, ["xclip"] = IProcessLauncher.StillRunning } };
        Assert.True(await new DesktopShareSheet(launcher).AttachToEmail(Photo, "#Plimso"));
        // A clipboard program that never answers did not take the picture.
        Assert.Equal(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }, await new DesktopShareSheet(launcher).CopyToClipboard(Photo));
    }

    [Fact]
    public async Task Missing_programs_and_failures_are_reported_not_thrown()
    {
        // With nothing installed each action returns false before it launches anything, which is
        // why Runs stays empty.
        var bare = new RecordingLauncher { Installed = [] };
        var sheet = new DesktopShareSheet(bare);
        Assert.False(await sheet.CopyToClipboard(Photo));
        Assert.False(await sheet.AttachToEmail(Photo, "#Plimso"));
        Assert.False(await sheet.ShowInFileManager(Photo));
        Assert.Empty(bare.Runs);
        // The sheet says which program is missing.
        Assert.Equal(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } ? "wl-copy" : "xclip", sheet.CopyMissing());
        Assert.Equal("xdg-email", sheet.EmailMissing());
        Assert.Equal("xdg-open", sheet.FolderMissing());
        // Null from these three methods means that no program is missing.
        var full = new DesktopShareSheet(new RecordingLauncher());
        Assert.Null(full.CopyMissing());
        Assert.Null(full.EmailMissing());
        Assert.Null(full.FolderMissing());

        // Both clipboard programs fail, because the session decides which of them is asked.
        var failing = new RecordingLauncher { ExitCodes = { ["xclip"] = 1, ["wl-copy"] = 1, ["xdg-email"] = 3 } };
        Assert.False(await new DesktopShareSheet(failing).CopyToClipboard(Photo));
        Assert.False(await new DesktopShareSheet(failing).AttachToEmail(Photo, "#Plimso"));
    }

    [SkippableFact]
    public async Task The_real_launcher_passes_arguments_untouched_and_reports_exit_codes()
    {
        Skip.IfNot(File.Exists("/bin/sh"), "needs a POSIX shell to stand in for a program");
        var launcher = new ProcessLauncher();
        var folder = Directory.CreateTempSubdirectory("plimso-launch-");
        try
        {
            var output = Path.Combine(folder.FullName, "args.txt");
            // A name a shell would expand or split is one argument: nothing runs, nothing splits.
            var tricky = "a b; touch " + Path.Combine(folder.FullName, "pwned") + " $(id)";
            // After -c and the script, "sh" becomes $0, the tricky text $1 and the output path $2.
            // The script exits with 3 so that a passed-on code can be told from success (0) and
            // from a failed start (-1).
            var code = await launcher.Run("/bin/sh", ["-c", "printf '%s\\n' \"$1\" > \"$2\"; exit 3", "sh", tricky, output]);
            Assert.Equal(3, code);
            Assert.Equal(tricky + "\n", File.ReadAllText(output));
            Assert.False(File.Exists(Path.Combine(folder.FullName, "pwned")));
            // A program that cannot be started gives -1 and no exception.
            Assert.Equal(-1, await launcher.Run("/no/such/program", []));
        }
        finally
        {
            folder.Delete(true);
        }
    }
}
