using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>A fish id is never given twice, not after its fish was sold, nor after a restart.</summary>
public abstract class FishIdTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    [Fact]
    public async Task The_id_of_a_sold_fish_is_not_given_again_even_after_a_restart()
    {
        var api = server.Client;
        var (token, _) = await api.Register("Seller");
        var ids = (await api.Catch(token, "f_1001_1", "f_2001_1")).Select(long.Parse).ToList();
        // the newest fish is the one whose id the table alone would give again
        (await api.Post("/sellfish", token, new { fish_ids = new[] { ids[1].ToString() } })).AssertOk();
        (await api.Post("/purchase", token, new { item = "f_1002_1" })).AssertOk();
        var next = long.Parse((await api.Catch(token, "f_1001_1")).Single());
        Assert.True(next > ids[1] + 1, $"fish {next} after sold {ids[1]} and one bought");

        (await api.Post("/sellfish", token, new { fish_ids = new[] { next.ToString() } })).AssertOk();
        await server.RestartAsync();
        api = server.Client;
        var afterRestart = long.Parse((await api.Catch(token, "f_1001_1")).Single());
        Assert.True(afterRestart > next, $"fish {afterRestart} after sold {next} and a restart");
    }
}

public sealed class SqliteFishIdTests(ServerFixture server) : FishIdTests<ServerFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresFishIdTests(PostgresServerFixture server) : FishIdTests<PostgresServerFixture>(server);
