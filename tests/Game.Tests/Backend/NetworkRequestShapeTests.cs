/*
 * Pins down the HTTP traffic of NetworkManager by running its calls against a recording test
 * server and comparing what arrived. A test builds a BackendScene, calls b.Network, waits until
 * the expected number of requests has been recorded and then reads them from b.Server. The table
 * of operations feeds one theory that compares method, raw URL and body as exact strings, so
 * parameter order, escaping and JSON field order are part of the contract. Separate facts cover
 * the token, the leaderboard services and the conversion to Unix time.
 */
using Tidepool.Backend;

namespace Tidepool.Tests.Backend;

public class NetworkRequestShapeTests
{
    /// <summary>
    /// Percent-encoded query for a token that holds a space, a slash, a plus and an equals sign.
    /// Joining the raw token into the URL would fail the comparison in the rows that use it.
    /// </summary>
    const string Tk = "?token=tok%20en%2F%2B%3D";

    public static TheoryData<string, Action<NetworkManager>, string, string, string> Operations => new()
    {
        { "own profile", n => n.GetUserInfo((Action<bool, string>?)null), "GET", "/userinfo" + Tk, "" },
        { "show id 0 is the own profile", n => n.GetUserInfo(0, null), "GET", "/userinfo" + Tk, "" },
        { "negative show id", n => n.GetUserInfo(-1, null), "GET", "/userinfo" + Tk, "" },
        { "show id", n => n.GetUserInfo(42, null), "GET", "/userinfo" + Tk + "&show_id=42", "" },
        { "shop", n => n.GetShopList(null), "GET", "/shopproducts" + Tk, "" },
        { "own almanac", n => n.GetAlmanacList(null, ""), "GET", "/useralmanac" + Tk, "" },
        { "almanac by e-mail", n => n.GetAlmanacList(null, "a+b@x.io"), "GET", "/useralmanac" + Tk + "&email=a%2Bb%40x.io", "" },
        { "catalogue", n => n.GetAllFish(null), "GET", "/allfish" + Tk, "" },
        { "own likes", n => n.GetUserLikes("", null), "GET", "/userlikes" + Tk, "" },
        { "likes by e-mail", n => n.GetUserLikes("o&k@x.io", null), "GET", "/userlikes" + Tk + "&email=o%26k%40x.io", "" },
        { "random players", n => n.GetRandomUsers(null), "GET", "/randomusers" + Tk, "" },
        { "fishing players", n => n.GetFishingUsers(null), "GET", "/fishingusers" + Tk, "" },
        { "own tanks", n => n.GetUserTanksFishes("", null), "GET", "/usertanksfishes" + Tk, "" },
        { "tanks by e-mail", n => n.GetUserTanksFishes("p@x.io", null), "GET", "/usertanksfishes" + Tk + "&email=p%40x.io", "" },
        { "bag never sends the e-mail", n => n.GetUserBagFishes("p@x.io", null), "GET", "/userbagfishes" + Tk, "" },
        { "score just below 20000", n => n.GetPossibleCaughtFishes("l_1001_1", 19999, null), "GET", "/possiblecaughtfishes" + Tk + "&level_id=l_1001_1&score=10000", "" },
        { "score of 10000", n => n.GetPossibleCaughtFishes("l_1001_1", 10000, null), "GET", "/possiblecaughtfishes" + Tk + "&level_id=l_1001_1&score=10000", "" },
        { "score just below 10000", n => n.GetPossibleCaughtFishes("l 1", 9999, null), "GET", "/possiblecaughtfishes" + Tk + "&level_id=l%201&score=0", "" },
        { "like", n => n.Like("p@x.io", null), "POST", "/like" + Tk, """{"email":"p@x.io"}""" },
        { "catch with a repeated fish", n => n.SendCaughtFishes(new CaughtFishesData { fishes = ["f_0001_1", "f_0001_1"], level_id = "l_1001_1", score = 1234 }, null),
            "POST", "/caughtfishes" + Tk, """{"fishes":["f_0001_1","f_0001_1"],"level_id":"l_1001_1","score":1234}""" },
        { "feed", n => n.FeedFish("7", null), "POST", "/feedfish" + Tk, """{"tank_id":"7"}""" },
        { "sell one fish", n => n.SellFish("12", null), "POST", "/sellfish" + Tk, """{"fish_ids":["12"]}""" },
        { "sell fish", n => n.SellFish(["12", "13"], null), "POST", "/sellfish" + Tk, """{"fish_ids":["12","13"]}""" },
        { "move one fish out of the bag", n => n.MoveFish("3", "0", "9", null), "POST", "/movefish" + Tk, """{"fish_ids":["3"],"tank_id":"0","to_tank_id":"9"}""" },
        { "sell tank", n => n.SellTank("9", null), "POST", "/selltank" + Tk, """{"tank_id":"9"}""" },
        { "purchase", n => n.Purchase("f_0001_2", null), "POST", "/purchase" + Tk, """{"item":"f_0001_2"}""" },
        { "register", n => n.Register("Nemo", "pw\"1", "n@x.io", null), "POST", "/register", """{"email":"n@x.io","pwd":"pw\u00221","name":"Nemo"}""" },
        { "login", n => n.Login("n@x.io", "secret", null), "POST", "/login", """{"email":"n@x.io","pwd":"secret"}""" },
    };

    /// <summary>
    /// The callback is null in the rows, so an operation that invoked it unchecked would throw. The
    /// label is there for the test report and is discarded by the method.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sends_its_method_path_query_and_ordered_body_even_without_a_callback(
        string _, Action<NetworkManager> op, string method, string rawUrl, string body)
    {
        using var b = new BackendScene();
        op(b.Network);
        // The request must have reached the server before it is read back.
        b.WaitForRequests(1);
        var seen = b.Server.Single();
        Assert.Equal(method, seen.Method);
        Assert.Equal(rawUrl, seen.RawUrl);
        // Compared as text and not as parsed JSON, so reordering the fields of a payload class
        // breaks this line.
        Assert.Equal(body, seen.Body);
        // A prefix check leaves room for a charset after the media type.
        if (method == "POST") Assert.StartsWith("application/json", seen.Headers["Content-Type"]);
    }

    [Fact]
    public void The_token_is_read_afresh_for_every_request()
    {
        using var b = new BackendScene();
        b.Scene.Settings.SetString(NetworkManager.TokenKey, "first");
        b.Network.GetAllFish(null);
        b.WaitForRequests(1);
        // Changed after the first request has arrived, so "second" cannot leak into it; a token
        // cached by the manager would show up as "first" twice.
        b.Scene.Settings.SetString(NetworkManager.TokenKey, "second");
        b.Network.GetAllFish(null);
        b.WaitForRequests(2);
        // Sorted before comparing, which makes the order of arrival irrelevant.
        Assert.Equal(["/allfish?token=first", "/allfish?token=second"], b.Server.Requests.Select(r => r.RawUrl).Order());
    }

    [Fact]
    public void Without_a_token_the_own_profile_makes_no_request_but_a_profile_by_show_id_does()
    {
        using var b = new BackendScene(signedIn: false);
        (bool ok, string text)? got = null;
        // With no token the callback runs inside the call itself: got is checked on the next line
        // with no step or wait between.
        b.Network.GetUserInfo((ok, text) => got = (ok, text));
        Assert.Equal((false, "Vital Error, please restart you program again!"), got);

        b.Network.GetUserInfo(5, null);
        b.WaitForRequests(1);
        // The lookup by show id is sent even so, with the token parameter present but empty.
        Assert.Equal("/userinfo?token=&show_id=5", b.Server.Single().RawUrl);
    }

    [Fact]
    public void Leaderboard_requests_use_their_own_origins_keys_and_ordered_upload_body()
    {
        using var b = new BackendScene();
        // Taken before the upload, as the lower bound for the createdat stamp checked below.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        b.Network.UploadScore("Nemo", 4321, (Action<bool, string>?)null);
        foreach (var t in new[] { RankType.ALL, RankType.WEEKLY, RankType.DAILY }) b.Network.DownloadRanklist(t, (Action<bool, string>?)null);
        // One upload and three downloads, which may arrive in any order; the checks below
        // therefore pick requests by method, not by position.
        b.WaitForRequests(4);

        var upload = Assert.Single(b.Server.Requests, r => r.Method == "POST");
        Assert.Equal("/up/default/uploadNewScore", upload.RawUrl);
        Assert.Equal("upload-key-0123456789", upload.Headers["x-api-key"]);
        // The leaderboard gets its own API key in a header, and the player's token must not travel
        // with it as one.
        Assert.False(upload.Headers.ContainsKey("token"));
        // The stamp cannot be known in advance, so it is read from the body, checked against the
        // clock on both sides and then put back into the expected text. That keeps the exact
        // comparison of the field order possible.
        var created = System.Text.Json.JsonDocument.Parse(upload.Body).RootElement.GetProperty("createdat").GetInt64();
        Assert.InRange(created, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.Equal($$"""{"player":"Nemo","score":4321,"createdat":{{created}},"snapshot":""}""", upload.Body);

        var downloads = b.Server.Requests.Where(r => r.Method == "GET").ToList();
        // RankType.ALL adds no period parameter. Sorting puts that URL first, then daily, then
        // weekly.
        Assert.Equal(["/board/default/getScoreBoard", "/board/default/getScoreBoard?period=daily", "/board/default/getScoreBoard?period=weekly"],
            downloads.Select(r => r.RawUrl).Order());
        Assert.All(downloads, r => Assert.Equal("board-key-9876543210", r.Headers["x-api-key"]));
    }

    [Fact]
    public void Unix_time_does_not_depend_on_the_time_zone()
    {
        // Noon UTC on 1 March 2026 is 1772366400 seconds after the Unix epoch. ToLocalTime keeps
        // the instant but may change the clock digits, so the conversion has to respect
        // DateTime.Kind to give the same number twice.
        var utc = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(1772366400, NetworkManager.ConvertDateTimeInt(utc));
        Assert.Equal(1772366400, NetworkManager.ConvertDateTimeInt(utc.ToLocalTime()));
    }
}
