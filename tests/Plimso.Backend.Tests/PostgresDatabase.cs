/*
 * Creates a uniquely named PostgreSQL database for one test and drops it on disposal. CreateAsync
 * connects with the administrator's connection string, creates the database and returns an
 * instance whose ConnectionString points to it. Callers should check ServerConnectionString for
 * null first, since CreateAsync throws without it.
 */
using Npgsql;

namespace Plimso.Backend.Tests;

/// <summary>
/// A fresh database on the PostgreSQL server named by PLIMSO_TEST_POSTGRES (the test run starts a throwaway
/// cluster and sets it); dropped at the end. Null when the variable is not set.
/// </summary>
public sealed class PostgresDatabase : IAsyncDisposable
{
    public const string Variable = "PLIMSO_TEST_POSTGRES";

    private readonly string adminConnectionString;
    private readonly string name;

    private PostgresDatabase(string adminConnectionString, string name, string connectionString)
    {
        this.adminConnectionString = adminConnectionString;
        this.name = name;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    public static string? ServerConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    public static async Task<PostgresDatabase> CreateAsync()
    {
        var admin = ServerConnectionString ?? throw new InvalidOperationException(Variable + " is not set.");
        // The "N" format has only hex digits, so the name needs no quoting in SQL, where a
        // database name cannot be a parameter.
        var name = "plimso_test_" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(admin))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand("CREATE DATABASE " + name, connection);
            await command.ExecuteNonQueryAsync();
        }
        // Keeps host, login and other settings and replaces only the database.
        var builder = new NpgsqlConnectionStringBuilder(admin) { Database = name };
        return new PostgresDatabase(admin, name, builder.ConnectionString);
    }

    public async ValueTask DisposeAsync()
    {
        // Closes idle pooled connections, which would otherwise still occupy the database; FORCE
        // below ends any that remain.
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(adminConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", connection);
        await command.ExecuteNonQueryAsync();
    }
}
