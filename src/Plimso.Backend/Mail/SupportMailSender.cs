/*
 * Sends stored support requests as e-mail from a background loop. ExecuteAsync calls
 * DeliverDueAsync, then waits for the signal or the poll interval. DeliverDueAsync leases a batch
 * from the store, opens one SMTP connection for it, and marks each entry sent or failed with a
 * retry time, until nothing is due. Progress is kept in the store, not in this object, so a
 * restart resumes from there.
 */
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using MimeKit;
using Plimso.Backend.Storage;

namespace Plimso.Backend.Mail;

/// <summary>
/// Delivers the outbox over SMTP. Entries are leased before sending, so several instances can run the
/// sender side by side; a failed delivery is tried again later with a growing pause.
/// </summary>
internal sealed class SupportMailSender : BackgroundService
{
    private const int BatchSize = 20;
    /// <summary>
    /// Counted from the moment a batch is leased, so it covers connecting, login and all sends of
    /// that batch.
    /// </summary>
    private static readonly TimeSpan Lease = TimeSpan.FromMinutes(5);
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

    private async Task DeliverDueAsync(CancellationToken ct)
    {
        // Drains the outbox batch by batch: 45 due entries go out as 20, 20 and 5, and a fourth,
        // empty lease ends the loop. Failed entries get a retry time at least 30 seconds ahead, so
        // they do not keep it spinning.
        while (true)
        {
            var now = options.Clock.GetUtcNow();
            var due = await store.LeaseDueSupportEmailsAsync(now, now + Lease, BatchSize, ct).ConfigureAwait(false);
            if (due.Count == 0)
            {
                return;
            }
            using var client = new SmtpClient { Timeout = (int)smtp!.Timeout.TotalMilliseconds };
            try
            {
                await client.ConnectAsync(smtp.Host, smtp.Port, Security(smtp.Security), ct).ConfigureAwait(false);
                if (!string.IsNullOrEmpty(smtp.UserName))
                {
                    await client.AuthenticateAsync(smtp.UserName, smtp.Password ?? "", ct).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                logger.LogWarning("The SMTP server {Host}:{Port} cannot be reached: {Reason}", smtp.Host, smtp.Port, e.Message);
                // Without a connection or login no entry of the batch can go out, so each gets its
                // own retry time by its attempt count. Returning avoids leasing more entries for a
                // server that just failed.
                foreach (var email in due)
                {
                    await store.MarkSupportEmailFailedAsync(email.Id, e.Message, RetryAt(email), ct).ConfigureAwait(false);
                }
                return;
            }
            foreach (var email in due)
            {
                // Caught per entry, so one rejected message does not hold back the rest of the
                // batch. Cancellation passes through and leaves the remaining entries leased but
                // unmarked.
                try
                {
                    await client.SendAsync(Compose(email), ct).ConfigureAwait(false);
                    await store.MarkSupportEmailSentAsync(email.Id, options.Clock.GetUtcNow(), ct).ConfigureAwait(false);
                    logger.LogInformation("Support request {Id} sent", email.Id);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    logger.LogWarning("Support request {Id} was not sent (attempt {Attempt}): {Reason}", email.Id, email.Attempts, e.Message);
                    await store.MarkSupportEmailFailedAsync(email.Id, e.Message, RetryAt(email), ct).ConfigureAwait(false);
                }
            }
            try
            {
                // Each entry is already marked by now, so a failed goodbye changes no result and
                // is only a debug message.
                await client.DisconnectAsync(true, ct).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or MailKit.ProtocolException or MailKit.Net.Smtp.SmtpCommandException)
            {
                logger.LogDebug("The SMTP server closed badly: {Reason}", e.Message);
            }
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
