/*
 * Turns each player action into one HTTP request and returns before the reply arrives. Register
 * and Login go through AccountRequest, which posts without a token and reads the reply in
 * token-only mode. The other operations build their address with DataUrl, which copies the stored
 * token into the query at the moment of the call, so a token stored later does not reach a request
 * already built. StartData then sends it, and DataRequest applies the operation's ReplyPatches
 * entry to a 200 reply before ReplyEnvelope splits it into the flag and text for the callback.
 */
namespace Tidepool.Backend;

/// <summary>The backend operations: one request each, as the protocol fixes them.</summary>
public sealed partial class NetworkManager
{
    /// <summary>
    /// None of the three strings may be null: Body has no case for null and throws
    /// ArgumentException here, before a request starts, so the callback would not run.
    /// </summary>
    public void Register(string userName, string userPassword, string userEmail, Action<bool, string>? callback)
    {
        RegisiterErrorTimes = 0;
        StartCoroutine(AccountRequest("/register", Body(("email", userEmail), ("pwd", userPassword), ("name", userName)), callback));
    }

    public void Login(string userEmail, string userPassword, Action<bool, string>? callback) =>
        StartCoroutine(AccountRequest("/login", Body(("email", userEmail), ("pwd", userPassword)), callback));

    /// <summary>The signed-in player's profile; without a token no request is made.</summary>
    public void GetUserInfo(Action<bool, string>? callback)
    {
        // This check keeps DataUrl from sending an empty token value. The callback runs before the
        // method returns, unlike on the request path, so callers must have their state ready
        // before calling.
        if (string.IsNullOrEmpty(CurrentToken))
        {
            Scene.Log.Log(BackendTexts.VitalError);
            callback?.Invoke(false, BackendTexts.VitalError);
            return;
        }
        // logProfile only adds a second log line with every "{}" cut out; the callback's text is
        // not affected.
        StartData("GET", DataUrl("/userinfo"), null, ReplyPatches.P1, callback, logProfile: true);
    }

    /// <summary>A player's profile by show id; 0 or less asks for the signed-in player's own.</summary>
    public void GetUserInfo(int show_id, Action<bool, string>? callback)
    {
        // An id of 7 adds "&show_id=7" after the token, while 0 or -1 adds nothing. No token check
        // is made here, so the request goes out even when none is stored.
        var url = show_id >= 1 ? DataUrl("/userinfo", ("show_id", show_id.ToString())) : DataUrl("/userinfo");
        StartData("GET", url, null, ReplyPatches.P1, callback, logProfile: true);
    }

    public void GetShopList(Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/shopproducts"), null, ReplyPatches.None, callback);

    /// <summary>
    /// An empty or null address leaves the email pair out of the query; PlayerData.GetBookData
    /// treats the reply to such a call as the signed-in player's own.
    /// </summary>
    public void GetAlmanacList(Action<bool, string>? callback, string email) =>
        StartData("GET", DataUrl("/useralmanac", EmailQuery(email)), null, ReplyPatches.None, callback);

    public void GetAllFish(Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/allfish"), null, ReplyPatches.None, callback);

    public void GetUserLikes(string eMail, Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/userlikes", EmailQuery(eMail)), null, ReplyPatches.P2, callback);

    /// <summary>A random sample of other players, as follow entries under "users".</summary>
    public void GetRandomUsers(Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/randomusers"), null, ReplyPatches.P2, callback);

    /// <summary>The players whose last run ended most recently, as follow entries under "users".</summary>
    public void GetFishingUsers(Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/fishingusers"), null, ReplyPatches.P2, callback);

    /// <summary>
    /// The address travels in the JSON body, so null throws in Body instead of being left out as
    /// EmailQuery does.
    /// </summary>
    public void Like(string eMail, Action<bool, string>? callback) =>
        StartData("POST", DataUrl("/like"), Body(("email", eMail)), ReplyPatches.P3, callback);

    public void GetUserTanksFishes(string email, Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/usertanksfishes", EmailQuery(email)), null, ReplyPatches.P4, callback);

    /// <summary>The signed-in player's bag; the e-mail is not sent.</summary>
    public void GetUserBagFishes(string eMail, Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/userbagfishes"), null, ReplyPatches.None, callback);

    /// <summary>The rare fish to release at this score; the score is sent rounded down to a multiple of 10000.</summary>
    public void GetPossibleCaughtFishes(string levelId, float score, Action<bool, string>? callback) =>
        StartData("GET", DataUrl("/possiblecaughtfishes", ("level_id", levelId), ("score", RoundScore(score).ToString())),
            null, ReplyPatches.None, callback);

    /// <summary>floor(score / 10000) × 10000, the division in single precision.</summary>
    public static int RoundScore(float score) => (int)MathF.Floor(score / 10000f) * 10000;

    public void SendCaughtFishes(CaughtFishesData caughtFishes, Action<bool, string>? callback)
    {
        // Body rejects null members, hence the empty list and empty string as fallbacks. The score
        // goes out as it stands, not through RoundScore.
        var body = Body(("fishes", caughtFishes.fishes ?? []), ("level_id", caughtFishes.level_id ?? ""), ("score", caughtFishes.score));
        Scene.Log.Log("CaughtFishesData :" + body);
        StartData("POST", DataUrl("/caughtfishes"), body, ReplyPatches.None, callback);
    }

    public void FeedFish(string tankId, Action<bool, string>? callback) =>
        StartData("POST", DataUrl("/feedfish"), Body(("tank_id", tankId)), ReplyPatches.None, callback);

    /// <summary>
    /// Wrapping the id keeps one wire format: "f1" is sent as {"fish_ids":["f1"]}.
    /// </summary>
    public void SellFish(string fishId, Action<bool, string>? callback) => SellFish(new List<string> { fishId }, callback);

    public void SellFish(List<string> fishIds, Action<bool, string>? callback) =>
        StartData("POST", DataUrl("/sellfish"), Body(("fish_ids", fishIds)), ReplyPatches.None, callback);

    /// <summary>Moves fish between tanks; the id "0" is the bag.</summary>
    public void MoveFish(string fishId, string tankId, string toTankId, Action<bool, string>? callback) =>
        MoveFish(new List<string> { fishId }, tankId, toTankId, callback);

    public void MoveFish(List<string> fishIds, string tankId, string toTankId, Action<bool, string>? callback)
    {
        // All the listed fish share one source tank. Moving "f1" from the bag to tank "7" sends
        // tank_id "0" and to_tank_id "7"; both are strings, so the compiler will not catch a swap.
        var body = Body(("fish_ids", fishIds), ("tank_id", tankId), ("to_tank_id", toTankId));
        Scene.Log.Log(body);
        StartData("POST", DataUrl("/movefish"), body, ReplyPatches.P5, callback);
    }

    public void SellTank(string tankId, Action<bool, string>? callback) =>
        StartData("POST", DataUrl("/selltank"), Body(("tank_id", tankId)), ReplyPatches.None, callback);

    public void Purchase(string itemId, Action<bool, string>? callback) =>
        StartData("POST", DataUrl("/purchase"), Body(("item", itemId)), ReplyPatches.P6, callback);

    static (string, string)[] EmailQuery(string? email) => string.IsNullOrEmpty(email) ? [] : [("email", email)];
}
