/*
 * Sends the server missing tokens, other players' ids, malformed bodies, wrong keys and odd names,
 * and checks that it refuses them without changing or revealing anything. Game operations identify
 * the player by token and report failure as an errno, mostly with HTTP status 200, while the
 * leaderboard paths take an x-api-key header and answer with plain HTTP status codes. Tests that
 * expect no change compare Snapshot texts taken before and after. The server, its clock and its
 * logs are shared within a class, so each test registers the players it needs.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Tidepool.Tests.Support;

namespace Tidepool.Tests;

/// <summary>Tokens, ownership, hostile input, body size, stored and logged secrets.</summary>
public abstract class SecurityTests<TServer>(TServer server) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// One client acts for all players; the token passed with a call decides who is asking.
    /// </summary>
    private readonly GameClient api = server.Client;

    /// <summary>
    /// A new operation that needs a token has to be added here by hand to be covered. /register and
    /// /login are left out because they are called without one, and the leaderboard paths because
    /// they use a key.
    /// </summary>
    public static TheoryData<string, string> DataOperations => new()
    {
        { "GET", "/userinfo" }, { "GET", "/shopproducts" }, { "GET", "/useralmanac" }, { "GET", "/allfish" },
        { "GET", "/userlikes" }, { "POST", "/like" }, { "GET", "/usertanksfishes" }, { "GET", "/userbagfishes" },
        { "GET", "/possiblecaughtfishes" }, { "POST", "/caughtfishes" }, { "POST", "/feedfish" }, { "POST", "/sellfish" },
        { "POST", "/movefish" }, { "POST", "/selltank" }, { "POST", "/purchase" },
    };

    [Theory]
    [MemberData(nameof(DataOperations))]
    public async Task Data_operations_answer_nothing_without_a_valid_token(string method, string path)
    {
        foreach (string? token in new[] { null, "", "abc", new string('a', 64), "' OR 1=1 --" })
        {
            // The POST body carries an item and an email, so it isn't empty; errno 2 must come
            // from the token all the same.
            var r = method == "GET" ? await api.Get(path, token) : await api.Post(path, token, new { item = "f_1001_1", email = "x@y.z" });
            Assert.Equal(HttpStatusCode.OK, r.Status);
            Assert.Equal(2, r.Errno);
        }
    }

    [Fact]
    public async Task Tokens_expire()
    {
        // The call before the clock moves shows that the token worked, so the later refusal can
        // only come from the 31 days.
        var (token, _) = await api.Register();
        (await api.Get("/userinfo", token)).AssertOk();
        server.Clock.Advance(TimeSpan.FromDays(31));
        Assert.Equal(2, (await api.Get("/userinfo", token)).Errno);
    }

    [Fact]
    public async Task A_session_removed_from_the_database_is_refused_once_the_cache_time_is_over()
    {
        // This call succeeds while the session still exists, which gives the server the chance to
        // cache it.
        var (token, _) = await api.Register();
        (await api.Get("/userinfo", token)).AssertOk();
        // The newest player is the one registered above, so exactly one row must go. A second
        // registration in between would make this delete the wrong session.
        Assert.Equal(1, await server.ExecuteSqlAsync("DELETE FROM sessions WHERE player_id = (SELECT MAX(id) FROM players);"));
        // The server may go on accepting a cached session for a while; the test only demands a
        // refusal after 31 seconds.
        server.Clock.Advance(TimeSpan.FromSeconds(31));
        Assert.Equal(2, (await api.Get("/userinfo", token)).Errno);
    }

    [Fact]
    public async Task Nobody_can_sell_move_or_feed_another_players_fish_and_tanks()
    {
        // Ann gets one fish in her tank and one in her bag, so that Bob's attempts reach for both
        // places.
        var (ann, _) = await api.Register();
        var (bob, _) = await api.Register();
        var annFish = await api.Catch(ann, "f_1001_1", "f_1001_2");
        string annTank = await api.FirstTankId(ann);
        (await api.Post("/movefish", ann, new { fish_ids = new[] { annFish[0] }, tank_id = "0", to_tank_id = annTank })).AssertOk();
        string bobTank = await api.FirstTankId(bob);
        var bobFish = await api.Catch(bob, "f_1001_3");
        string annBefore = await Snapshot(ann);

        // The second sale mixes Bob's own fish with one of Ann's. It must fail as a whole, which
        // is why Bob's bag is checked for his fish afterwards.
        var attempts = new (string Path, object Body)[]
        {
            ("/sellfish", new { fish_ids = new[] { annFish[1] } }),
            ("/sellfish", new { fish_ids = new[] { bobFish[0], annFish[1] } }),
            ("/movefish", new { fish_ids = new[] { annFish[1] }, tank_id = "0", to_tank_id = bobTank }),
            ("/movefish", new { fish_ids = new[] { annFish[0] }, tank_id = annTank, to_tank_id = "0" }),
            ("/movefish", new { fish_ids = new[] { bobFish[0] }, tank_id = "0", to_tank_id = annTank }),
            ("/feedfish", new { tank_id = annTank }),
            ("/selltank", new { tank_id = annTank }),
        };
        // The errno is 3, the same as for a fish id such as f_9999_1 in a catch, so the reply
        // doesn't say that the thing exists and belongs to somebody else.
        foreach (var (path, body) in attempts)
            Assert.Equal(3, (await api.Post(path, bob, body)).Errno);

        Assert.Equal(annBefore, await Snapshot(ann));
        Assert.Single(await api.Bag(bob));
        // Bob's tank must still be empty: neither Ann's fish nor his own may have landed in it.
        Assert.Equal(0, (await api.Get("/usertanksfishes", bob)).Data.GetProperty("tanks")[0].GetProperty("fishes").GetArrayLength());
        var bobSees = (await api.Get("/userbagfishes", bob, ("email", "whoever@x.y"))).Data.GetProperty("fishes").EnumerateArray()
            .Select(f => f.GetProperty("id").GetString() ?? "").ToList();
        Assert.DoesNotContain(bobSees, annFish.Contains);
    }

    /// <summary>
    /// One well-formed body for each POST path. The test below spoils one member at a time, so a
    /// body needs every member its path reads, but its ids need not belong to the caller.
    /// </summary>
    public static TheoryData<string, string> Bodies => new()
    {
        { "/register", """{"email":"e@x.y","pwd":"secret-pass","name":"N"}""" },
        { "/login", """{"email":"e@x.y","pwd":"secret-pass"}""" },
        { "/like", """{"email":"e@x.y"}""" },
        { "/caughtfishes", """{"fishes":["f_1001_1"],"level_id":"l_1001_1","score":10}""" },
        { "/feedfish", """{"tank_id":"1"}""" },
        { "/sellfish", """{"fish_ids":["1"]}""" },
        { "/movefish", """{"fish_ids":["1"],"tank_id":"0","to_tank_id":"1"}""" },
        { "/selltank", """{"tank_id":"1"}""" },
        { "/purchase", """{"item":"f_1001_1"}""" },
        { "/default/uploadNewScore", """{"player":"N","score":10,"createdat":1700000000,"snapshot":""}""" },
    };

    /// <summary>
    /// Each entry is raw JSON text, so strings bring their own quotes. The third one holds the
    /// escapes for a NUL and for half of a surrogate pair, which is valid JSON syntax but not valid
    /// text.
    /// </summary>
    private static readonly string[] HostileValues =
    [
        "\"' OR '1'='1'; DROP TABLE players; --\"", "\"" + new string('x', 5000) + "\"", "\"\\u0000\\ud800\"", "\"\"",
        "12345", "-1e308", "true", "null", "{\"a\":1}", "[1,[2]]", "[\"1\",\"1\"]",
    ];

    [Theory]
    [MemberData(nameof(Bodies))]
    public async Task Hostile_values_in_every_field_end_in_errno_or_4xx_never_5xx(string path, string validBody)
    {
        var (token, _) = await api.Register();
        using var doc = JsonDocument.Parse(validBody);
        // Each member takes each hostile value in turn while the others stay valid, so a failure
        // points to one field. MISSING is no value but a marker that drops the member.
        foreach (var member in doc.RootElement.EnumerateObject())
            foreach (var hostile in HostileValues.Append("MISSING"))
            {
                // The body is put together as text so that the hostile fragment goes in unescaped.
                // For /feedfish the value 12345 gives {"tank_id":12345}, and MISSING gives {}.
                var obj = doc.RootElement.EnumerateObject().Where(m => hostile != "MISSING" || m.Name != member.Name)
                    .Select(m => $"\"{m.Name}\":{(m.Name == member.Name ? hostile : m.Value.GetRawText())}");
                await AssertRefusedCleanly(path, token, "{" + string.Join(",", obj) + "}");
            }
        // These bodies are wrong as a whole. The hundred opening brackets go deeper than the 64
        // levels that System.Text.Json reads by default.
        foreach (var malformed in new[] { "", "{", "[]", "\"text\"", "{\"email\":}", "{\"a\":1}}", "\u0001", "{'email':'x'}", new string('[', 100) })
            await AssertRefusedCleanly(path, token, malformed);
        // The database is still whole.
        (await api.Get("/userinfo", token)).AssertOk();
    }

    /// <summary>
    /// Sends token and upload key together, so one helper serves both the game and the leaderboard
    /// paths. Any status below 500 passes, even a success, because some of the values may be
    /// acceptable for their field.
    /// </summary>
    private async Task AssertRefusedCleanly(string path, string token, string body)
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, GameClient.Url(path, token)) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        req.Headers.Add("x-api-key", ServerFixture.UploadKey);
        using var res = await api.Http.SendAsync(req);
        string text = await res.Content.ReadAsStringAsync();
        // The failure message shows at most 80 characters of the body, since some bodies are over
        // 5000 long.
        Assert.True((int)res.StatusCode < 500, $"{path} {body[..Math.Min(80, body.Length)]}: {(int)res.StatusCode} {text}");
        Assert.DoesNotContain("Exception", text);
        // Lines of a .NET stack trace begin with this text.
        Assert.DoesNotContain("   at ", text);
    }

    /// <summary>
    /// The values are not numbers, too large for a 64-bit integer, SQL fragments or control
    /// characters. Each must be answered with status 200 and an errno, not with a server error.
    /// </summary>
    [Theory]
    [InlineData("/userinfo", "show_id", "abc")]
    [InlineData("/userinfo", "show_id", "99999999999999999999999")]
    [InlineData("/userinfo", "show_id", "1; DROP TABLE players")]
    [InlineData("/possiblecaughtfishes", "score", "x")]
    [InlineData("/possiblecaughtfishes", "level_id", "' OR 1=1 --")]
    [InlineData("/usertanksfishes", "email", "\u0001' OR 1=1 --")]
    [InlineData("/useralmanac", "email", "\u0000")]
    public async Task Hostile_query_values_end_in_errno(string path, string key, string value)
    {
        var (token, _) = await api.Register();
        var r = await api.Get(path, token, (key, value));
        Assert.Equal(HttpStatusCode.OK, r.Status);
        Assert.NotEqual(0, r.Errno);
    }

    [Fact]
    public async Task Oversized_bodies_are_refused_with_413()
    {
        var (token, _) = await api.Register();
        // The body is just over 100,000 bytes, so the server's limit has to lie below that. Even
        // this refusal carries a JSON reply with an errno.
        var r = await api.PostRaw("/purchase", token, "{\"item\":\"" + new string('x', 100_000) + "\"}");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.Status);
        Assert.Equal(7, r.Errno);
    }

    [Fact]
    public async Task Leaderboard_refuses_a_wrong_missing_or_swapped_key_with_403_and_stores_nothing()
    {
        // The keys of the two leaderboard paths must not be interchangeable, so each path is also
        // tried with the other's key. The right key with one more character catches a comparison
        // that looks only at the beginning.
        foreach (string? key in new[] { null, "", "wrong", ServerFixture.BoardKey, ServerFixture.UploadKey + "x" })
        {
            // An HttpRequestMessage can be sent only once, so each round builds its own.
            using var req = new HttpRequestMessage(HttpMethod.Post, "/default/uploadNewScore")
            { Content = new StringContent("""{"player":"Cheater","score":999999,"createdat":1,"snapshot":""}""", Encoding.UTF8, "application/json") };
            if (key is not null) req.Headers.Add("x-api-key", key);
            Assert.Equal(HttpStatusCode.Forbidden, (await api.Http.SendAsync(req)).StatusCode);
        }
        foreach (string? key in new[] { null, "wrong", ServerFixture.UploadKey })
        {
            using var req = new HttpRequestMessage(HttpMethod.Get, "/default/getScoreBoard");
            if (key is not null) req.Headers.Add("x-api-key", key);
            Assert.Equal(HttpStatusCode.Forbidden, (await api.Http.SendAsync(req)).StatusCode);
        }
        // Reading the board with the right key shows that none of the refused uploads was stored.
        using var ok = new HttpRequestMessage(HttpMethod.Get, "/default/getScoreBoard");
        ok.Headers.Add("x-api-key", ServerFixture.BoardKey);
        var res = await api.Http.SendAsync(ok);
        Assert.DoesNotContain("Cheater", await res.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Passwords_and_tokens_are_neither_stored_in_clear_nor_logged()
    {
        // The password and address are distinctive, so a match in the logs or the database can
        // only come from this test.
        const string password = "Very-Secret-Pass-4711";
        string email = $"secret-{Guid.NewGuid():N}@test.example";
        var reg = (await api.Post("/register", null, new { email, pwd = password, name = "Sec" })).AssertOk();
        string token = reg.Data.GetProperty("token").GetString()!;
        var login = (await api.Post("/login", null, new { email, pwd = password })).AssertOk();
        string token2 = login.Data.GetProperty("token").GetString()!;
        (await api.Get("/userinfo", token2)).AssertOk();
        (await api.Get("/usertanksfishes", token2, ("email", email))).AssertOk();
        // Failed calls are included on purpose of coverage: a wrong password here, and below an
        // upload with a valid key and a broken body.
        await api.Post("/login", null, new { email, pwd = password + "wrong" });
        using (var up = new HttpRequestMessage(HttpMethod.Post, "/default/uploadNewScore") { Content = new StringContent("{", Encoding.UTF8, "application/json") })
        {
            up.Headers.Add("x-api-key", ServerFixture.UploadKey);
            await api.Http.SendAsync(up);
        }

        string logs = server.Logs.AllText;
        // Proves that requests are logged at all; with an empty log the checks that follow would
        // pass without meaning anything.
        Assert.Contains("/userinfo", logs);
        foreach (var secret in new[] { password, token, token2, ServerFixture.UploadKey, ServerFixture.BoardKey })
            Assert.DoesNotContain(secret, logs);

        // Finding the address shows that the stored text really covers this player, which gives
        // weight to not finding the password or the tokens.
        var stored = await server.StoredTextAsync();
        Assert.Contains(stored, s => s.Contains(email));
        foreach (var secret in new[] { password, token, token2 })
            Assert.DoesNotContain(stored, s => s.Contains(secret));
        // What is stored in place of the password names its scheme in front, and this checks that
        // prefix.
        Assert.Contains(stored, s => s.Contains("pbkdf2-sha256$1000$"));
    }

    [Fact]
    public async Task A_member_named_twice_is_refused_and_buys_nothing()
    {
        var (token, _) = await api.Register();
        string before = await Snapshot(token);
        // The body is written as raw text because an anonymous object can't hold the same member
        // twice. Many JSON readers quietly keep the last one, which here would turn one item into
        // another; errno 1 shows the body is refused instead.
        var r = await api.PostRaw("/purchase", token, """{"item":"t_0004_1","item":"f_1001_1"}""");
        Assert.Equal(1, r.Errno);
        Assert.Equal(before, await Snapshot(token));
    }

    [Theory]
    [InlineData("text/plain")]
    [InlineData("application/x-www-form-urlencoded")]
    [InlineData(null)]
    public async Task A_body_that_is_not_sent_as_json_is_refused(string? contentType)
    {
        var (token, _) = await api.Register();
        string before = await Snapshot(token);
        // ByteArrayContent sets no content type of its own, unlike StringContent, so the null row
        // really sends the body without one.
        using var buy = new HttpRequestMessage(HttpMethod.Post, GameClient.Url("/purchase", token)) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes("""{"item":"f_1001_1"}""")) };
        if (contentType is not null) buy.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        using var res = await api.Http.SendAsync(buy);
        // The same fault shows differently on the two sides: errno 1 from the game operation,
        // status 400 from the leaderboard.
        Assert.Contains("\"errno\":1", await res.Content.ReadAsStringAsync());
        Assert.Equal(before, await Snapshot(token));

        using var up = new HttpRequestMessage(HttpMethod.Post, "/default/uploadNewScore") { Content = new ByteArrayContent(Encoding.UTF8.GetBytes("""{"player":"N","score":10,"createdat":1,"snapshot":""}""")) };
        if (contentType is not null) up.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        up.Headers.Add("x-api-key", ServerFixture.UploadKey);
        Assert.Equal(HttpStatusCode.BadRequest, (await api.Http.SendAsync(up)).StatusCode);
    }

    /// <summary>
    /// The names hold a right-to-left override, a zero-width space, a zero-width joiner, a pair of
    /// direction isolates and a tab. They can make two different names look alike or reorder the
    /// text around them.
    /// </summary>
    [Theory]
    [InlineData("\u202Eevil")]
    [InlineData("Ann\u200B")]
    [InlineData("A\u200DB")]
    [InlineData("\u2066Bob\u2069")]
    [InlineData("Tab\tName")]
    public async Task Nicknames_with_control_or_invisible_characters_are_refused(string name)
    {
        var r = await api.Post("/register", null, new { email = $"n-{Guid.NewGuid():N}@test.example", pwd = "secret-pass", name });
        Assert.Equal(1, r.Errno);
        // The leaderboard must keep the same rule for names. The serializer writes these
        // characters as JSON escapes, so the server has to check the decoded name, not the raw
        // body.
        using var up = new HttpRequestMessage(HttpMethod.Post, "/default/uploadNewScore")
        { Content = new StringContent(JsonSerializer.Serialize(new { player = name, score = 10, createdat = 1, snapshot = "" }), Encoding.UTF8, "application/json") };
        up.Headers.Add("x-api-key", ServerFixture.UploadKey);
        Assert.Equal(HttpStatusCode.BadRequest, (await api.Http.SendAsync(up)).StatusCode);
    }

    [Fact]
    public async Task No_reply_about_another_player_holds_their_address()
    {
        // The players like each other before anything is read, so that the like lists have entries
        // that could leak an address. Ann is named by her handle, never by her address.
        var (ann, annEmail) = await api.Register("Ann");
        var (bob, _) = await api.Register("Bob");
        await api.Catch(ann, "f_1001_1");
        string annHandle = await api.HandleOf(ann);
        (await api.Post("/like", bob, new { email = annHandle })).AssertOk();
        (await api.Post("/like", ann, new { email = await api.HandleOf(bob) })).AssertOk();
        int annShow = (await api.Profile(ann)).GetProperty("show_id").GetInt32();

        var replies = new List<Reply>
        {
            await api.Get("/userinfo", bob, ("show_id", annShow.ToString())),
            await api.Get("/userlikes", bob),
            await api.Get("/userlikes", bob, ("email", annHandle)),
            await api.Get("/usertanksfishes", bob, ("email", annHandle)),
            await api.Get("/useralmanac", bob, ("email", annHandle)),
            await api.Post("/like", bob, new { email = annHandle }),
        };
        // Each reply has to succeed first; an error would hold no address either and prove
        // nothing.
        foreach (var r in replies)
        {
            r.AssertOk();
            Assert.DoesNotContain(annEmail, r.Text);
        }
        // The player's own address stays in the replies about the player.
        Assert.Contains(annEmail, (await api.Get("/userinfo", ann, ("show_id", annShow.ToString()))).Text);
    }

    [Theory]
    [InlineData("/useralmanac")]
    [InlineData("/usertanksfishes")]
    [InlineData("/userlikes")]
    public async Task A_registered_address_and_an_unknown_one_get_the_same_answer(string path)
    {
        var (caller, _) = await api.Register();
        var (_, registered) = await api.Register();
        // The replies are compared as whole texts, so any difference, even in a message, would
        // tell a caller which addresses are registered.
        var known = await api.Get(path, caller, ("email", registered));
        var unknown = await api.Get(path, caller, ("email", $"nobody-{Guid.NewGuid():N}@test.example"));
        Assert.Equal(known.Text, unknown.AssertOk().Text);
        if (path == "/usertanksfishes") return; // every player has a tank
        // Handles follow the same rule: a new player with nothing to show reads the same as a
        // handle that isn't expected to match anyone.
        var (empty, _) = await api.Register();
        Assert.Equal((await api.Get(path, caller, ("email", await api.HandleOf(empty)))).Text,
            (await api.Get(path, caller, ("email", "player-99999999"))).Text);
    }

    /// <summary>
    /// Joins the replies for profile, tanks and bag into one text to compare. Don't advance the
    /// clock between two snapshots of a player with tank fish, because their growth alone would
    /// change it.
    /// </summary>
    private async Task<string> Snapshot(string token) =>
        (await api.Get("/userinfo", token)).Text + (await api.Get("/usertanksfishes", token)).Text + (await api.Get("/userbagfishes", token)).Text;
}

public sealed class SqliteSecurityTests(ServerFixture server) : SecurityTests<ServerFixture>(server);

[Trait("Store", "Postgres")]
public sealed class PostgresSecurityTests(PostgresServerFixture server) : SecurityTests<PostgresServerFixture>(server);
