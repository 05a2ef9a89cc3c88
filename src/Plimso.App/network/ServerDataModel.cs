namespace Plimso.App.Network;

/// <summary>The application-wide backend state, bound as a singleton.</summary>
public class ServerDataModel : IServerDataModel
{
    /// <summary>Set when a token refresh succeeds.</summary>
    public bool isServerSecurityLoginOK;

    /// <summary>Set when the file catalogue has been loaded.</summary>
    public bool isServerApplicationDataOK;

    /// <summary>The file catalogue.</summary>
    public Dictionary<string, NetworkFileModel> files = new(StringComparer.Ordinal);

    /// <summary>The JSON text of the content configuration.</summary>
    public string appConfiguration = "";

    /// <inheritdoc />
    public bool GetServerSecurityLoginOK() => isServerSecurityLoginOK;

    /// <inheritdoc />
    public void SetServerSecurityLoginOK(bool value) => isServerSecurityLoginOK = value;

    /// <inheritdoc />
    public bool GetServerApplicationDataOK() => isServerApplicationDataOK;

    /// <inheritdoc />
    public void SetServerApplicationDataOK(bool value) => isServerApplicationDataOK = value;

    /// <inheritdoc />
    public Dictionary<string, NetworkFileModel> Files
    {
        get => files;
        set => files = value ?? new Dictionary<string, NetworkFileModel>(StringComparer.Ordinal);
    }

    /// <inheritdoc />
    public string AppConfiguration
    {
        get => appConfiguration;
        set => appConfiguration = value ?? "";
    }
}
