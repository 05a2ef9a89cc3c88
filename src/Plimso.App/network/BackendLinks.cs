using System.Text.Json;
using System.Text.Json.Nodes;
using Plimso.Engine.Devices;

namespace Plimso.App.Network;

/// <summary>
/// The addresses the backend's configuration gives the app: the maker's home page ("homePageUrl"), where to rate the
/// app ("rateUrl") and the support mailbox ("supportEmail"). A member that is missing, or not a plain https address or
/// mailbox, counts as none, so the app shows no button that would lead nowhere.
/// </summary>
public static partial class BackendLinks
{
    /// <summary>The configuration member of the home page.</summary>
    public const string HomePageMember = "homePageUrl";

    /// <summary>The configuration member of the rating page.</summary>
    public const string RateMember = "rateUrl";

    /// <summary>The configuration member of the support mailbox.</summary>
    public const string SupportEmailMember = "supportEmail";

    /// <summary>The https address under <paramref name="member"/> of the configuration text, or null.</summary>
    public static string? Url(string? configuration, string member)
    {
        var value = Read(configuration, member);
        return value is not null && value.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && DesktopApplication.IsOpenableAddress(value)
            ? value
            : null;
    }

    /// <summary>The support mailbox of the configuration text, or null.</summary>
    public static string? SupportEmail(string? configuration)
    {
        var value = Read(configuration, SupportEmailMember);
        return value is not null && value.Length <= EmailValidation.MaxAddressLength && PlainMailbox().IsMatch(value) ? value : null;
    }

    // Letters, digits and ". _ % + -" before one "@", a dotted host after it: nothing that changes a mailto address.
    [System.Text.RegularExpressions.GeneratedRegex(@"^[A-Za-z0-9._%+-]+@[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$")]
    private static partial System.Text.RegularExpressions.Regex PlainMailbox();

    private static string? Read(string? configuration, string member)
    {
        if (string.IsNullOrWhiteSpace(configuration)) return null;
        try
        {
            return JsonNode.Parse(configuration) is JsonObject o && o[member] is JsonValue v && v.TryGetValue<string>(out var text)
                ? text.Trim()
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
