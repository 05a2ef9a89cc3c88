using System.Text.Json.Nodes;

namespace Plimso.App.Network;

/// <summary>
/// A request for the printable card collection. It travels as a support request whose text holds
/// the four request fields as JSON, so support mails the collection link to the address given.
/// </summary>
public static class CollectionEmailRequest
{
    /// <summary>The path of the collection file on the content server.</summary>
    public const string DownloadPath = "/apps/15/media_files/22/download";

    /// <summary>The four fields: kind, address, language and the collection's link.</summary>
    public static JsonObject Fields(string email, string languageCode, string contentServer) => new()
    {
        ["email_type"] = "general",
        ["email"] = email,
        ["language_code"] = languageCode,
        ["message"] = contentServer.TrimEnd('/') + DownloadPath,
    };

    /// <summary>The support request that carries the fields.</summary>
    public static SupportEmailModel Request(string email, string languageCode, string contentServer) =>
        new(email, Fields(email, languageCode, contentServer).ToJsonString());
}
