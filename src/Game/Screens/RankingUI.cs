using System.Text.Json;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The leaderboard page: the top 50 of the all-time, weekly or daily ranking, the player's own line after a run,
/// and a cache per ranking so switching tabs does not fetch again within <see cref="minimumRefreshRankingTime"/>.
/// </summary>
public sealed class RankingUI : Component
{
    public const int Rows = 50;
    const string BusyItem = "GetPublicData";
    public const string NoListText = "The leaderboard could not be loaded. Please try again later.";

    public SceneObject? rankingListPage;
    public SceneObject playerRankGroup = null!;
    public SceneObject rankingTitleGroup = null!;
    public TextLabel playerRank = null!;
    public TextLabel playerNameText = null!;
    public TextLabel playerScoreText = null!;
    /// <summary>The page controller of the list; a new showing starts at its first page.</summary>
    public HorizontalScrollController? hsc;
    public float minimumRefreshRankingTime;
    public TextLabel[] playerNameListText = [];
    public TextLabel[] playerScoreListText = [];
    /// <summary>Shown over the rows while a list is on its way or when none could be fetched.</summary>
    public TextLabel? listStatusText;
    /// <summary>The rank numbers beside the rows; blank where a row is empty.</summary>
    public TextLabel[] rowRankText = [];
    /// <summary>The three tab backgrounds (all time, weekly, daily); the shown one is lit.</summary>
    public Image[] tabImages = [];
    public Color tabOnColor = Color.White, tabOffColor = Color.White;
    public RankType shownRankType;

    public float getAllRankingTime, getWeeklyRankingTime, getDailyRankingTime;
    public PlayerRecord[] allRankingCache = [], weeklyRankingCache = [], dailyRankingCache = [];

    public void ShowRankingList(int rank, RankType rankType)
    {
        bool own = rank != -1;
        playerRankGroup.SetActive(own);
        rankingTitleGroup.SetActive(!own);
        if (hsc is { page.Length: > 0 }) hsc.ChangeImage(0);
        playerNameText.text = RunLink.Player?.nickName ?? "";
        playerScoreText.text = (GameManager.instance?.score ?? 0).ToString();
        playerRank.text = rank.ToString();
        shownRankType = rankType;
        for (int i = 0; i < tabImages.Length; i++) tabImages[i].color = i == (int)rankType ? tabOnColor : tabOffColor;
        float time; PlayerRecord[] cache;
        switch (rankType)
        {
            case RankType.DAILY: time = getDailyRankingTime; cache = dailyRankingCache; break;
            case RankType.WEEKLY: time = getWeeklyRankingTime; cache = weeklyRankingCache; break;
            case RankType.ALL: time = getAllRankingTime; cache = allRankingCache; break;
            default: GetPublicData(rankType); return;
        }
        if (time > 0 && Time.time - time < minimumRefreshRankingTime) RefreshPlayerRecord(cache);
        else GetPublicData(rankType);
    }

    public void ShowAllRankingList() => ShowRankingList(-1, RankType.ALL);
    public void ShowWeeklyRankingList() => ShowRankingList(-1, RankType.WEEKLY);
    public void ShowDailyRankingList() => ShowRankingList(-1, RankType.DAILY);

    public void GetPublicData(RankType rankType)
    {
        var busy = UIManager.instance?.waittingBoard;
        busy?.StartWaitting(BusyItem);
        SetStatus("Loading...");
        NetworkManager.instance!.DownloadRanklist(rankType, (ok, text) =>
        {
            var records = ok ? Decode(text) : null;
            busy?.StopWaitting(BusyItem);
            // a reply that comes after the player switched tabs fills only its cache, not the list on screen
            bool shown = rankType == shownRankType;
            if (records == null)
            {
                if (!shown) return;
                // a failed download still ends the busy item and tells the player
                SetStatus(NoListText);
                UIManager.instance?.infoBoardUI.ShowInfo(ok ? NoListText : text);
                return;
            }
            Scene.Log.Log("Ranking records: " + records.Length);
            if (shown) RefreshPlayerRecord(records);
            float now = Time.time;
            switch (rankType)
            {
                case RankType.ALL: getAllRankingTime = now; allRankingCache = records; break;
                case RankType.WEEKLY: getWeeklyRankingTime = now; weeklyRankingCache = records; break;
                case RankType.DAILY: getDailyRankingTime = now; dailyRankingCache = records; break;
            }
        });
    }

    public void RefreshPlayerRecord(PlayerRecord[] records)
    {
        SetStatus(records.Length == 0 ? "No scores yet." : null);
        for (int k = 0; k < Rows; k++)
        {
            bool has = k < records.Length;
            if (k < playerNameListText.Length) playerNameListText[k].text = has ? records[k].player ?? "" : "";
            if (k < rowRankText.Length) rowRankText[k].text = has ? (k + 1).ToString() : "";
            if (k < playerScoreListText.Length) playerScoreListText[k].text = has ? records[k].score.ToString() : "";
        }
    }

    /// <summary>The home control: ends the run for good (its clock stays frozen otherwise) and shows the nest.</summary>
    public void GoHome()
    {
        if (GameManager.instance is { } gm) gm.GoHome();
        else UIManager.instance?.GotoHomePage();
    }

    PlayerRecord[]? Decode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return JsonSerializer.Deserialize<PlayerRecord[]>(text, WireJson.Options); }
        catch (JsonException e)
        {
            Scene.Log.Warning("Ranking reply unreadable: " + e.Message);
            return null;
        }
    }

    void SetStatus(string? text)
    {
        if (listStatusText == null) return;
        listStatusText.text = text ?? "";
        listStatusText.gameObject.SetActive(text != null);
    }
}
