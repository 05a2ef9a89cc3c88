namespace Plimso.Engine.Devices;

/// <summary>Facts about the running application and the device, and the few things it can ask of the system.</summary>
public interface IApplication
{
    /// <summary>The application's version text.</summary>
    string Version { get; }

    /// <summary>Folder for persistent data (cache, saved replies).</summary>
    string PersistentDataPath { get; }

    /// <summary>The application's data folder; the "logs" folder sits beside it.</summary>
    string DataPath { get; }

    /// <summary>Folder where photos and videos are handed to the user.</summary>
    string GalleryPath { get; }

    /// <summary>True in a debug build.</summary>
    bool IsDebugBuild { get; }

    /// <summary>The platform's name, for example "Linux".</summary>
    string Platform { get; }

    /// <summary>The system's language as an English name, for example "Russian" or "English".</summary>
    string SystemLanguage { get; }

    /// <summary>The device model.</summary>
    string DeviceModel { get; }

    /// <summary>The device's own name.</summary>
    string DeviceName { get; }

    /// <summary>True once <see cref="Quit"/> has been called.</summary>
    bool QuitRequested { get; }

    /// <summary>Asks the application to quit at the end of the frame.</summary>
    void Quit();

    /// <summary>Opens an address with the system's opener; never blocks the frame loop.</summary>
    void OpenUrl(string url);
}
