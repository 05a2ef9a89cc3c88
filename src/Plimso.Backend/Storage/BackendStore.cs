using System.Data.Common;

namespace Plimso.Backend.Storage;

/// <summary>Opens the store a connection string names.</summary>
public static class BackendStore
{
    /// <summary>
    /// SQLite for "Data Source=..." (or "Filename=..."), PostgreSQL for a string with "Host=" (or "Server=").
    /// The schema is not touched; call <see cref="IBackendStore.MigrateAsync"/>.
    /// </summary>
    public static IBackendStore Open(string connectionString)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(connectionString);
        var builder = new DbConnectionStringBuilder();
        try
        {
            builder.ConnectionString = connectionString;
        }
        catch (ArgumentException e)
        {
            throw new ArgumentException("The database connection string does not parse: " + e.Message, nameof(connectionString), e);
        }
        if (builder.ContainsKey("Host") || builder.ContainsKey("Server"))
        {
            return new PostgresBackendStore(connectionString);
        }
        if (builder.ContainsKey("Data Source") || builder.ContainsKey("DataSource") || builder.ContainsKey("Filename"))
        {
            return new SqliteBackendStore(connectionString);
        }
        throw new ArgumentException(
            "The database connection string names neither a SQLite file (\"Data Source=FILE\") nor a PostgreSQL host (\"Host=...\").",
            nameof(connectionString));
    }
}
