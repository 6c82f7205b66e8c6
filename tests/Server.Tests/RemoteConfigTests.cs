/*
 * Checks the tuning sets served at /config/ plus an environment id. Its one test reads the code
 * defaults, rewrites the stored tuning through the server fixture, and fetches again from the same
 * running server, so each step builds on the one before. The generic base holds the test, and the
 * two sealed classes run it against a different fixture each.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>The tuning set by environment id: the code defaults first, then whatever the file says.</summary>
public abstract class RemoteConfigTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Clone copies the root out of its JsonDocument, so the element can be read after this method
    /// has returned.
    /// </summary>
    private async Task<(HttpStatusCode, JsonElement)> Fetch(string env)
    {
        using var res = await server.Client.Http.GetAsync("/config/" + env);
        string text = await res.Content.ReadAsStringAsync();
        return (res.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
    }

    [Fact]
    public async Task Defaults_are_served_then_edits_without_a_restart_and_broken_sets_change_nothing()
    {
        var (status, set) = await Fetch(ServerFixture.EnvironmentId);
        Assert.Equal(HttpStatusCode.OK, status);
        var settings = set.GetProperty("settings");
        // The count, the sample values and the first name pin the defaults and their order; a
        // setting added to the defaults changes this number.
        Assert.Equal(43, settings.EnumerateObject().Count());
        Assert.Equal(60, settings.GetProperty("InitialOddTime").GetInt32());
        Assert.Equal(-10, settings.GetProperty("TimeFishSubValue").GetInt32());
        Assert.Equal(0.07, settings.GetProperty("BubbleAirConsumeSpeed").GetDouble());
        Assert.Equal("AddingTimeScoreInterval", settings.EnumerateObject().First().Name);
        string version = set.GetProperty("version").GetString()!;

        // The edit goes into the parsed current text, so everything it doesn't touch is written
        // back as it was.
        var root = JsonNode.Parse(await server.ReadTuningAsync())!;
        root["environments"]!["22222222-0000-4000-8000-000000000000"] = new JsonObject { ["InitialOddTime"] = 90 };
        root["environments"]![ServerFixture.EnvironmentId]!["BubbleMaxAir"] = 15.5;
        Assert.True(await server.WriteTuningAsync(root.ToJsonString()));

        (status, set) = await Fetch(ServerFixture.EnvironmentId);
        Assert.Equal(15.5, set.GetProperty("settings").GetProperty("BubbleMaxAir").GetDouble());
        Assert.NotEqual(version, set.GetProperty("version").GetString());
        (_, set) = await Fetch("22222222-0000-4000-8000-000000000000");
        // The new environment lists one setting and gets just that one back: the defaults are not
        // merged into it.
        Assert.Equal(90, Assert.Single(set.GetProperty("settings").EnumerateObject()).Value.GetInt32());

        // In turn: not JSON, a string for a number, a misspelled name, a fraction where a whole
        // number belongs.
        foreach (var broken in new[] { "{ not json", """{"environments":{"x":{"InitialOddTime":"ninety"}}}""", """{"environments":{"x":{"InitialOdTime":90}}}""", """{"environments":{"x":{"InitialOddTime":1.5}}}""" })
        {
            // Rounds whose write returns false are skipped. After the others 15.5 must still be
            // served, which shows the last good set stays in force and not the defaults.
            if (!await server.WriteTuningAsync(broken)) continue;
            (status, set) = await Fetch(ServerFixture.EnvironmentId);
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal(15.5, set.GetProperty("settings").GetProperty("BubbleMaxAir").GetDouble());
        }
        Assert.Equal(HttpStatusCode.NotFound, (await Fetch("no-such-environment")).Item1);
    }
}

public sealed class SqliteRemoteConfigTests(ServerFixture server) : RemoteConfigTests<ServerFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresRemoteConfigTests(PostgresServerFixture server) : RemoteConfigTests<PostgresServerFixture>(server);
