namespace Plimso.Backend.Mail;

/// <summary>How the connection to the SMTP server is secured.</summary>
public enum SmtpSecurity
{
    /// <summary>Plain SMTP (a relay on the same host or network).</summary>
    None = 0,
    /// <summary>STARTTLS, required.</summary>
    StartTls = 1,
    /// <summary>TLS from the first byte (port 465).</summary>
    Tls = 2,
}
