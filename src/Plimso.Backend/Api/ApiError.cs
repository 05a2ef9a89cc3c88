/*
 * Pairs a code a client program can test with a message a person can read; the static instances
 * can be shared between requests because the record is immutable, and callers construct further
 * errors where they need them.
 */
namespace Plimso.Backend.Api;

/// <summary>An error as the client reads it: the reply's "errors" member with a code and a message.</summary>
internal sealed record ApiError(string Code, string Message)
{
    /// <summary>
    /// Returned when a call open to the security key got neither a matching key nor a bearer token.
    /// </summary>
    public static readonly ApiError BadSecurityKey = new("security_key_invalid", "The security key is not this application's.");
    public static readonly ApiError UnknownApplication = new("application_unknown", "This application id is not served here.");
    public static readonly ApiError TokenRequired = new("token_required", "This call needs a bearer token.");
    public static readonly ApiError TokenInvalid = new("token_invalid", "The bearer token is not valid.");
    public static readonly ApiError TokenExpired = new("token_expired", "The bearer token has expired.");
    public static readonly ApiError RateLimited = new("rate_limited", "Too many requests; try again later.");
    public static readonly ApiError RefreshTokenInvalid = new("refresh_token_invalid", "The refresh token is unknown or revoked.");
}
