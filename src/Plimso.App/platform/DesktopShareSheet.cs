namespace Plimso.App.Platform;

/// <summary>
/// What a desktop offers for sharing a picture: copy it to the clipboard (xclip on X11, wl-copy on Wayland), attach it to
/// a new e-mail in the user's mail program (xdg-email), and show it in the file manager (the FileManager1 interface on the
/// session bus, else the folder opened with xdg-open). Every path goes to the programs as one argument of a list.
/// </summary>
public sealed class DesktopShareSheet
{
    /// <summary>The file manager's bus name, object and method.</summary>
    public const string FileManagerName = "org.freedesktop.FileManager1";

    private readonly IProcessLauncher launcher;

    /// <summary>Uses <paramref name="launcher"/> to start the programs.</summary>
    public DesktopShareSheet(IProcessLauncher launcher) => this.launcher = launcher;

    /// <summary>The program copying needs when none that could do it is installed, else null.</summary>
    public string? CopyMissing()
    {
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 };
        if ((wayland && launcher.Exists("wl-copy")) || launcher.Exists("xclip")) return null;
        return wayland ? "wl-copy" : "xclip";
    }

    /// <summary>The program the e-mail needs when it is not installed, else null.</summary>
    public string? EmailMissing() => launcher.Exists("xdg-email") ? null : "xdg-email";

    /// <summary>The program showing the folder needs when neither way is installed, else null.</summary>
    public string? FolderMissing() => launcher.Exists("dbus-send") || launcher.Exists("xdg-open") ? null : "xdg-open";

    /// <summary>Copies the PNG at <paramref name="path"/> to the clipboard; true when a clipboard program took it.</summary>
    public async Task<bool> CopyToClipboard(string path)
    {
        if (Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 } && launcher.Exists("wl-copy"))
        {
            return await launcher.Run("wl-copy", ["--type", "image/png"], path) == 0;
        }
        if (!launcher.Exists("xclip")) return false;
        return await launcher.Run("xclip", ["-selection", "clipboard", "-target", "image/png", "-in", path]) == 0;
    }

    /// <summary>Opens a new e-mail with the file attached and <paramref name="text"/> as subject and body.</summary>
    public async Task<bool> AttachToEmail(string path, string text)
    {
        if (!launcher.Exists("xdg-email")) return false;
        return Opened(await launcher.Run("xdg-email", ["--utf8", "--subject", text, "--body", text, "--attach", path]));
    }

    /// <summary>Shows the file selected in the file manager, or opens its folder when no file manager answers on the bus.</summary>
    public async Task<bool> ShowInFileManager(string path)
    {
        if (launcher.Exists("dbus-send"))
        {
            var shown = await launcher.Run("dbus-send",
            [
                "--session", "--print-reply", "--dest=" + FileManagerName, "/org/freedesktop/FileManager1",
                FileManagerName + ".ShowItems", "array:string:" + FileUri(path), "string:",
            ]);
            if (shown == 0) return true;
        }
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !launcher.Exists("xdg-open")) return false;
        return Opened(await launcher.Run("xdg-open", [folder]));
    }

    // A program that opens a window of its own may keep running: that is success too.
    private static bool Opened(int code) => code is 0 or IProcessLauncher.StillRunning;

    /// <summary>
    /// The file's address. Commas are escaped too: dbus-send splits an array argument at them.
    /// </summary>
    public static string FileUri(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri.Replace(",", "%2C", StringComparison.Ordinal);
}
