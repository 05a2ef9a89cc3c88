using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Plimso.Engine.Diagnostics;

namespace Plimso.Engine.Devices;

/// <summary>
/// The application on a desktop. Folders, by default: persistent data in <c>$XDG_DATA_HOME/plimso-ar</c>,
/// preferences in <c>$XDG_CONFIG_HOME/plimso-ar</c>, photos and videos in the user's pictures folder under
/// "Plimso AR". With a data root (the app's <c>--data DIR</c>) everything lives under that one folder:
/// <c>DIR</c> itself for persistent data, <c>DIR/preferences</c> and <c>DIR/gallery</c>. The data folder is
/// <c>data</c> inside the persistent folder, so the "logs" folder beside it stays inside too. Folders are
/// not created here. Used on the main thread.
/// </summary>
public sealed class DesktopApplication : IApplication
{
    /// <summary>The folder name of the application under the system's data and configuration folders.</summary>
    public const string FolderName = "plimso-ar";

    /// <summary>The folder name of the application's photos and videos in the pictures folder.</summary>
    public const string GalleryFolderName = "Plimso AR";

    private readonly ILogSink log;
    private readonly Func<string, string?> environment;
    private readonly string? dataRoot;
    private readonly string home;
    private string? galleryPath;

    /// <summary>
    /// Creates the application facts for the running process.
    /// </summary>
    /// <param name="log">Where refused or failed openings are reported.</param>
    /// <param name="dataRoot">One folder for all data (the app's <c>--data DIR</c>), or null for the system's folders.</param>
    /// <param name="entryAssembly">The assembly whose version and build flavour are reported; by default the entry assembly.</param>
    /// <param name="environment">Reads an environment variable; by default the process environment.</param>
    public DesktopApplication(ILogSink log, string? dataRoot = null, Assembly? entryAssembly = null, Func<string, string?>? environment = null)
    {
        this.log = log;
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.dataRoot = dataRoot is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataRoot));
        home = AbsoluteOrNull(this.environment("HOME")) ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var assembly = entryAssembly ?? Assembly.GetEntryAssembly();
        Version = VersionOf(assembly);
        IsDebugBuild = assembly?.GetCustomAttribute<DebuggableAttribute>()?.IsJITTrackingEnabled ?? false;

        if (this.dataRoot is not null)
        {
            PersistentDataPath = this.dataRoot;
            PreferencesFolder = Path.Combine(this.dataRoot, "preferences");
            galleryPath = Path.Combine(this.dataRoot, "gallery");
        }
        else
        {
            PersistentDataPath = Path.Combine(XdgFolder("XDG_DATA_HOME", Environment.SpecialFolder.LocalApplicationData, ".local", "share"), FolderName);
            PreferencesFolder = Path.Combine(XdgFolder("XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData, ".config"), FolderName);
        }
        DataPath = Path.Combine(PersistentDataPath, "data");
        OpenerCommand = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }

    /// <inheritdoc />
    public string Version { get; }

    /// <inheritdoc />
    public string PersistentDataPath { get; }

    /// <inheritdoc />
    public string DataPath { get; }

    /// <summary>The folder of the stored-preferences file and its key file.</summary>
    public string PreferencesFolder { get; }

    /// <summary>The stored-preferences file.</summary>
    public string PreferencesFilePath => Path.Combine(PreferencesFolder, "preferences.json");

    /// <summary>The key file that seals the protected preferences.</summary>
    public string PreferencesKeyFilePath => Path.Combine(PreferencesFolder, "preferences.key");

    /// <summary>The pictures folder's "Plimso AR" folder; asks <c>xdg-user-dir PICTURES</c> once, else uses ~/Pictures.</summary>
    public string GalleryPath => galleryPath ??= Path.Combine(PicturesFolder(), GalleryFolderName);

    /// <inheritdoc />
    public bool IsDebugBuild { get; }

    /// <inheritdoc />
    public string Platform =>
        OperatingSystem.IsLinux() ? "Linux" :
        OperatingSystem.IsWindows() ? "Windows" :
        OperatingSystem.IsMacOS() ? "macOS" :
        RuntimeInformation.OSDescription;

    /// <inheritdoc />
    public string SystemLanguage => LanguageOf(CultureInfo.CurrentUICulture, environment("LC_ALL") ?? environment("LC_MESSAGES") ?? environment("LANG"));

    /// <inheritdoc />
    public string DeviceModel => $"Desktop ({Platform} {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()})";

    /// <inheritdoc />
    public string DeviceName => Environment.MachineName;

    /// <inheritdoc />
    public bool QuitRequested { get; private set; }

    /// <summary>The program that opens addresses (xdg-open on Linux); unused on Windows, where the shell opens them.</summary>
    public string OpenerCommand { get; init; }

    /// <inheritdoc />
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Hands an http, https or mailto address to the system's opener and returns at once. Other addresses are
    /// refused with a warning; a missing opener is logged, never thrown.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!IsOpenableAddress(url))
        {
            log.Warning($"Refused to open '{url}': only http, https and mailto addresses are opened.");
            return;
        }
        try
        {
            var start = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(OpenerCommand) { UseShellExecute = false };
            // The address is one argument, never parsed by a shell.
            if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Could not open '{url}' with '{OpenerCommand}': {ex.Message}");
        }
    }

    /// <summary>True for an absolute http or https address with a host, or a mailto address.</summary>
    public static bool IsOpenableAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme == Uri.UriSchemeMailto) return true;
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;
    }

    /// <summary>
    /// "Russian", "Ukrainian" or "Belarusian" when the culture (or, for the invariant culture, the locale
    /// variable) is one of them, else "English".
    /// </summary>
    public static string LanguageOf(CultureInfo culture, string? localeVariable)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (culture.Equals(CultureInfo.InvariantCulture) && !string.IsNullOrEmpty(localeVariable)) code = localeVariable;
        if (code.StartsWith("ru", StringComparison.OrdinalIgnoreCase)) return "Russian";
        if (code.StartsWith("uk", StringComparison.OrdinalIgnoreCase)) return "Ukrainian";
        if (code.StartsWith("be", StringComparison.OrdinalIgnoreCase)) return "Belarusian";
        return "English";
    }

    private static string VersionOf(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The build appends "+<source revision>"; users see the version alone.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }
        return assembly?.GetName().Version?.ToString(3) ?? "0.0.0";
    }

    private static string? AbsoluteOrNull(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;

    // The XDG rules: the variable when it holds an absolute path, else the default under the home folder.
    private string XdgFolder(string variable, Environment.SpecialFolder windowsFolder, params string[] homeDefault)
    {
        if (AbsoluteOrNull(environment(variable)) is { } set) return set;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(windowsFolder);
        return Path.Combine(home, Path.Combine(homeDefault));
    }

    private string PicturesFolder()
    {
        if (OperatingSystem.IsLinux() && AskUserDir("PICTURES") is { } configured) return configured;
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        return Path.Combine(home, "Pictures");
    }

    private string? AskUserDir(string kind)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(kind);
            // It reads the same home and configuration folder as the rest of this class.
            start.Environment["HOME"] = home;
            if (AbsoluteOrNull(environment("XDG_CONFIG_HOME")) is { } config) start.Environment["XDG_CONFIG_HOME"] = config;
            else start.Environment.Remove("XDG_CONFIG_HOME");
            using var process = Process.Start(start);
            if (process is null) return null;
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            var path = process.StandardOutput.ReadToEnd().Trim();
            // Without a configured folder xdg-user-dir answers with the home folder.
            if (process.ExitCode != 0 || AbsoluteOrNull(path) is null) return null;
            return string.Equals(Path.TrimEndingDirectorySeparator(path), Path.TrimEndingDirectorySeparator(home), StringComparison.Ordinal) ? null : path;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
