namespace Plimso.Backend.Mail;

/// <summary>The SMTP server that support requests are delivered through.</summary>
public sealed class SmtpOptions
{
    /// <summary>Host name or address of the SMTP server.</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>Port of the SMTP server.</summary>
    public int Port { get; set; } = 25;

    /// <summary>How the connection is secured.</summary>
    public SmtpSecurity Security { get; set; } = SmtpSecurity.StartTls;

    /// <summary>Login name; null: no authentication.</summary>
    public string? UserName { get; set; }

    /// <summary>Login password (never logged).</summary>
    public string? Password { get; set; }

    /// <summary>The server's own sender address; the user's address goes into Reply-To.</summary>
    public string FromAddress { get; set; } = "plimso-backend@localhost";

    /// <summary>The support inbox.</summary>
    public string ToAddress { get; set; } = "support@localhost";

    /// <summary>Time-out of one SMTP step (connecting, or delivering one message); a message is leased for twice this plus a minute.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>How often the outbox is looked at when nothing wakes the sender.</summary>
    public TimeSpan PollInterval { get; set; } = TimeSpan.FromSeconds(30);
}
