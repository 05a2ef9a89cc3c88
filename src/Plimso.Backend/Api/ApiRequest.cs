using System.Text.Json.Nodes;

namespace Plimso.Backend.Api;

/// <summary>One request envelope as it arrived.</summary>
internal sealed class ApiRequest
{
    public required JsonObject Body { get; init; }

    /// <summary>The envelope's "cmdIndex", echoed in the reply.</summary>
    public JsonNode? CmdIndex { get; init; }

    /// <summary>The envelope's "cmdId", echoed in the reply.</summary>
    public string? CmdId { get; init; }

    /// <summary>Device of the bearer token, once it has been checked.</summary>
    public long? DeviceId { get; set; }

    public string? ReadString(string name) => Body[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
