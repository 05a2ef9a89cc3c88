using System.Text.RegularExpressions;

namespace Plimso.App.Network;

/// <summary>The checks of what a user types into the e-mail forms, and the report line added to a support message.</summary>
public static partial class EmailValidation
{
    /// <summary>The longest address accepted: the most a mail path carries.</summary>
    public const int MaxAddressLength = 254;

    /// <summary>How long the address pattern may run before the address counts as invalid.</summary>
    public static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// The support forms' address check: an "@", a "." after the first "@", and that last "." not the last character.
    /// </summary>
    public static bool CheckEmail(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var at = text.IndexOf('@', StringComparison.Ordinal);
        var dot = text.LastIndexOf('.');
        return at >= 0 && dot > at && dot < text.Length - 1;
    }

    /// <summary>
    /// Why <see cref="CheckEmail"/> refuses <paramref name="text"/>, as a text key (no address, no "@", no mail service
    /// with a dot after it), or null when it passes.
    /// </summary>
    public static string? WhyRefused(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return AudioL10n.LocalizationKeys.HelpAddressEmpty;
        if (!text.Contains('@', StringComparison.Ordinal)) return AudioL10n.LocalizationKeys.HelpAddressNoAt;
        return CheckEmail(text) ? null : AudioL10n.LocalizationKeys.HelpAddressNoDomain;
    }

    /// <summary>The support forms' message check: more than 5 characters.</summary>
    public static bool CheckMessage(string? text) => text is not null && text.Length > 5;

    /// <summary>
    /// The collection form's address check, on the whole text and case-sensitive. Longer than
    /// <see cref="MaxAddressLength"/> or taking longer than <see cref="MatchTimeout"/> counts as invalid.
    /// </summary>
    public static bool IsCollectionAddress(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxAddressLength) return false;
        try
        {
            return CollectionAddress().IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>What follows the user's message in a support request: the app's version and the device.</summary>
    public static string ReportSuffix(string version, string deviceModel) => "\nversion: " + version + "\n" + "device: " + deviceModel;

    // Each domain label is a letter or digit and then word characters or hyphens up to its dot: one
    // way to match a label, so a long address without a fitting end fails at once instead of trying
    // every split of its labels.
    [GeneratedRegex(
        "^(?(\")(\".+?(?<!\\\\)\"@)|(([0-9a-zA-Z]((\\.(?!\\.))|[-!#\\$%&'\\*\\+/=\\?\\^`\\{\\}\\|~\\w])*)(?<=[0-9a-z])@))" +
        "(?(\\[)(\\[(\\d{1,3}\\.){3}\\d{1,3}\\])|(([0-9a-z][-\\w]*\\.)+[a-z0-9][\\-a-z0-9]{0,22}[a-z0-9]))$",
        RegexOptions.None, 200)]
    private static partial Regex CollectionAddress();
}
