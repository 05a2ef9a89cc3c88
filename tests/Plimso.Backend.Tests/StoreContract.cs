/*
 * Holds the tests that every kind of store has to pass, run by subclasses that supply an empty
 * database through CreateDatabaseAsync. Most tests go through WithStore, which opens and migrates
 * a store, runs the body and then cleans up; the migration and whole-server tests take the raw
 * connection string, because they control or test that start themselves. Store methods are given
 * their times as arguments, so the tests step forward from T0 without a clock and can hit a
 * boundary exactly.
 */
using Plimso.Backend.Storage;

namespace Plimso.Backend.Tests;

/// <summary>The storage behaviour both databases must show; each subclass opens one kind of store.</summary>
public abstract class StoreContract
{
    /// <summary>
    /// The fixed starting point for all times here; only distances from it matter.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A fresh, empty database's connection string; the returned object is disposed at the end of the test.</summary>
    protected abstract Task<(string ConnectionString, IAsyncDisposable Cleanup)> CreateDatabaseAsync();

    /// <summary>
    /// Runs the body on a migrated store. The inner await using closes the store before the finally
    /// block removes the database, also when an assertion fails. The tests have no result to give,
    /// so they return true just to satisfy T.
    /// </summary>
    private async Task<T> WithStore<T>(Func<IBackendStore, string, Task<T>> body)
    {
        var (connectionString, cleanup) = await CreateDatabaseAsync();
        try
        {
            var store = BackendStore.Open(connectionString);
            await using (store)
            {
                await store.MigrateAsync();
                return await body(store, connectionString);
            }
        }
        finally
        {
            await cleanup.DisposeAsync();
        }
    }

    /// <summary>The device listing is last seen first, and its filter text matches literally ("%" and "_" are no wildcards).</summary>
    [SkippableFact]
    public Task DevicesAreListedLastSeenFirst() => WithStore<bool>(async (store, _) =>
    {
        var a = await store.CreateDeviceAsync("device: 100% tablet", "hash-a", T0);
        var b = await store.CreateDeviceAsync("device: 1000 tablet", "hash-b", T0.AddMinutes(1));
        var c = await store.CreateDeviceAsync("device: my_laptop", "hash-c", T0.AddMinutes(2));
        // Created at minutes 0, 1 and 2 and expected in reverse, so the order cannot come from
        // insertion.
        Assert.Equal([c, b, a], (await store.ListDevicesAsync(null, 10)).Select(d => d.Id));
        // If "%" were a wildcard, this would find "1000 tablet" as well.
        Assert.Equal([a], (await store.ListDevicesAsync("100%", 10)).Select(d => d.Id));
        // As a wildcard pattern this would match "my_laptop"; taken literally it matches nothing.
        Assert.Empty(await store.ListDevicesAsync("my%laptop", 10));
        Assert.Equal([c], (await store.ListDevicesAsync("_laptop", 10)).Select(d => d.Id));
        // With a limit of 1 the newest device comes back, so sorting must happen before the cut.
        Assert.Equal([c], (await store.ListDevicesAsync(null, 1)).Select(d => d.Id));
        return true;
    });

    /// <summary>Devices are found by the hash of their refresh token only while active and not idle too long.</summary>
    [SkippableFact]
    public Task DevicesAndRevocation() => WithStore<bool>(async (store, _) =>
    {
        var a = await store.CreateDeviceAsync("device: a", "hash-a", T0);
        var b = await store.CreateDeviceAsync("device: b", "hash-b", T0);
        Assert.NotEqual(a, b);
        // The second argument is the earliest last-seen time still accepted. Device a was seen at
        // T0, so a cutoff a day earlier finds it, and one a second later, two lines below, does
        // not.
        Assert.Equal(a, (await store.FindActiveDeviceAsync("hash-a", T0.AddDays(-1)))!.Id);
        Assert.Null(await store.FindActiveDeviceAsync("hash-x", T0.AddDays(-1)));
        Assert.Null(await store.FindActiveDeviceAsync("hash-a", T0.AddSeconds(1)));

        await store.TouchDeviceAsync(a, "device: a2", T0.AddDays(3));
        var touched = await store.GetDeviceAsync(a);
        Assert.Equal("device: a2", touched!.Description);
        Assert.Equal(T0.AddDays(3), touched.LastSeenAt);

        await store.StoreAccessTokenAsync("token-a", a, T0.AddMinutes(15), T0);
        Assert.True(await store.RevokeDeviceAsync(a, T0.AddDays(4)));
        // A second revocation reports false and must leave the first time in place: RevokedAt is
        // checked below to be day 4, not day 5.
        Assert.False(await store.RevokeDeviceAsync(a, T0.AddDays(5)));
        // The epoch as cutoff rules out idleness, so null here can only mean revoked.
        Assert.Null(await store.FindActiveDeviceAsync("hash-a", DateTimeOffset.UnixEpoch));
        // The lookup takes no time argument, so null shows that revoking removed the device's
        // bearer token, not that it expired.
        Assert.Null(await store.FindAccessTokenAsync("token-a"));
        Assert.Equal(T0.AddDays(4), (await store.GetDeviceAsync(a))!.RevokedAt);
        Assert.NotNull(await store.FindActiveDeviceAsync("hash-b", DateTimeOffset.UnixEpoch));
        return true;
    });

    /// <summary>Bearer tokens keep their expiry; issuing a new one clears the device's expired ones.</summary>
    [SkippableFact]
    public Task AccessTokens() => WithStore<bool>(async (store, _) =>
    {
        var device = await store.CreateDeviceAsync("d", "h", T0);
        await store.StoreAccessTokenAsync("old", device, T0.AddMinutes(15), T0);
        Assert.Equal(new AccessTokenRecord(device, T0.AddMinutes(15)), await store.FindAccessTokenAsync("old"));
        // The last argument is the current time. At minute 30 the old token, which ended at minute
        // 15, is cleared while the new one is stored.
        await store.StoreAccessTokenAsync("new", device, T0.AddMinutes(45), T0.AddMinutes(30));
        Assert.Null(await store.FindAccessTokenAsync("old"));
        Assert.NotNull(await store.FindAccessTokenAsync("new"));
        // A duplicate token hash must fail and not overwrite. DbException is the common base class
        // of ADO.NET providers, so the check fits both databases.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => store.StoreAccessTokenAsync("new", device, T0, T0));

        // A second device that gets no further token, so nothing but the sweep below clears its
        // expired one.
        var idle = await store.CreateDeviceAsync("idle", "h2", T0);
        await store.StoreAccessTokenAsync("idle-token", idle, T0.AddMinutes(15), T0);
        // At minute 40 the idle token (minute 15) has expired and "new" (minute 45) has not, so
        // exactly one row goes.
        Assert.Equal(1, await store.DeleteExpiredAccessTokensAsync(T0.AddMinutes(40)));
        Assert.Null(await store.FindAccessTokenAsync("idle-token"));
        Assert.NotNull(await store.FindAccessTokenAsync("new"));
        return true;
    });

    /// <summary>The outbox hands each due entry to one sender at a time, retries failures when due, and keeps delivered ones.</summary>
    [SkippableFact]
    public Task OutboxLeasing() => WithStore<bool>(async (store, _) =>
    {
        var device = await store.CreateDeviceAsync("d", "h", T0);
        var first = await store.EnqueueSupportEmailAsync(device, "parent@example.com", "Hello", T0);
        var second = await store.EnqueueSupportEmailAsync(null, "other@example.com", "Привет", T0);

        // The arguments are the current time, the end of the lease and the most entries to take.
        var leased = await store.LeaseDueSupportEmailsAsync(T0, T0.AddMinutes(5), 10);
        Assert.Equal([first, second], leased.Select(e => e.Id));
        Assert.Equal("Привет", leased[1].Text);
        // The attempt is counted when the entry is leased, before any result is known, so a sender
        // that dies still uses one up.
        Assert.All(leased, e => Assert.Equal(1, e.Attempts));
        // Minute 1 lies within the lease that runs to minute 5, so nothing is handed out.
        Assert.Empty(await store.LeaseDueSupportEmailsAsync(T0.AddMinutes(1), T0.AddMinutes(6), 10));

        await store.MarkSupportEmailSentAsync(first, T0.AddMinutes(1));
        await store.MarkSupportEmailFailedAsync(second, "connection refused", T0.AddMinutes(10));
        // The first lease would have ended at minute 5; nothing being due at minute 9 shows that
        // the retry time given with the failure has replaced it.
        Assert.Empty(await store.LeaseDueSupportEmailsAsync(T0.AddMinutes(9), T0.AddMinutes(14), 10));
        // Due at minute 10 and asked for at minute 10: the boundary counts as due.
        var retried = await store.LeaseDueSupportEmailsAsync(T0.AddMinutes(10), T0.AddMinutes(15), 10);
        Assert.Equal(second, Assert.Single(retried).Id);
        Assert.Equal(2, retried[0].Attempts);
        Assert.Equal("connection refused", retried[0].LastError);

        // A lease that runs out (a sender died mid-way) makes the entry due again.
        Assert.Equal(second, Assert.Single(await store.LeaseDueSupportEmailsAsync(T0.AddMinutes(16), T0.AddMinutes(21), 10)).Id);
        // The delivered entry was never leased again, yet its row is still there with the time and
        // device.
        var sent = await store.GetSupportEmailAsync(first);
        Assert.Equal(T0.AddMinutes(1), sent!.SentAt);
        Assert.Equal(device, sent.DeviceId);
        return true;
    });

    /// <summary>Concurrent senders never lease the same entry twice.</summary>
    [SkippableFact]
    public Task ConcurrentLeasesDoNotOverlap() => WithStore<bool>(async (store, connectionString) =>
    {
        for (var i = 0; i < 40; i++)
        {
            await store.EnqueueSupportEmailAsync(null, "a@example.com", "text " + i, T0);
        }
        // A second store on the same database, so that exclusion has to come from the database and
        // not from a lock inside one object.
        await using var otherInstance = BackendStore.Open(connectionString);
        var leases = new List<Task<IReadOnlyList<SupportEmailRecord>>>();
        for (var i = 0; i < 8; i++)
        {
            var s = i % 2 == 0 ? store : otherInstance;
            // Eight calls of up to 7 ask for 56 entries where only 40 exist, so they compete.
            // Task.Run lets them overlap even if a store does its work synchronously.
            leases.Add(Task.Run(() => s.LeaseDueSupportEmailsAsync(T0, T0.AddMinutes(5), 7)));
        }
        var ids = (await Task.WhenAll(leases)).SelectMany(l => l).Select(e => e.Id).ToList();
        // A sender that lost a race gets fewer rows, never someone else's; what is left is taken next round.
        while (await store.LeaseDueSupportEmailsAsync(T0, T0.AddMinutes(5), 7) is { Count: > 0 } rest)
        {
            ids.AddRange(rest.Select(e => e.Id));
        }
        // Equal counts show that no entry was leased twice; the count of 40 below shows that none
        // was lost. The time stays T0, so no lease runs out and the loop above ends.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(40, ids.Count);
        return true;
    });

    /// <summary>An older schema is brought up to date with its data kept; migrating again, or from two instances at once, changes nothing.</summary>
    [SkippableFact]
    public async Task MigrationKeepsDataAndIsRepeatable()
    {
        // Does not use WithStore, which would migrate to the newest schema before an old one could
        // be set up.
        var (connectionString, cleanup) = await CreateDatabaseAsync();
        try
        {
            await using (var old = BackendStore.Open(connectionString))
            {
                Assert.Equal(0, await old.GetSchemaVersionAsync());
                // The cast is needed because stepping to a chosen version is reached through
                // SqlBackendStore here, not through the interface.
                await ((SqlBackendStore)old).MigrateToAsync(1, default);
                Assert.Equal(1, await old.GetSchemaVersionAsync());
                await old.CreateDeviceAsync("kept", "hash-kept", T0);
            }
            await using var a = BackendStore.Open(connectionString);
            await using var b = BackendStore.Open(connectionString);
            // Both instances find version 1 and start upgrading together; neither may fail or
            // apply a step twice. The call after it covers a schema that is already current.
            await Task.WhenAll(a.MigrateAsync(), b.MigrateAsync());
            await a.MigrateAsync();
            Assert.Equal(((SqlBackendStore)a).CurrentVersion, await a.GetSchemaVersionAsync());
            Assert.Equal("kept", (await a.FindActiveDeviceAsync("hash-kept", DateTimeOffset.UnixEpoch))!.Description);
            // Writes to the outbox, to show that the upgraded schema is usable and not just
            // numbered as current.
            Assert.True(await a.EnqueueSupportEmailAsync(null, "a@example.com", "after migration", T0) > 0);
        }
        finally
        {
            await cleanup.DisposeAsync();
        }
    }

    /// <summary>The whole server runs on this store: a device registers and refreshes through it.</summary>
    [SkippableFact]
    public async Task ServerRunsOnThisStore()
    {
        var (connectionString, cleanup) = await CreateDatabaseAsync();
        try
        {
            // The test does not migrate the database itself, so starting the server has to make
            // the empty one usable.
            await using var fixture = await ServerFixture.StartAsync(connectionString: connectionString);
            using var client = fixture.Client();
            var (_, registration) = await client.CallAsync("api/registrations.json", new System.Text.Json.Nodes.JsonObject { ["description"] = "device: x" });
            client.Token = "";
            var (_, refresh) = await client.CallAsync("/api/token/refresh",
                new System.Text.Json.Nodes.JsonObject { ["refresh_token"] = registration["refresh_token"]!.GetValue<string>() });
            Assert.Null(refresh["errors"]);
            // Accepts exactly two kinds: anything other than "sqlite" is compared with
            // "postgresql", so a third name fails.
            Assert.Equal(fixture.Server.Store.Kind == "sqlite" ? "sqlite" : "postgresql", fixture.Server.Store.Kind);
        }
        finally
        {
            await cleanup.DisposeAsync();
        }
    }
}
