/*
 * Follows a message to support from the typed text to its delivery, through the support form and
 * the collection form. The first tests call the address, message and log-masking rules directly.
 * The network tests run the app against the real backend, with or without a mail server behind it,
 * and read the backend's database and the opened addresses to see where a message went. The
 * remaining ones drive the screens in a harness without a backend. Most network tests share one
 * order: start the backend, connect, shake hands, open the form, type, send, then run frames until
 * the outcome shows.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.App.Tests.UI;
using Plimso.Engine.UI;

namespace Plimso.App.Tests.Network;

public class SupportEmailTests
{
    // 81 characters: nineteen short domain labels and an end no domain may have. A pattern that
    // tries every split of every label needs minutes for it.
    private static readonly string Backtracking = "a@" + string.Concat(Enumerable.Repeat("aaa.", 19)) + "aa!";

    [Theory]
    [InlineData("kid@mail.com", true)]
    [InlineData("a.b@c.d", true)]
    [InlineData("first.last@example.org", true)]
    [InlineData("name.surname@mail", false)]
    [InlineData("kid@mail.", false)]
    [InlineData("kidmail.com", false)]
    [InlineData("", false)]
    public void The_support_forms_check_the_address_by_its_at_and_last_dot(string address, bool valid)
    {
        Assert.Equal(valid, EmailValidation.CheckEmail(address));
    }

    [Theory]
    [InlineData("12345", false)]
    [InlineData("123456", true)]
    [InlineData("", false)]
    public void A_support_message_needs_more_than_five_characters(string message, bool valid)
    {
        Assert.Equal(valid, EmailValidation.CheckMessage(message));
    }

    /// <summary>
    /// Stricter than the check of the support form: capitals are refused on either side of the @,
    /// the ending needs more than one letter, and two dots in a row fail. A quoted name and a
    /// bracketed numeric address are accepted.
    /// </summary>
    [Theory]
    [InlineData("kid.name@mail.com", true)]
    [InlineData("kid@[192.168.0.1]", true)]
    [InlineData("k-i_d@sub.mail-box.co", true)]
    [InlineData("\"quoted name\"@mail.com", true)]
    [InlineData("kid@Mail.com", false)]
    [InlineData("kiD@mail.com", false)]
    [InlineData("kid..name@mail.com", false)]
    [InlineData("kid@mail", false)]
    [InlineData("kid@mail.c", false)]
    [InlineData("@mail.com", false)]
    public void The_collection_form_checks_the_whole_address_by_its_pattern(string address, bool valid)
    {
        Assert.Equal(valid, EmailValidation.IsCollectionAddress(address));
    }

    [Fact]
    public void A_long_address_is_judged_at_once_and_one_past_the_mail_limit_is_refused()
    {
        var watch = Stopwatch.StartNew();
        Assert.False(EmailValidation.IsCollectionAddress(Backtracking));
        // The same labels with a proper end: had the pattern backtracked, its time-out would refuse this one too.
        Assert.True(EmailValidation.IsCollectionAddress(Backtracking[..^3] + "com"));
        // The time covers both calls above. The bound is a multiple of the pattern's own time-out,
        // so a slow machine has room while a match that runs for minutes still fails.
        Assert.True(watch.Elapsed < EmailValidation.MatchTimeout * 5, "judged in " + watch.Elapsed);

        // Two characters, 248 letters and four more make 254, the longest length accepted. The
        // extra "a" in the last check makes 255 and changes nothing else about the address.
        var longest = "a@" + new string('b', 248) + ".com";
        Assert.Equal(254, longest.Length);
        Assert.True(EmailValidation.IsCollectionAddress(longest));
        Assert.False(EmailValidation.IsCollectionAddress("a" + longest));
    }

    /// <summary>
    /// Masking goes by the member's name. The second row has to come back unchanged: its code
    /// contains the word email but is no address, and another test looks for email_invalid in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData("{\"fromEmail\":\"kid@mail.com\",\"textForSupport\":\"hi\",\"cmdId\":\"x\"}", "{\"fromEmail\":\"***\",\"textForSupport\":\"***\",\"cmdId\":\"x\"}")]
    [InlineData("{\"errors\":{\"code\":\"email_invalid\",\"message\":\"m\"}}", "{\"errors\":{\"code\":\"email_invalid\",\"message\":\"m\"}}")]
    public void The_request_log_hides_the_address_and_the_message(string json, string masked)
    {
        Assert.Equal(masked, ServerRequestLog.MaskSecrets(json));
    }

    [Fact]
    public async Task The_form_sends_the_users_address_and_message_after_the_grown_up_check_and_says_it_went()
    {
        // The using declarations are disposed in reverse order, so the app and its connection go
        // first, then the backend, and the mail sink last.
        using var smtp = SmtpSink();
        await using var backend = await WithMail(smtp);
        using var device = new NetworkDevice();
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        var view = OpenForm(app);

        Type(view, "parent@mail.com", "The robot card does not start.");
        view.Send();
        // Send only brings up the grown-up check here; the request leaves once that is passed.
        // Tests that set the ParentalGate preference to 0 do without this step.
        GateSteps.Pass(app.Harness);
        app.RunUntil(() => view.state == UIEmailViewState.Success, 20);

        Assert.True(view.messageSentSuccesedWindow!.ActiveSelf);
        Assert.Equal("Sent!", view.SendLabel(view.state, 0f));
        var (from, body) = Assert.Single(Outbox(backend));
        Assert.Equal("parent@mail.com", from);
        // The app adds the version and device lines below the typed text, so support receives them
        // without the user writing them.
        Assert.Equal("The robot card does not start.\nversion: " + device.Application.Version + "\ndevice: Test Device", body);
        // The address must not reach the log in clear, which checks the masking rule again on a
        // real request.
        Assert.False(app.Harness.Logged("parent@mail.com"));
        Assert.Empty(device.Application.OpenedUrls);
        // The form closes by itself back to the settings.
        app.RunUntil(() => app.Harness.Engine.Find("UICanvasEmail") is null && app.Harness.Engine.Find("UICanvasSettings") is not null, 10);
        // Success on the form means that the backend took the message. Delivery follows
        // separately, when the backend next polls its outbox, so the test waits for the sink
        // rather than asserting at once.
        app.RunUntil(() => smtp.ReceivedEmailCount == 1, 20);
    }

    /// <summary>
    /// Runs once with a support address in the published configuration and once without. In both
    /// cases the form has to end in HandedOver, not Success, and its text must differ from the one
    /// for a sent message.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_backend_that_cannot_deliver_mail_hands_the_message_to_the_mail_program_and_never_claims_it_arrived(bool namesSupport)
    {
        // Guards the promise not kept: with no mail server behind the backend the form said "We have your message"
        // while the message waited in an outbox that nothing ever sends.
        await using var backend = await RealBackend.StartAsync([]);
        if (namesSupport)
        {
            // Replaces the configuration that StartAsync published. It has to happen before the
            // handshake, in which the app learns the address.
            await File.WriteAllTextAsync(Path.Combine(backend.ContentDirectory, "configuration.json"), "{\"supportEmail\":\"help@plimso.test\"}");
            // Sets the write time ahead, so that it differs from that of the file written moments
            // earlier even where file times are coarse.
            File.SetLastWriteTimeUtc(Path.Combine(backend.ContentDirectory, "configuration.json"), DateTime.UtcNow.AddSeconds(5));
        }
        using var device = new NetworkDevice();
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        var view = OpenForm(app);

        Type(view, "parent@mail.com", "The robot card & the fox?");
        view.Send();
        // Nothing may be opened before the grown-up check has been passed.
        Assert.Empty(device.Application.OpenedUrls);
        GateSteps.Pass(app.Harness);
        app.RunUntil(() => view.state == UIEmailViewState.HandedOver, 20);

        var mailto = Assert.Single(device.Application.OpenedUrls);
        // Without a support address the recipient stays empty and is left to the user's mail
        // program; subject and body are the same either way.
        Assert.StartsWith(namesSupport ? "mailto:help@plimso.test?subject=Plimso%20AR&body=" : "mailto:?subject=Plimso%20AR&body=", mailto);
        // Six is the length of "&body=". The search cannot stop inside the message, because a
        // typed & is escaped as %26, and unescaping the rest gives back the text as it was typed.
        var body = Uri.UnescapeDataString(mailto[(mailto.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.StartsWith("The robot card & the fox?\nversion: ", body);
        Assert.EndsWith("\n\nReply to: parent@mail.com", body);
        // The desktop's own rule for addresses it will open must accept this one, or the hand-over
        // would work only with the test device.
        Assert.True(Plimso.Engine.Devices.DesktopApplication.IsOpenableAddress(mailto));
        Assert.Equal(view.texts.GetText(Plimso.App.AudioL10n.LocalizationKeys.HelpMessageToMailProgram), view.messageSentSuccesedText!.Value);
        Assert.NotEqual(view.texts.GetText(Plimso.App.AudioL10n.LocalizationKeys.HelpMessageSended), view.messageSentSuccesedText.Value);
        Assert.NotEqual("Sent!", view.SendLabel(view.state, 0f));
        app.RunUntil(() => app.Harness.Engine.Find("UICanvasEmail") is null && app.Harness.Engine.Find("UICanvasSettings") is not null, 15);
    }

    [Fact]
    public async Task A_backend_that_cannot_be_reached_shows_the_failure_and_keeps_what_was_typed()
    {
        // Not an await using, because the test itself disposes the backend halfway through.
        var backend = await RealBackend.StartAsync([]);
        using var device = new NetworkDevice();
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        // Stopped only after the handshake, so the app has started normally and the failure
        // belongs to the support request alone.
        await backend.DisposeAsync();
        // Switches the grown-up check off, so Send goes straight to Sending, as the check right
        // after it expects.
        device.Preferences.SetInt(PreferenceKeys.ParentalGate, 0);
        var view = OpenForm(app);
        var failed = 0;
        app.Harness.Dispatcher.AddListener(RootEvents.E_ApplicationSendSupportEmailFail, () => failed++);

        Type(view, "parent@mail.com", "Hello from the desk");
        view.Send();
        Assert.Equal(UIEmailViewState.Sending, view.state);
        Assert.StartsWith("Sending", view.SendLabel(view.state, 0.3f));
        app.RunUntil(() => view.state == UIEmailViewState.Fail, 30);

        Assert.Equal(1, failed);
        Assert.True(view.messageSentFailedWindow!.ActiveSelf);
        Assert.Equal("Not sent", view.SendLabel(view.state, 0f));
        // The typed text stays and the button can be pressed again, so the user can retry without
        // writing the message a second time.
        Assert.Equal("Hello from the desk", view.inputFieldMessage!.Text);
        Assert.True(view.sendButton!.Interactable);
        Assert.NotNull(app.Harness.Engine.Find("UICanvasEmail"));
    }

    /// <summary>
    /// Sends two requests in one session. The first is refused by the backend, and the second
    /// starts without a bearer token and must still succeed. Both outcomes go into one list, so its
    /// count tells which request has finished.
    /// </summary>
    [Fact]
    public async Task A_refused_request_fails_and_a_request_before_any_token_gets_one_first()
    {
        using var smtp = SmtpSink();
        await using var backend = await WithMail(smtp);
        using var device = new NetworkDevice();
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        var outcomes = new List<RootEvents>();
        app.Harness.Dispatcher.AddListener(RootEvents.E_ApplicationSendSupportEmailSuccessfully, () => outcomes.Add(RootEvents.E_ApplicationSendSupportEmailSuccessfully));
        app.Harness.Dispatcher.AddListener(RootEvents.E_ApplicationSendSupportEmailFail, () => outcomes.Add(RootEvents.E_ApplicationSendSupportEmailFail));

        // Dispatches the request directly instead of using the form, so the form's own checks are
        // bypassed and the refusal comes from the backend.
        app.Harness.Dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmail, new SupportEmailModel("two words@mail.com", "A message"));
        app.RunUntil(() => outcomes.Count == 1, 20);
        Assert.Equal(RootEvents.E_ApplicationSendSupportEmailFail, outcomes[0]);
        Assert.True(app.Harness.Logged("email_invalid"));

        // A fresh start has no bearer token yet: the stored refresh token gets one.
        SendingRequestsToTheServerCommand.authorization_key = "";
        app.Harness.Dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmail, new SupportEmailModel("parent@mail.com", "A message"));
        app.RunUntil(() => outcomes.Count == 2, 20);
        Assert.Equal(RootEvents.E_ApplicationSendSupportEmailSuccessfully, outcomes[1]);
        // Two requests were made but only one row exists: the refused one never entered the
        // outbox.
        Assert.Single(Outbox(backend));
        app.RunUntil(() => smtp.ReceivedEmailCount == 1, 20);
    }

    /// <summary>
    /// The first three rows fail on the address and the last on the message, which has two
    /// characters where six are needed. Each refusal has its own sentence, so an empty address is
    /// not told that its @ is missing.
    /// </summary>
    [Theory]
    [InlineData("kid@mail", "Hello there", "After the @ comes the mail service with a dot, like mail.com.")]
    [InlineData("kid.mail.com", "Hello there", "An e-mail address has an @, like name@mail.com.")]
    [InlineData("", "Hello there", "Please type your e-mail address.")]
    [InlineData("kid@mail.com", "Hi", "Please write a little more: at least 6 letters.")]
    public void A_bad_field_flashes_says_why_and_nothing_is_sent(string address, string message, string why)
    {
        // Guards the refusal told only by a red flash: the form now says what is wrong.
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_UICanvasEmailShow);
        app.Frames(70);
        var view = app.Engine.Find("UICanvasEmail")!.GetComponent<UIEmailView>()!;
        var sends = 0;
        app.Dispatcher.AddListener(RootEvents.E_ApplicationSendSupportEmail, () => sends++);
        // The resting colour, taken before Send, against which the flash and the return from it
        // are measured.
        var ink = view.emailText!.Color;

        Type(view, address, message);
        view.Send();
        app.Frames(2);

        Assert.Equal(0, sends);
        // The fields are checked before the grown-up check opens, so a parent is not called for a
        // message that cannot be sent.
        Assert.Null(app.Engine.Find(Plimso.App.UI.ParentalGate.NAME));
        Assert.Equal(why, view.refusalText!.Value);
        var flashed = EmailValidation.CheckEmail(address) ? view.messageText! : view.emailText!;
        Assert.NotEqual(ink, flashed.Color);
        app.Frames(120);
        Assert.Equal(ink, view.emailText.Color);
        Assert.Equal(UIEmailViewState.Typing, view.state);
    }

    [Fact]
    public void The_settings_open_the_form_and_the_back_key_returns_to_the_settings()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        app.Dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesHide);
        app.Dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        app.Frames(70);
        var settings = app.Engine.Find("UICanvasSettings")!;
        // Taps the middle of the button's screen rectangle instead of dispatching the event, so
        // the button's own wiring is tested as well.
        var r = ((RectTransform)settings.Transform.Find("Window/SupportButton")!).GetScreenRect();
        app.Host.Input.Tap(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Waits for both halves of the switch, since the form could already exist while the
        // settings are still closing.
        app.Until(() => app.Engine.Find("UICanvasEmail") is not null && app.Engine.Find("UICanvasSettings") is null, 120, "form instead of settings");
        app.Frames(70);
        var header = app.Engine.Find("UICanvasEmail")!.GetComponent<UIEmailView>()!.helpHeaderText!;
        Assert.Equal("Write to us", header.Value);

        app.Dispatcher.Dispatch(RootEvents.E_AppBackButton);
        app.Until(() => app.Engine.Find("UICanvasEmail") is null && app.Engine.Find("UICanvasSettings") is not null, 120, "settings again");
    }

    [Fact]
    public async Task The_collection_request_goes_to_support_and_the_confirmation_follows()
    {
        using var smtp = SmtpSink();
        await using var backend = await WithMail(smtp);
        using var device = new NetworkDevice();
        device.Preferences.SetInt(PreferenceKeys.ParentalGate, 0);
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        app.Harness.Dispatcher.Dispatch(RootEvents.E_UICollectionEmailShow);
        app.Harness.Frames(70);
        var view = app.Harness.Engine.Find("UISendCollectionEmailPopUp")!.GetComponent<UISendCollectionEmailPopUpView>()!;

        // The capital M is enough for the stricter pattern to refuse it. The pop-up stays open
        // after that, so the same view can be corrected and sent again.
        view.inputEmail!.Text = "kid@Mail.com";
        view.Send();
        Assert.True(app.Harness.Logged("WRONG"));
        view.inputEmail.Text = "kid.name@mail.com";
        view.Send();
        app.RunUntil(() => app.Harness.Engine.Find("UISendCollectionEmailSuccesPopUp") is not null, 20);

        var (from, body) = Assert.Single(Outbox(backend));
        Assert.Equal("kid.name@mail.com", from);
        // The collection request travels the same way as a support message, but its body is JSON
        // text. The closing quote in the next check pins the end of the download path.
        Assert.Contains("\"email_type\":\"general\"", body, StringComparison.Ordinal);
        Assert.Contains("/apps/15/media_files/22/download\"", body, StringComparison.Ordinal);
        Assert.Null(app.Harness.Engine.Find("UISendCollectionEmailPopUp"));
    }

    [Fact]
    public async Task Without_a_mail_server_the_collection_form_hands_the_request_to_the_mail_program_instead_of_promising_it()
    {
        // Guards "the collection is on its way" said for a request that no mail server would ever send.
        await using var backend = await RealBackend.StartAsync([]);
        using var device = new NetworkDevice();
        device.Preferences.SetInt(PreferenceKeys.ParentalGate, 0);
        using var connection = backend.Connect();
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        app.Harness.Dispatcher.Dispatch(RootEvents.E_UICollectionEmailShow);
        app.Harness.Frames(70);
        var view = app.Harness.Engine.Find("UISendCollectionEmailPopUp")!.GetComponent<UISendCollectionEmailPopUpView>()!;

        view.inputEmail!.Text = "kid.name@mail.com";
        view.Send();
        app.RunUntil(() => device.Application.OpenedUrls.Count == 1, 20);
        // Gives a wrongly shown confirmation time to appear; without these frames the check for
        // its absence could pass too early.
        app.Harness.Frames(70);

        Assert.StartsWith("mailto:?subject=Plimso%20AR&body=", device.Application.OpenedUrls[0]);
        Assert.Null(app.Harness.Engine.Find("UISendCollectionEmailSuccesPopUp"));
        Assert.Equal(view.texts.GetText(Plimso.App.AudioL10n.LocalizationKeys.HelpMessageToMailProgram), view.subHeaderText!.Value);
    }

    /// <summary>
    /// EmailDeveloperChecks.Run returns true when it took the text as a developer command. In the
    /// first half it does so and only logs that the scene is missing, leaving main active; in the
    /// release half it must return false and change nothing.
    /// </summary>
    [Fact]
    public void Developer_texts_do_nothing_in_a_release_build_and_never_load_a_missing_scene()
    {
        using var app = new AppHarness();
        app.Open("main");
        app.Until(() => app.Engine.Find("UIStartMenu") is not null, 40, "menu shown");
        const string keyword = "plimso-test-idmark";

        Assert.True(EmailDeveloperChecks.Run(app.Engine, keyword + "@mail.com", "anything"));
        app.Frames(2);
        Assert.Equal("main", app.Engine.Scenes.ActiveSceneName);
        Assert.True(app.Logged("no scene TestIdMark"));

        app.Host.Application.IsDebugBuild = false;
        // Set to true beforehand, so the last assertion would notice if the second developer text
        // had changed this static flag.
        AppLoadCommand.isNormalStart = true;
        Assert.False(EmailDeveloperChecks.Run(app.Engine, keyword + "@mail.com", "anything"));
        Assert.False(EmailDeveloperChecks.Run(app.Engine, "dev.start@plimso.test", "no normal start"));
        Assert.True(AppLoadCommand.isNormalStart);
    }

    /// <summary>
    /// A random loopback port keeps sinks from colliding; WithMail reads the chosen port back from
    /// the server's configuration.
    /// </summary>
    private static netDumbster.smtp.SimpleSmtpServer SmtpSink() =>
        netDumbster.smtp.Configuration.Configure().WithAddress(System.Net.IPAddress.Loopback).WithRandomPort().Build();

    // The backend with a mail server on loopback behind it, so what it takes it also delivers.
    private static Task<RealBackend> WithMail(netDumbster.smtp.SimpleSmtpServer smtp) => RealBackend.StartAsync([], o => o.Smtp = new Plimso.Backend.Mail.SmtpOptions
    {
        Host = "127.0.0.1", Port = smtp.Configuration.Port, Security = Plimso.Backend.Mail.SmtpSecurity.None,
        FromAddress = "backend@plimso.test", ToAddress = "support@plimso.test", PollInterval = TimeSpan.FromMilliseconds(100),
    });

    /// <summary>
    /// Runs 70 frames after the event so that the form is up before it is looked up. If it is
    /// missing, the test fails here with a null reference.
    /// </summary>
    private static UIEmailView OpenForm(NetworkApp app)
    {
        app.Harness.Dispatcher.Dispatch(RootEvents.E_UICanvasEmailShow);
        app.Harness.Frames(70);
        return app.Harness.Engine.Find("UICanvasEmail")!.GetComponent<UIEmailView>()!;
    }

    private static void Type(UIEmailView view, string address, string message)
    {
        view.inputFieldEmail!.Text = address;
        view.inputFieldMessage!.Text = message;
    }

    /// <summary>
    /// Reads the backend's own SQLite file through a second connection, so it shows what was really
    /// stored and not what the app believes. The rows come in id order. Call it while the backend
    /// is alive, because disposing the backend deletes the folder.
    /// </summary>
    private static List<(string From, string Body)> Outbox(RealBackend backend)
    {
        var rows = new List<(string, string)>();
        using var db = new SqliteConnection("Data Source=" + Path.Combine(backend.Folder, "backend.db"));
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT from_email, body FROM support_emails ORDER BY id";
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows.Add((reader.GetString(0), reader.GetString(1)));
        return rows;
    }
}
