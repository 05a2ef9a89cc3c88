using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Plimso.App.Network;

/// <summary>How requests and replies appear in the logs: credentials masked, replies laid out for reading.</summary>
public static partial class ServerRequestLog
{
    /// <summary>What stands in a log line instead of a credential.</summary>
    public const string Mask = "\"***\"";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, IndentCharacter = '\t', IndentSize = 1 };

    /// <summary>
    /// <paramref name="json"/> with the values of "authorizationKey", "securityKey",
    /// "refresh_token" and "token", and of a support request's address and text ("fromEmail",
    /// "textForSupport"), replaced by <see cref="Mask"/>, wherever they stand.
    /// </summary>
    public static string MaskSecrets(string json) => SecretMember().Replace(json, m => "\"" + m.Groups[1].Value + "\"" + m.Groups[2].Value + Mask);

    /// <summary>A JSON text laid out with tab indentation; the text itself when it does not parse.</summary>
    public static string Indent(string json)
    {
        try
        {
            var node = JsonNode.Parse(json);
            return node is null ? json : node.ToJsonString(Indented);
        }
        catch (JsonException)
        {
            return json;
        }
    }

    /// <summary>A node laid out with tab indentation.</summary>
    public static string Indent(JsonNode? node) => node is null ? "null" : node.ToJsonString(Indented);

    [GeneratedRegex("\"(authorizationKey|securityKey|refresh_token|token|fromEmail|textForSupport)\"(\\s*:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)")]
    private static partial Regex SecretMember();
}
