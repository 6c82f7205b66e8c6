using Npgsql;

namespace Tidepool.Tests.Support;

/// <summary>
/// The throwaway PostgreSQL and Redis that scripts/start-test-services.sh starts (scripts/test.sh does
/// it and exports where they listen). A test that needs one and finds it missing fails with the reason.
/// </summary>
public static class TestServices
{
    public const string PostgresVariable = "TIDEPOOL_TEST_POSTGRES";
    public const string RedisVariable = "TIDEPOOL_TEST_REDIS";

    public static string Postgres => Require(PostgresVariable, "PostgreSQL");
    public static string Redis => Require(RedisVariable, "Redis");

    private static string Require(string variable, string what)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(value)) return value;
        throw new InvalidOperationException(
            $"{what} for the tests is not running ({variable} is not set). scripts/test.sh starts a throwaway one; "
            + "by hand: eval \"$(scripts/start-test-services.sh start DIR)\", then stop it with scripts/start-test-services.sh stop DIR.");
    }

    /// <summary>A new empty database on the test server; its connection string.</summary>
    public static async Task<string> CreateDatabaseAsync()
    {
        string name = "tp_" + Guid.NewGuid().ToString("N");
        await using (var conn = new NpgsqlConnection(Postgres))
        {
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name};", conn);
            await cmd.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(Postgres) { Database = name }.ConnectionString;
    }

    public static async Task DropDatabaseAsync(string connectionString)
    {
        string name = new NpgsqlConnectionStringBuilder(connectionString).Database!;
        NpgsqlConnection.ClearAllPools();
        await using var conn = new NpgsqlConnection(Postgres);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE);", conn);
        await cmd.ExecuteNonQueryAsync();
    }
}
