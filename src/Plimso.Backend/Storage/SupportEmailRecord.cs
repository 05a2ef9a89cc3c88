namespace Plimso.Backend.Storage;

/// <summary>One support request in the outbox.</summary>
/// <param name="Id">Outbox number.</param>
/// <param name="DeviceId">Device that sent it.</param>
/// <param name="FromEmail">Address the user gave.</param>
/// <param name="Text">The user's text.</param>
/// <param name="CreatedAt">When it was accepted.</param>
/// <param name="Attempts">Delivery attempts so far.</param>
/// <param name="SentAt">When it was delivered; null while pending.</param>
/// <param name="LastError">Why the last attempt failed, if it did.</param>
public sealed record SupportEmailRecord(long Id, long? DeviceId, string FromEmail, string Text, DateTimeOffset CreatedAt,
    int Attempts, DateTimeOffset? SentAt, string? LastError);
