/*
 * Supplies StoreContract with a new PostgreSQL database per call, which is also its own cleanup,
 * or skips when no server is named.
 */
namespace Plimso.Backend.Tests;

public sealed class PostgresStoreTests : StoreContract
{
    protected override async Task<(string ConnectionString, IAsyncDisposable Cleanup)> CreateDatabaseAsync()
    {
        Skip.If(PostgresDatabase.ServerConnectionString is null, PostgresDatabase.Variable + " names no PostgreSQL server (.ci/run starts one).");
        var database = await PostgresDatabase.CreateAsync();
        return (database.ConnectionString, database);
    }
}
