/*
 * Supplies StoreContract with a SQLite file in a new temporary folder per call, and a cleanup that
 * removes it.
 */
namespace Plimso.Backend.Tests;

public sealed class SqliteStoreTests : StoreContract
{
    protected override Task<(string ConnectionString, IAsyncDisposable Cleanup)> CreateDatabaseAsync()
    {
        var folder = new TempFolder();
        return Task.FromResult<(string, IAsyncDisposable)>(("Data Source=" + folder.Combine("store.db"), new FolderCleanup(folder)));
    }

    private sealed class FolderCleanup(TempFolder folder) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            // Pooled connections keep the database file open, which would block deletion on
            // Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            folder.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
