using System.Security.Cryptography;
using System.Text;

namespace Plimso.Backend.Security;

/// <summary>Random tokens and the hashes they are stored under.</summary>
internal static class Tokens
{
    /// <summary>256 random bits as URL-safe base64 without padding.</summary>
    public static string NewToken()
    {
        Span<byte> bytes = stackalloc byte[32];
        RandomNumberGenerator.Fill(bytes);
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>SHA-256 of the token text, lower-case hex. Tokens carry 256 random bits, so a plain hash cannot be reversed by guessing.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>SHA-1 of the UTF-8 text as 40 lower-case hex digits: the client's security-key form.</summary>
    public static string SecurityKeyOf(string applicationText) =>
        Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(applicationText)));

    /// <summary>Compares two texts in time that does not depend on where they differ.</summary>
    public static bool FixedTimeEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
