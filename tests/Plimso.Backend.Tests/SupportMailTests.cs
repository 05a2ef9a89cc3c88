using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using netDumbster.smtp;
using Plimso.Backend.Mail;
using Plimso.Backend.Storage;

namespace Plimso.Backend.Tests;

public sealed class SupportMailTests
{
    /// <summary>
    /// The short poll interval lets the sender pick up a queued entry well within WaitUntil's
    /// limit. The sender address differs from the user's, so a test can tell From and Reply-To
    /// apart.
    /// </summary>
    private static SmtpOptions Smtp(int port) => new()
    {
        Host = "127.0.0.1",
        Port = port,
        Security = SmtpSecurity.None,
        FromAddress = "backend@plimso.test",
        ToAddress = "support@plimso.test",
        PollInterval = TimeSpan.FromMilliseconds(100),
    };

    private static JsonObject Request(string from, string text) => new() { ["fromEmail"] = from, ["textForSupport"] = text };

    /// <summary>
    /// Tries up to 400 times with 50 ms between tries, so it gives up after about 20 seconds plus
    /// the time the conditions take. It returns false instead of throwing, so callers must assert
    /// the result.
    /// </summary>
    private static async Task<bool> WaitUntil(Func<Task<bool>> condition)
    {
        for (var i = 0; i < 400; i++)
        {
            if (await condition())
            {
                return true;
            }
            await Task.Delay(50);
        }
        return false;
    }

    /// <summary>A support request reaches the SMTP sink, sent as the server with the user's address as Reply-To.</summary>
    [Fact]
    public async Task RequestIsDeliveredOverSmtp()
    {
        using var sink = Configuration.Configure().WithAddress(IPAddress.Loopback).WithRandomPort().Build();
        await using var fixture = await ServerFixture.StartAsync(o => o.Smtp = Smtp(sink.Configuration.Port));
        using var client = fixture.Client();
        await client.CallAsync("api/registrations.json");

        var (_, reply) = await client.CallAsync("/api/send_support_email", Request("parent@example.com", "test message On support"));
        Assert.Null(reply["errors"]);
        Assert.True(reply["accepted"]!.GetValue<bool>());
        Assert.True(reply["mailDelivery"]!.GetValue<bool>());
        Assert.True(await WaitUntil(() => Task.FromResult(sink.ReceivedEmailCount == 1)));

        var mail = sink.ReceivedEmail[0];
        Assert.Equal("backend@plimso.test", mail.FromAddress.Address);
        Assert.Contains("parent@example.com", mail.Headers["Reply-To"], StringComparison.Ordinal);
        Assert.Contains("test message On support", mail.MessageParts[0].BodyData, StringComparison.Ordinal);
        var id = reply["supportRequestId"]!.GetValue<long>();
        Assert.True(await WaitUntil(async () => (await fixture.Server.Store.GetSupportEmailAsync(id))!.SentAt is not null));
    }

    /// <summary>Without SMTP the request is accepted and waits in the outbox, and the reply says no mail will go out.</summary>
    [Fact]
    public async Task WithoutSmtpTheRequestStaysInTheOutbox()
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        await client.CallAsync("api/registrations.json");
        var (_, reply) = await client.CallAsync("/api/send_support_email", Request("parent@example.com", "hello there"));
        Assert.True(reply["accepted"]!.GetValue<bool>());
        Assert.False(reply["mailDelivery"]!.GetValue<bool>());
        var stored = await fixture.Server.Store.GetSupportEmailAsync(reply["supportRequestId"]!.GetValue<long>());
        Assert.Null(stored!.SentAt);
        Assert.Equal("hello there", stored.Text);
        Assert.NotNull(stored.DeviceId);
    }

    /// <summary>An SMTP server that is down leaves the request pending with the reason; it goes out once the server is up and the retry is due.</summary>
    [Fact]
    public async Task FailedDeliveryIsRetried()
    {
        int port;
        // Port 0 makes the system pick a free port. Leaving the using block closes the listener,
        // so nothing answers there during the first attempt, and the sink can take the same port
        // later.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        await using var fixture = await ServerFixture.StartAsync(o => o.Smtp = Smtp(port));
        using var client = fixture.Client();
        await client.CallAsync("api/registrations.json");
        var (_, reply) = await client.CallAsync("/api/send_support_email", Request("parent@example.com", "second try"));
        var id = reply["supportRequestId"]!.GetValue<long>();
        // The failure must be recorded before the sink starts; otherwise the first attempt could
        // succeed and no retry would be tested.
        Assert.True(await WaitUntil(async () => (await fixture.Server.Store.GetSupportEmailAsync(id))!.LastError is not null));

        using var sink = Configuration.Configure().WithAddress(IPAddress.Loopback).WithPort(port).Build();
        // The retry time is measured on the fixture's clock, so moving it two minutes ahead makes
        // the entry due without a real wait.
        fixture.Clock.Advance(TimeSpan.FromMinutes(2));
        Assert.True(await WaitUntil(() => Task.FromResult(sink.ReceivedEmailCount == 1)));
        Assert.True(await WaitUntil(async () => (await fixture.Server.Store.GetSupportEmailAsync(id))!.SentAt is not null));
    }

    /// <summary>
    /// Guards against a request mailed twice when two instances share the outbox and the SMTP server takes 22 s a
    /// message: a lease taken for a whole batch ran out while the batch was still being worked through.
    /// </summary>
    [SkippableFact]
    public async Task TwoInstancesWithASlowSmtpServerSendEveryRequestOnce()
    {
        Skip.If(PostgresDatabase.ServerConnectionString is null, PostgresDatabase.Variable + " is not set");
        await using var database = await PostgresDatabase.CreateAsync();
        var clock = new ManualClock();
        using var smtpServer = new SlowSmtpServer(async () =>
        {
            clock.Advance(TimeSpan.FromSeconds(22));
            await Task.Delay(40);
        });
        // The requests are waiting before either sender starts, as after an SMTP outage.
        var ids = new List<long>();
        await using (var store = BackendStore.Open(database.ConnectionString))
        {
            await store.MigrateAsync();
            for (var i = 0; i < 20; i++)
            {
                ids.Add(await store.EnqueueSupportEmailAsync(null, "parent@example.com", "request " + i, clock.GetUtcNow()));
            }
        }
        void Configure(BackendOptions o)
        {
            o.Clock = clock;
            o.Smtp = Smtp(smtpServer.Port);
        }
        await using var first = await ServerFixture.StartAsync(Configure, database.ConnectionString);
        await using var second = await ServerFixture.StartAsync(Configure, database.ConnectionString);

        Assert.True(await WaitUntil(async () =>
        {
            foreach (var id in ids)
            {
                if ((await first.Server.Store.GetSupportEmailAsync(id))!.SentAt is null)
                {
                    return false;
                }
            }
            return true;
        }));
        // A second copy would be on its way by now: every message takes the same short real time.
        await Task.Delay(500);
        var sent = smtpServer.Messages.Select(m => Regex.Match(m, @"Subject: Plimso AR support request (\d+)").Groups[1].Value).ToList();
        Assert.Equal(ids.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Order(), sent.Order());
    }

    /// <summary>Addresses that are not one mailbox (header injection, lists, names) and empty or huge texts are refused.</summary>
    [Theory]
    [InlineData("parent@example.com\r\nBcc: everyone@example.com", "hello")]
    [InlineData("a@example.com, b@example.com", "hello")]
    [InlineData("Name <a@example.com>", "hello")]
    [InlineData("no-at-sign", "hello")]
    [InlineData("parent@example.com", "   ")]
    [InlineData("parent@example.com", null)]
    public async Task BadFieldsAreRefused(string from, string? text)
    {
        await using var fixture = await ServerFixture.StartAsync();
        using var client = fixture.Client();
        await client.CallAsync("api/registrations.json");
        // A null text stands for the oversized case: an attribute argument must be a constant, so
        // the 9000 characters are built here.
        var (status, reply) = await client.CallAsync("/api/send_support_email", Request(from, text ?? new string('x', 9000)));
        // A refused field is an application error: the HTTP status stays 200 and the refusal is in
        // the "errors" object, with no "accepted" value beside it.
        Assert.Equal(200, status);
        Assert.NotNull(reply["errors"]);
        Assert.Null(reply["accepted"]);
    }
}
