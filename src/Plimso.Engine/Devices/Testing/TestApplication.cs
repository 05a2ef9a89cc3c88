namespace Plimso.Engine.Devices.Testing;

/// <summary>
/// Application facts for tests: every value is settable; the folders are fresh temporary ones, deleted on
/// <see cref="Dispose"/>. Opened addresses and quit requests are recorded.
/// </summary>
public sealed class TestApplication : IApplication, IDisposable
{
    private readonly List<string> openedUrls = new();

    /// <summary>Creates the facts with new temporary folders, made on disk unless <paramref name="createFolders"/> is false.</summary>
    public TestApplication(bool createFolders = true)
    {
        RootFolder = Path.Combine(Path.GetTempPath(), "plimso-test-" + Guid.NewGuid().ToString("N"));
        PersistentDataPath = Path.Combine(RootFolder, "persistent");
        DataPath = Path.Combine(PersistentDataPath, "data");
        GalleryPath = Path.Combine(RootFolder, "gallery");
        if (!createFolders) return;
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(GalleryPath);
    }

    /// <summary>The temporary folder that holds all the others.</summary>
    public string RootFolder { get; }

    /// <inheritdoc />
    public string Version { get; set; } = "1.0.0";

    /// <inheritdoc />
    public string PersistentDataPath { get; set; }

    /// <inheritdoc />
    public string DataPath { get; set; }

    /// <inheritdoc />
    public string GalleryPath { get; set; }

    /// <inheritdoc />
    public bool IsDebugBuild { get; set; }

    /// <inheritdoc />
    public string Platform { get; set; } = "Linux";

    /// <inheritdoc />
    public string SystemLanguage { get; set; } = "English";

    /// <inheritdoc />
    public string DeviceModel { get; set; } = "Test device";

    /// <inheritdoc />
    public string DeviceName { get; set; } = "test-machine";

    /// <inheritdoc />
    public bool QuitRequested { get; set; }

    /// <summary>Number of quit requests.</summary>
    public int QuitCount { get; private set; }

    /// <summary>Every address asked to be opened, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <inheritdoc />
    public void Quit()
    {
        QuitCount++;
        QuitRequested = true;
    }

    /// <inheritdoc />
    public void OpenUrl(string url) => openedUrls.Add(url);

    /// <summary>Deletes the temporary folders.</summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(RootFolder)) Directory.Delete(RootFolder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file still open by a test; the system cleans its temporary folder eventually.
        }
    }
}
