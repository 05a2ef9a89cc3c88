namespace Plimso.App.Network;

/// <summary>The transport an exchange runs on.</summary>
public enum RequestService : int
{
    /// <summary>The HTTP client transport; the only one in use.</summary>
    RS_HttpWebRequest = 0,

    /// <summary>A second transport that no caller selects; this build does not provide it.</summary>
    RS_WebClientRequest = 1,

    /// <summary>The engine's own request facility; not available on the desktop.</summary>
    RS_EngineWWWRequest = 2,
}
