namespace Plimso.App.Network;

/// <summary>The shared backend state: the connection flags, the content configuration and the file catalogue.</summary>
public interface IServerDataModel
{
    /// <summary>Whether a token refresh has succeeded.</summary>
    bool GetServerSecurityLoginOK();

    /// <summary>Sets whether a token refresh has succeeded.</summary>
    void SetServerSecurityLoginOK(bool value);

    /// <summary>Whether the file catalogue has been loaded, from the backend or from the cache.</summary>
    bool GetServerApplicationDataOK();

    /// <summary>Sets whether the file catalogue has been loaded.</summary>
    void SetServerApplicationDataOK(bool value);

    /// <summary>The file catalogue by file id; replaced as a whole when a catalogue is loaded.</summary>
    Dictionary<string, NetworkFileModel> Files { get; set; }

    /// <summary>The JSON text of the content configuration ("" until one arrives).</summary>
    string AppConfiguration { get; set; }
}
