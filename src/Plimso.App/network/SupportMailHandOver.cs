using System.Text;

namespace Plimso.App.Network;

/// <summary>
/// A support request the backend took but cannot deliver (it has no mail server): it goes to the user's own mail
/// program instead, as a mailto address with the support address (when the backend's configuration names one), a
/// subject and the text, and the address the user asked to be answered at.
/// </summary>
public sealed class SupportMailHandOver
{
    /// <summary>The subject of the mail.</summary>
    public const string Subject = "Plimso AR";

    /// <summary>The request handed over.</summary>
    public SupportEmailModel Request { get; }

    /// <summary>A hand-over of <paramref name="request"/>.</summary>
    public SupportMailHandOver(SupportEmailModel request) => Request = request;

    /// <summary>Opens the request in the user's mail program, to the support address the backend's configuration names.</summary>
    public void Open(Plimso.Engine.PlimsoEngine engine, string? appConfiguration) =>
        engine.Devices.Application.OpenUrl(MailtoOf(BackendLinks.SupportEmail(appConfiguration)));

    /// <summary>The mailto address for the request, to <paramref name="supportAddress"/> or to nobody yet when it is null.</summary>
    public string MailtoOf(string? supportAddress)
    {
        var body = Request.textForSupport + "\n\nReply to: " + Request.fromEmail;
        var mailto = new StringBuilder("mailto:");
        // The mailbox stands as it is (a mail program reads "%40" as no address); BackendLinks lets only plain ones through.
        if (!string.IsNullOrEmpty(supportAddress)) mailto.Append(supportAddress);
        mailto.Append("?subject=").Append(Uri.EscapeDataString(Subject));
        mailto.Append("&body=").Append(Uri.EscapeDataString(body));
        return mailto.ToString();
    }
}
