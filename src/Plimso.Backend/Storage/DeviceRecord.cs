namespace Plimso.Backend.Storage;

/// <summary>One registered device.</summary>
/// <param name="Id">Device number.</param>
/// <param name="Description">What the device said it is.</param>
/// <param name="CreatedAt">Registration time.</param>
/// <param name="LastSeenAt">Last registration or refresh.</param>
/// <param name="RevokedAt">When its refresh token was revoked; null while it is valid.</param>
public sealed record DeviceRecord(long Id, string Description, DateTimeOffset CreatedAt, DateTimeOffset LastSeenAt, DateTimeOffset? RevokedAt);
