using System.Collections;
using Tidepool.Engine.Web;

namespace Tidepool.Backend;

/// <summary>
/// The leaderboard service: its own origins, an access key per direction, no token, no envelope.
/// Replies with status 200 are handed over as raw text.
/// </summary>
public sealed partial class NetworkManager
{
    public string scoreUploadOrigin = "";
    public string scoreBoardOrigin = "";
    public string scoreUploadKey = "";
    public string scoreBoardKey = "";

    /// <summary>
    /// Uploads a score; <paramref name="callback"/> gets (true, the reply text) or (false, a message for the player).
    /// </summary>
    public void UploadScore(string _playerName, int _scoreRecord, Action<bool, string>? callback) =>
        StartCoroutine(SendScore(_playerName, _scoreRecord, callback));

    /// <summary>
    /// Uploads a score; <paramref name="callback"/> gets the reply text, or on failure a message for the
    /// player, which is no JSON: callers that decode must treat an undecodable text as that message.
    /// </summary>
    public void UploadScore(string _playerName, int _scoreRecord, Action<string>? callback) =>
        UploadScore(_playerName, _scoreRecord, callback == null ? null : (_, text) => callback(text));

    /// <summary>Downloads one list; (true, the reply text) or (false, a message for the player).</summary>
    public void DownloadRanklist(RankType rankType, Action<bool, string>? callback) =>
        StartCoroutine(_DownloadRankList(rankType, callback));

    /// <summary>Downloads one list; on failure the callback gets a message for the player instead of JSON.</summary>
    public void DownloadRanklist(RankType rankType, Action<string>? callback) =>
        DownloadRanklist(rankType, callback == null ? null : (_, text) => callback(text));

    /// <summary>Unix time of <paramref name="time"/> in whole seconds, the same in every time zone.</summary>
    public static int ConvertDateTimeInt(DateTime time) =>
        (int)new DateTimeOffset(time.ToUniversalTime()).ToUnixTimeSeconds();

    public static string RankListPath(RankType rankType) => rankType switch
    {
        RankType.WEEKLY => "/default/getScoreBoard?period=weekly",
        RankType.DAILY => "/default/getScoreBoard?period=daily",
        _ => "/default/getScoreBoard",
    };

    IEnumerator SendScore(string playerName, int score, Action<bool, string>? callback)
    {
        var body = Body(("player", playerName ?? ""), ("score", score), ("createdat", ConvertDateTimeInt(DateTime.UtcNow)), ("snapshot", ""));
        Scene.Log.Log(body);
        var req = NewRequest("POST", scoreUploadOrigin + "/default/uploadNewScore", body);
        req.SetRequestHeader("x-api-key", scoreUploadKey);
        yield return Scene.Web.Send(req);
        Scene.Log.Log(BackendTexts.StatusCodeLine + req.responseCode);
        HandOver(req, callback);
    }

    IEnumerator _DownloadRankList(RankType rankType, Action<bool, string>? callback)
    {
        var req = NewRequest("GET", scoreBoardOrigin + RankListPath(rankType), null);
        req.SetRequestHeader("x-api-key", scoreBoardKey);
        yield return Scene.Web.Send(req);
        Scene.Log.Log(BackendTexts.StatusCodeLine + req.responseCode);
        if (req.responseCode != 200) Scene.Log.Log("GetScoreBoard error with code:" + req.responseCode);
        HandOver(req, callback);
    }

    void HandOver(WebRequest req, Action<bool, string>? callback)
    {
        if (req.responseCode == 200)
        {
            Scene.Log.Log(req.text);
            callback?.Invoke(true, req.text);
            return;
        }
        var failure = req.result == WebRequestResult.ConnectionError || req.responseCode >= 400
            ? BackendTexts.Transport(req.error)
            : BackendTexts.Unknown;
        callback?.Invoke(false, failure);
    }
}
