/*
 * Checks what the network client passes to its callbacks for good, refused, unreadable and failed
 * replies. A test makes a BackendScene, registers replies by path on its fake server, and starts
 * an operation through Call, which steps frames until the callback has run and returns its flag
 * and text. Data and login replies are unpacked from an envelope of errno, data and msg, while
 * leaderboard replies pass through as they are. The using declaration stops the server and clears
 * the shared manager instance after each test.
 */
using Tidepool.Backend;

namespace Tidepool.Tests.Backend;

public class NetworkReplyTests
{
    /// <summary>
    /// Compared character for character with the client's message, so the two have to change
    /// together.
    /// </summary>
    const string CheckConnection = "Please chechk your internet connection!";

    /// <summary>
    /// An errno of 0 means success, as a number or as a string, and the callback gets the data part
    /// as JSON text. Any other errno gives msg, or a fixed sentence when msg is absent. A reply
    /// without errno counts as unreadable, even if it has data.
    /// </summary>
    [Theory]
    [InlineData("""{"errno":0,"data":{"fishes":["f_0001_1"]},"msg":""}""", true, """{"fishes":["f_0001_1"]}""")]
    [InlineData("""{"errno":"0","data":{"a":1},"msg":null}""", true, """{"a":1}""")]
    [InlineData("""{"errno":"7","data":null,"msg":"Not enough shells"}""", false, "Not enough shells")]
    [InlineData("""{"errno":2,"data":{}}""", false, "The server refused the request without saying why.")]
    [InlineData("""<html>oops</html>""", false, "The server sent a reply the game cannot read.")]
    [InlineData("""{"data":{"a":1}}""", false, "The server sent a reply the game cannot read.")]
    [InlineData("""[1,2]""", false, "The server sent a reply the game cannot read.")]
    public void The_envelope_decides_success_and_what_reaches_the_callback(string reply, bool ok, string text)
    {
        using var b = new BackendScene();
        b.Server.On("/possiblecaughtfishes", reply);
        Assert.Equal((ok, text), b.Call((n, cb) => n.GetPossibleCaughtFishes("l_1001_1", 0, cb)));
    }

    /// <summary>
    /// Each row holds a path, the operation that calls it, the raw reply and the data text
    /// expected. Patches differ by endpoint: the likes rows turn a null icon into "default" with or
    /// without a space after the colon but leave a null name, and the tank row replaces name, price
    /// and pwd but leaves times. For /movefish, null data arrives as the quoted string "null".
    /// </summary>
    public static TheoryData<string, Action<NetworkManager, Action<bool, string>>, string, string> Patched => new()
    {
        // P1: every "{}" goes first, then every null becomes 0, inside strings too
        { "/userinfo", (n, cb) => n.GetUserInfo(cb), """{"errno":0,"data":{"name":"a{}b","exp":null,"likes":3},"msg":""}""", """{"name":"ab","exp":0,"likes":3}""" },
        { "/userinfo", (n, cb) => n.GetUserInfo(9, cb), """{"errno":0,"data":{"name":"nullity"},"msg":""}""", """{"name":"0ity"}""" },
        { "/userlikes", (n, cb) => n.GetUserLikes("", cb), """{"errno":0,"data":{"follows":[{"icon": null,"name":null}]},"msg":""}""", """{"follows":[{"icon":"default","name":null}]}""" },
        { "/like", (n, cb) => n.Like("p@x.io", cb), """{"errno":0,"data":{"follows":[{"icon": null},{"icon":null}]},"msg":""}""", """{"follows":[{"icon":"default"},{"icon":"default"}]}""" },
        { "/usertanksfishes", (n, cb) => n.GetUserTanksFishes("", cb), """{"errno":0,"data":{"tanks":[{"name": null,"price": null,"pwd": null,"times":null}]},"msg":""}""", """{"tanks":[{"name":"","price":0,"pwd":"","times":null}]}""" },
        { "/movefish", (n, cb) => n.MoveFish("1", "0", "2", cb), """{"errno":0,"data":null,"msg":null}""", "\"null\"" },
        { "/purchase", (n, cb) => n.Purchase("t_0002_1", cb), """{"errno":0,"data":{"shells":null,"product":{"id":"null-1"}},"msg":""}""", """{"shells":0,"product":{"id":"0-1"}}""" },
        // no patch: nulls stay
        { "/shopproducts", (n, cb) => n.GetShopList(cb), """{"errno":0,"data":{"products":null},"msg":""}""", """{"products":null}""" },
    };

    [Theory]
    [MemberData(nameof(Patched))]
    public void Reply_patches_apply_to_the_whole_text_before_decoding(string path, Action<NetworkManager, Action<bool, string>> op, string reply, string data)
    {
        using var b = new BackendScene();
        b.Server.On(path, reply);
        // The flag must be true as well, so the text has to remain valid JSON after patching.
        Assert.Equal((true, data), b.Call(op));
    }

    /// <summary>
    /// For 404 and 500 the message starts with the HTTP status line; 204 is no error status but is
    /// not 200 either, and gets the general text.
    /// </summary>
    [Theory]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error\n" + CheckConnection)]
    [InlineData(404, "HTTP/1.1 404 Not Found\n" + CheckConnection)]
    [InlineData(204, "Unknowed network error! \n" + CheckConnection)]
    public void A_data_request_with_a_status_other_than_200_still_calls_back_with_a_message(int status, string message)
    {
        using var b = new BackendScene();
        // The 404 and 500 cases carry a success envelope, which shows that the status decides
        // before the body is considered. A 204 response may not have a body, so that case sends
        // none.
        b.Server.On("/feedfish", status == 204 ? "" : """{"errno":0,"data":{},"msg":""}""", status);
        Assert.Equal((false, message), b.Call((n, cb) => n.FeedFish("1", cb)));
    }

    /// <summary>
    /// One operation for each kind of request; the first string only labels the case in the test
    /// output.
    /// </summary>
    public static TheoryData<string, Action<NetworkManager, Action<bool, string>>> EveryKind => new()
    {
        { "data", (n, cb) => n.GetAllFish(cb) },
        { "login", (n, cb) => n.Login("n@x.io", "pw", cb) },
        { "upload", (n, cb) => n.UploadScore("Nemo", 10, cb) },
        { "download", (n, cb) => n.DownloadRanklist(RankType.DAILY, cb) },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void An_unreachable_backend_calls_back_with_a_readable_message(string _, Action<NetworkManager, Action<bool, string>> op)
    {
        using var b = new BackendScene();
        // FreePort releases the port before returning it, so nothing is expected to listen there
        // and the connection is refused.
        var dead = "http://127.0.0.1:" + FakeBackend.FreePort();
        // Uploads and score boards have origins of their own, so all three must point at the dead
        // port for every row to fail.
        b.Network.apiOrigin = b.Network.scoreUploadOrigin = b.Network.scoreBoardOrigin = dead;
        var (ok, text) = b.Call(op);
        Assert.False(ok);
        Assert.Equal("Cannot connect to destination host\n" + CheckConnection, text);
    }

    /// <summary>
    /// Success hands over only the token from data, not the whole data object. A 201 fails even
    /// with a valid token in its body, because only 200 is accepted.
    /// </summary>
    [Theory]
    [InlineData(200, """{"errno":0,"data":{"token":"abc"},"msg":""}""", true, "abc")]
    [InlineData(200, """{"errno":"0","data":{"token":"abc"}}""", true, "abc")]
    [InlineData(200, """{"errno":3,"data":{},"msg":"Wrong e-mail or password"}""", false, "Wrong e-mail or password")]
    [InlineData(201, """{"errno":0,"data":{"token":"abc"}}""", false, "Unknowed network error! \n" + CheckConnection)]
    [InlineData(429, "", false, "HTTP/1.1 429 Too Many Requests\n" + CheckConnection)]
    [InlineData(200, "garbage", false, "The server sent a reply the game cannot read.")]
    public void Login_and_registration_hand_over_the_token_or_their_failure_text(int status, string reply, bool ok, string text)
    {
        using var b = new BackendScene();
        b.Server.On("/login", reply, status);
        b.Server.On("/register", reply, status);
        Assert.Equal((ok, text), b.Call((n, cb) => n.Login("n@x.io", "pw", cb)));
        // Set after the login call and to a value other than 0, so the final check shows that
        // Register itself resets the counter, in the failing rows as well as the successful ones.
        b.Network.RegisiterErrorTimes = 5;
        Assert.Equal((ok, text), b.Call((n, cb) => n.Register("Nemo", "pw", "n@x.io", cb)));
        Assert.Equal(0, b.Network.RegisiterErrorTimes);
    }

    [Fact]
    public void Leaderboard_replies_are_handed_over_raw_and_failures_as_messages()
    {
        using var b = new BackendScene();
        b.Server.On("/up/default/uploadNewScore", """{"rank":3}""");
        b.Server.On("/board/default/getScoreBoard", "not even json", 503);
        // The reply has no errno and would be unreadable as an envelope, yet it has to arrive
        // unchanged and as a success.
        Assert.Equal((true, """{"rank":3}"""), b.Call((n, cb) => n.UploadScore("Nemo", 10, cb)));

        string? single = null;
        // This overload passes only a text, so Call cannot wrap it and the test steps the scene
        // itself. Reply and failure message arrive through the same argument, with no flag to tell
        // them apart.
        b.Network.DownloadRanklist(RankType.ALL, text => single = text);
        b.StepUntil(() => single != null);
        Assert.Equal("HTTP/1.1 503 Service Unavailable\n" + CheckConnection, single);
        Assert.Contains(b.Scene.Log.Recent, l => l.EndsWith("GetScoreBoard error with code:503"));
    }

    [Fact]
    public void Requests_complete_in_any_order_on_the_main_thread_between_frames()
    {
        using var b = new BackendScene();
        // The first request is held back for 400 ms, so the second one should finish before it and
        // the order of arrival must be the reverse of the order of sending.
        b.Server.On("/allfish", """{"errno":0,"data":"slow","msg":""}""", delayMs: 400);
        b.Server.On("/shopproducts", """{"errno":0,"data":"fast","msg":""}""");
        var order = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        // Each callback compares its thread with the one that steps the scene, whose id is taken
        // before any request starts.
        Action<bool, string> record = (_, text) => { Assert.Equal(mainThread, Environment.CurrentManagedThreadId); order.Add(text); };
        b.Network.GetAllFish(record);
        b.Network.GetShopList(record);
        b.StepUntil(() => order.Count == 2);
        // The data is handed over as JSON text, so the strings keep their quotes.
        Assert.Equal(["\"fast\"", "\"slow\""], order);
    }

    [Fact]
    public void The_log_shows_status_and_replies_but_never_the_password_or_the_token()
    {
        using var b = new BackendScene();
        const string password = "hunter2-secret";
        b.Server.On("/login", """{"errno":0,"data":{"token":"fresh-token-xyz"},"msg":""}""");
        b.Server.On("/userinfo", """{"errno":0,"data":{"name":"Nemo"},"msg":""}""");
        // Registration fails here so that the failure path is also checked for the password.
        b.Server.On("/register", "", 500);
        b.Call((n, cb) => n.Login("n@x.io", password, cb));
        b.Call((n, cb) => n.Register("Nemo", password, "n@x.io", cb));
        b.Call((n, cb) => n.GetUserInfo(cb));
        // No reply is registered for this path, so the fake server answers with its empty success
        // envelope; the call is made for the tank id it should leave in the log.
        b.Call((n, cb) => n.MoveFish("1", "0", "2", cb));

        var log = b.Scene.Log.Recent;
        Assert.Contains("[info] Status Code: 200", log);
        Assert.Contains(log, l => l.Contains("\"name\":\"Nemo\""));
        Assert.Contains(log, l => l.Contains("\"to_tank_id\":\"2\""));
        // The token contains characters that URL escaping changes, so its plain and escaped forms
        // are different strings and both must be absent, as must the new token from the login
        // reply.
        Assert.DoesNotContain(log, l => l.Contains(password) || l.Contains("fresh-token-xyz")
            || l.Contains(BackendScene.Token) || l.Contains(Uri.EscapeDataString(BackendScene.Token)));
    }
}
