/*
 * Runs partial connection strings through PostgresGameStore.WithDefaults and parses the result
 * back, so the checks compare setting values and not text.
 */
using Npgsql;
using Tidepool.Server.Storage.Postgres;

namespace Tidepool.Tests;

/// <summary>The store's connection defaults fill only what the operator's connection string leaves out.</summary>
public sealed class PostgresSettingsTests
{
    /// <summary>
    /// The first row gives none of the three checked settings, so 64, 2 and true are the defaults;
    /// in the third, an explicit 0 must survive, not count as missing.
    /// </summary>
    [Theory]
    [InlineData("Host=db;Maximum Pool Size=80", 64, 2, true)]
    [InlineData("Host=db;No Reset On Close=false", 64, 2, false)]
    [InlineData("Host=db;noresetonclose=false;Max Auto Prepare=0", 0, 2, false)]
    [InlineData("Host=db;Max Auto Prepare=10;Auto Prepare Min Usages=7", 10, 7, true)]
    public void Defaults_apply_only_to_settings_not_given(string given, int maxAutoPrepare, int minUsages, bool noReset)
    {
        var csb = new NpgsqlConnectionStringBuilder(PostgresGameStore.WithDefaults(given));
        Assert.Equal((maxAutoPrepare, minUsages, noReset), (csb.MaxAutoPrepare, csb.AutoPrepareMinUsages, csb.NoResetOnClose));
        Assert.Equal("db", csb.Host);
    }
}
