using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using MimeKit;
using Plimso.Backend.Storage;

namespace Plimso.Backend.Mail;

/// <summary>
/// Delivers the outbox over SMTP. Each entry is leased on its own just before it is sent, for longer than
/// its delivery may take, so several instances can run the sender side by side without sending one twice;
/// a failed delivery is tried again later with a growing pause.
/// </summary>
internal sealed class SupportMailSender : BackgroundService
{
    private static readonly TimeSpan LeaseMargin = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan MaxRetryPause = TimeSpan.FromHours(1);

    private readonly BackendOptions options;
    private readonly SmtpOptions? smtp;
    private readonly IBackendStore store;
    private readonly SupportMailSignal signal;
    private readonly ILogger logger;

    public SupportMailSender(BackendOptions options, IBackendStore store, SupportMailSignal signal, ILogger<SupportMailSender> logger)
    {
        this.options = options;
        smtp = options.Smtp;
        this.store = store;
        this.signal = signal;
        this.logger = logger;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // Past this check smtp is non-null, which the smtp! uses in DeliverDueAsync and Compose
        // rely on.
        if (smtp is null)
        {
            logger.LogInformation("No SMTP server is configured: support requests stay in the outbox");
            return;
        }
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                // Delivery comes before the wait, so entries left from an earlier run go out at
                // start-up without a signal.
                await DeliverDueAsync(stoppingToken).ConfigureAwait(false);
                await signal.WaitAsync(smtp.PollInterval, stoppingToken).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // Store errors and cancellations other than shutdown land here. They must not
                // escape, because an unhandled exception in a BackgroundService stops the host by
                // default. The pause keeps a failing store from being called in a tight loop.
                logger.LogError(e, "The outbox could not be read; trying again shortly");
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(5), options.Clock, stoppingToken).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// How long one message stays leased: its connection and its delivery are each cut off after the SMTP
    /// time-out, so the lease outlasts the work on it by a margin for clock differences between instances.
    /// </summary>
    internal static TimeSpan LeaseFor(SmtpOptions smtp) => smtp.Timeout * 2 + LeaseMargin;

    private async Task DeliverDueAsync(CancellationToken ct)
    {
        SmtpClient? client = null;
        try
        {
            while (true)
            {
                // One message at a time: a lease never covers a message that waits behind slow deliveries of others.
                var now = options.Clock.GetUtcNow();
                var due = await store.LeaseDueSupportEmailsAsync(now, now + LeaseFor(smtp!), 1, ct).ConfigureAwait(false);
                if (due.Count == 0)
                {
                    return;
                }
                var email = due[0];
                if (client is null)
                {
                    client = new SmtpClient { Timeout = (int)smtp!.Timeout.TotalMilliseconds };
                    try
                    {
                        await WithinTimeoutAsync(async bound =>
                        {
                            await client.ConnectAsync(smtp.Host, smtp.Port, Security(smtp.Security), bound).ConfigureAwait(false);
                            if (!string.IsNullOrEmpty(smtp.UserName))
                            {
                                await client.AuthenticateAsync(smtp.UserName, smtp.Password ?? "", bound).ConfigureAwait(false);
                            }
                        }, ct).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
                    {
                        logger.LogWarning("The SMTP server {Host}:{Port} cannot be reached: {Reason}", smtp.Host, smtp.Port, e.Message);
                        await store.MarkSupportEmailFailedAsync(email.Id, e.Message, RetryAt(email), ct).ConfigureAwait(false);
                        return;
                    }
                }
                try
                {
                    await WithinTimeoutAsync(bound => client.SendAsync(Compose(email), bound), ct).ConfigureAwait(false);
                    await store.MarkSupportEmailSentAsync(email.Id, options.Clock.GetUtcNow(), ct).ConfigureAwait(false);
                    logger.LogInformation("Support request {Id} sent", email.Id);
                }
                catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
                {
                    logger.LogWarning("Support request {Id} was not sent (attempt {Attempt}): {Reason}", email.Id, email.Attempts, e.Message);
                    await store.MarkSupportEmailFailedAsync(email.Id, e.Message, RetryAt(email), ct).ConfigureAwait(false);
                    // The connection may be half-way through a command; the next message starts on a new one.
                    client.Dispose();
                    client = null;
                }
            }
        }
        finally
        {
            if (client is not null)
            {
                try
                {
                    await WithinTimeoutAsync(bound => client.DisconnectAsync(true, bound), CancellationToken.None).ConfigureAwait(false);
                }
                catch (Exception e) when (e is IOException or OperationCanceledException or MailKit.ProtocolException or SmtpCommandException)
                {
                    logger.LogDebug("The SMTP server closed badly: {Reason}", e.Message);
                }
                client.Dispose();
            }
        }
    }

    /// <summary>Runs one SMTP step, cancelled after the time-out however slowly the server trickles its answer.</summary>
    private async Task WithinTimeoutAsync(Func<CancellationToken, Task> step, CancellationToken ct)
    {
        using var bound = CancellationTokenSource.CreateLinkedTokenSource(ct);
        bound.CancelAfter(smtp!.Timeout);
        try
        {
            await step(bound.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (bound.IsCancellationRequested && !ct.IsCancellationRequested)
        {
            throw new TimeoutException($"The SMTP server did not answer within {smtp.Timeout.TotalSeconds:0} s.");
        }
    }

    private DateTimeOffset RetryAt(SupportEmailRecord email)
    {
        // The pause doubles from 30 seconds up to one hour: attempt 1 gives 30 s, attempt 2 gives
        // 60 s, attempt 7 gives 1920 s, and attempt 8 would give 3840 s but is cut to 3600 s. An
        // attempt count of 0 is treated like 1.
        var pause = TimeSpan.FromSeconds(Math.Min(MaxRetryPause.TotalSeconds, 30 * Math.Pow(2, Math.Max(0, email.Attempts - 1))));
        return options.Clock.GetUtcNow() + pause;
    }

    private MimeMessage Compose(SupportEmailRecord email)
    {
        var message = new MimeMessage();
        // The server sends as itself; the user's address only goes into Reply-To, so it cannot forge the sender.
        message.From.Add(MailboxAddress.Parse(smtp!.FromAddress));
        message.To.Add(MailboxAddress.Parse(smtp.ToAddress));
        // An address that does not parse only costs the Reply-To header; the message still goes
        // out, with the address as typed in its body.
        if (MailboxAddress.TryParse(email.FromEmail, out var replyTo))
        {
            message.ReplyTo.Add(replyTo);
        }
        message.Subject = "Plimso AR support request " + email.Id;
        message.Body = new TextPart("plain")
        {
            Text = email.Text + "\n\n--\nFrom: " + email.FromEmail + "\nDevice: " + (email.DeviceId?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "unknown")
                + "\nReceived: " + email.CreatedAt.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + "\n",
        };
        return message;
    }

    /// <summary>
    /// The default arm requires STARTTLS, so an undefined enum value fails against a server without
    /// it and does not fall back to plain text.
    /// </summary>
    private static SecureSocketOptions Security(SmtpSecurity security) => security switch
    {
        SmtpSecurity.None => SecureSocketOptions.None,
        SmtpSecurity.Tls => SecureSocketOptions.SslOnConnect,
        _ => SecureSocketOptions.StartTls,
    };
}
