using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plimso.App.Network;

/// <summary>One backend reply: the parsed object, its text and whether it failed.</summary>
public class ServerResponseModel
{
    /// <summary>The JSON text of the most recent "errors" member, kept for diagnostics.</summary>
    public static string lastServerError = "";

    /// <summary>The parsed reply; an empty object when the text is not a JSON object.</summary>
    public JsonObject jsonNode = new();

    /// <summary>The raw reply text ("" when built without an exchange).</summary>
    public string text = "";

    /// <summary>True when the reply has an "errors" member or no usable reply arrived.</summary>
    public bool errorResult;

    /// <summary>
    /// True when the failure came from the way to the server (no connection, time-out, an
    /// HTTP error status, a body that is no JSON object) rather than from the server's own
    /// "errors" answer. Credentials are kept on such a failure.
    /// </summary>
    public bool transportFailure;

    static ServerResponseModel() => Core.ContextStatics.Register(static () => lastServerError = "");

    private static readonly JsonDocumentOptions UniqueMembers = new() { AllowDuplicateProperties = false };

    /// <summary>Whether the call failed: the reply has "errors", or no usable reply arrived.</summary>
    public bool IsFailed => errorResult || jsonNode.ContainsKey("errors");

    /// <summary>The JSON text of the "errors" member, or "null" when there is none.</summary>
    public string ErrorsText => jsonNode.TryGetPropertyValue("errors", out var e) && e is not null ? e.ToJsonString() : "null";

    /// <summary>The reply's text parsed as a JSON object, or null when it is not one (a member named twice included).</summary>
    public static JsonObject? ParseObject(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            // A repeated member would otherwise parse and then throw at the first look-up of any member beside it.
            return JsonNode.Parse(text, documentOptions: UniqueMembers) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// An error reply's text, {"errors":"MESSAGE Status:KIND"}, written by a JSON writer so any
    /// message stays valid JSON.
    /// </summary>
    public static string ErrorText(string message, string kind) =>
        new JsonObject { ["errors"] = message + " Status:" + kind }.ToJsonString();
}
