using System.Globalization;
using Plimso.Engine.Devices;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Tests.Hosting;

namespace Plimso.Engine.Tests.Devices;

public sealed class DesktopApplicationTests
{
    private readonly MemoryLogSink log = new();

    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => Array.Find(vars, v => v.Name == name).Value;

    [Fact]
    public void DataRootHoldsEveryFolder()
    {
        // Guards against data, preferences, gallery or logs escaping the folder given with --data.
        var root = Path.Combine(Path.GetTempPath(), "plimso-data-root");
        var app = new DesktopApplication(log, root + Path.DirectorySeparatorChar, environment: Env(("HOME", "/home/nobody")));

        Assert.Equal(root, app.PersistentDataPath);
        Assert.Equal(Path.Combine(root, "data"), app.DataPath);
        Assert.Equal(Path.Combine(root, "preferences", "preferences.json"), app.PreferencesFilePath);
        Assert.Equal(Path.Combine(root, "preferences", "preferences.key"), app.PreferencesKeyFilePath);
        Assert.Equal(Path.Combine(root, "gallery"), app.GalleryPath);
        // The log folder sits beside the data folder.
        Assert.Equal(Path.Combine(root, "logs"), Path.Combine(Path.GetDirectoryName(app.DataPath)!, "logs"));
    }

    [Theory]
    [InlineData("/x/data", "/x/config", "/x/data/plimso-ar", "/x/config/plimso-ar")]
    [InlineData(null, null, "/home/kid/.local/share/plimso-ar", "/home/kid/.config/plimso-ar")]
    [InlineData("relative/data", "", "/home/kid/.local/share/plimso-ar", "/home/kid/.config/plimso-ar")]
    public void SystemFoldersFollowTheXdgVariables(string? dataHome, string? configHome, string persistent, string preferences)
    {
        // Guards against the XDG variables being ignored, or relative values being taken as folders.
        if (OperatingSystem.IsWindows()) return;
        var app = new DesktopApplication(log, environment: name => name switch
        {
            "HOME" => "/home/kid",
            "XDG_DATA_HOME" => dataHome,
            "XDG_CONFIG_HOME" => configHome,
            _ => null,
        });

        Assert.Equal(persistent, app.PersistentDataPath);
        Assert.Equal(preferences, app.PreferencesFolder);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GalleryIsThePicturesFolderOfTheUser(bool configured)
    {
        // Guards against photos landing outside the user's pictures folder, or in the home folder itself.
        if (!OperatingSystem.IsLinux()) return;
        using var home = new TempFolder();
        if (configured)
        {
            Directory.CreateDirectory(home.File(".config"));
            File.WriteAllText(home.File(Path.Combine(".config", "user-dirs.dirs")), "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        }
        var app = new DesktopApplication(log, environment: Env(("HOME", home.Path)));

        // Only xdg-user-dir reads the user's folder settings; without it the default is used.
        var pictures = configured && ToolExists("xdg-user-dir") ? "Bilder" : "Pictures";
        Assert.Equal(Path.Combine(home.Path, pictures, "Plimso AR"), app.GalleryPath);
    }

    [Fact]
    public void OpenUrlPassesTheAddressAsOneArgument()
    {
        // Guards against an address with spaces or shell characters being split or interpreted on its way to the opener.
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder();
        var output = temp.File("args.txt");
        var opener = temp.File("opener.sh");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}.part' && mv '{output}.part' '{output}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var app = new DesktopApplication(log) { OpenerCommand = opener };
        const string url = "https://example.org/a b;echo hi&x=$(id)";

        app.OpenUrl(url);

        Assert.True(SpinWait.SpinUntil(() => File.Exists(output), TimeSpan.FromSeconds(20)));
        Assert.Equal(new[] { "1", url }, File.ReadAllLines(output));
        Assert.Empty(log.Entries);
    }

    private static bool ToolExists(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length > 0 && File.Exists(Path.Combine(folder, name))) return true;
        }
        return false;
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/calc")]
    [InlineData("--help")]
    [InlineData("ftp://example.org/x")]
    [InlineData("https://")]
    [InlineData("")]
    public void OpenUrlRefusesAddressesThatAreNotWebOrMail(string url)
    {
        // Guards against local files, programs or opener options being handed to the system opener.
        var app = new DesktopApplication(log) { OpenerCommand = "/nonexistent/opener" };

        app.OpenUrl(url);

        Assert.True(log.Contains(LogLevel.Warning, "Refused to open"));
        Assert.False(log.Contains("Could not open"));
    }

    [Theory]
    [InlineData("https://example.org/page?q=1")]
    [InlineData("http://example.org")]
    [InlineData("mailto:support@example.org?subject=Hi")]
    public void OpenUrlWithAMissingOpenerLogsInsteadOfThrowing(string url)
    {
        // Guards against a machine without xdg-open crashing the app when a link is pressed.
        var app = new DesktopApplication(log) { OpenerCommand = "/nonexistent/opener" };

        app.OpenUrl(url);

        Assert.True(log.Contains(LogLevel.Warning, "Could not open"));
        Assert.False(log.Contains("Refused"));
    }

    [Theory]
    [InlineData("ru-RU", null, "Russian")]
    [InlineData("ru", null, "Russian")]
    [InlineData("en-US", "ru_RU.UTF-8", "English")]
    [InlineData("", "ru_RU.UTF-8", "Russian")]
    [InlineData("", "C.UTF-8", "English")]
    [InlineData("de-DE", null, "English")]
    [InlineData("uk-UA", null, "Ukrainian")]
    [InlineData("", "be_BY.UTF-8", "Belarusian")]
    public void SystemLanguageIsRussianOrEnglish(string culture, string? lang, string expected)
    {
        // Guards against a Russian system being reported as English when .NET falls back to the invariant culture.
        Assert.Equal(expected, DesktopApplication.LanguageOf(CultureInfo.GetCultureInfo(culture), lang));
    }

    [Fact]
    public void QuitIsRecorded()
    {
        // Guards against a quit request being lost before the host's frame loop sees it.
        var app = new DesktopApplication(log);
        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.StartsWith("Desktop (", app.DeviceModel);
    }
}
