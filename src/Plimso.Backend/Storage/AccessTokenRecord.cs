namespace Plimso.Backend.Storage;

/// <summary>A bearer token as stored: only its hash is kept.</summary>
/// <param name="DeviceId">Device the token was issued to.</param>
/// <param name="ExpiresAt">End of its validity.</param>
public sealed record AccessTokenRecord(long DeviceId, DateTimeOffset ExpiresAt);
