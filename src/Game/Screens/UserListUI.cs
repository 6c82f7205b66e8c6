/*
 * Drives the friends page: it fetches player lists, fills the grids, and takes the player to
 * another nest and back. Enabling the component opens the friend tab; each tab method switches
 * visibility through ShowTab, and the reply to its request fills the grid. A search or a tapped
 * slot enters VisitOtherUser, which leads to LoadOtherTanks and then OpenVisit, each step only
 * after the one before succeeded. followList, shared by the friend tab and the like methods,
 * decides whether a player counts as followed. The visited player is kept in
 * GameManager.otherPlayerData.
 */
using System.Globalization;
using System.Text.Json;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The friends page: the players the player follows and the fans, a random sample of players and those who
/// fished last, the search by show id, the visit of another player's nest, and following its owner.
/// A player is named to the backend only by the "email" identity its replies gave; it is never shown.
/// </summary>
public sealed class UserListUI : Component
{
    public const string ShowIdPrefix = "ID:";
    /// <summary>
    /// Names a wait on the waiting board: StartWaitting and StopWaitting get the same key around
    /// one request, and ShowFriendItem serves both places that fetch the follows and fans.
    /// </summary>
    public const string ShowFriendItem = "ShowFriend";
    public const string GetRandomUsersItem = "GetRandomUsers";
    public const string GetFishingUsersItem = "GetFishingUsers";
    public const string GetUserInfoItem = "GetUserInfo";
    public const string GetOtherUserTanksItem = "GetOtherUserTanks";
    public const string LikeOtherItem = "LikeOther";
    public const string UnfollowQuestion = "Make sure you will unfollow {0} ?";
    public const string YesCaption = "Yes", NoCaption = "No";
    /// <summary>Said when a profile names no player to ask the backend about (an empty identity would ask for the player's own).</summary>
    public const string NoIdentityText = "This player's nest cannot be visited.";

    public ItemPageManager randomUserPageManager = null!, friendUserPageManager = null!, fishingUserPageManager = null!;
    public SceneObject? randomIndicator, friendIndicator, fishingIndicator;
    public SceneObject? searchBar, followersButton, fansButton;
    /// <summary>Lit over the followers or the fans button while that list is shown.</summary>
    public SceneObject? followersIndicator, fansIndicator;
    public TextLabel? otherNameText, otherShowIdText;
    public InputField? searchInputField;
    /// <summary>
    /// Null until a reply has brought the lists, which is not the same as empty: a null list clears
    /// the grid without a hint, and a null followList makes LikeOther fetch first, while an empty
    /// list shows its own hint.
    /// </summary>
    public List<FollowsItem>? followList, fansList;

    /// <summary>The page's lists (dim, card, grids): hidden while a visited nest is on show.</summary>
    public SceneObject? gridsContainer;
    /// <summary>Says that a list is empty, or on its way.</summary>
    public SceneObject? emptyHint;
    public TextLabel? emptyHintTitle, emptyHintLine;
    public PlayerData? playerData;
    public NetworkManager? network;

    public const string LoadingTitle = "Looking for players\u2026";
    public const string LoadingLine = "The list is on its way.";
    public const string NoFollowsTitle = "You follow nobody yet";
    public const string NoFollowsLine = "Find a player by ID, or meet some on the other tabs.";
    public const string NoFansTitle = "No fans yet";
    public const string NoFansLine = "Players who follow you show up here.";
    public const string NobodyTitle = "Nobody here right now";
    public const string NobodyLine = "Come back after a few runs.";

    /// <summary>
    /// A playerData or network set on the component wins over the global instance. Own may be null,
    /// and the follows request then sends an empty identity; Network throws instead.
    /// </summary>
    PlayerData? Own => playerData ?? GameManager.instance?.playerData;
    NetworkManager Network => network ?? NetworkManager.instance ?? throw new InvalidOperationException("no NetworkManager in the scene");

    protected override void OnEnable() => ShowFriend();

    public void ShowFriend()
    {
        if (friendUserPageManager.itemObjects is { Count: > 0 }) friendUserPageManager.Clear();
        WaittingBoard.instance?.StartWaitting(ShowFriendItem);
        Network.GetUserLikes(Own?.email ?? "", (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(ShowFriendItem);
            if (!ok || !TryDecodeLists(text, out var follows, out var fans))
            {
                InfoBoardUI.instance?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                // The tabs share one hint, so a late reply may write it only while this tab is
                // lit.
                if (friendIndicator is { activeSelf: true }) SetHint(NobodyTitle, NobodyLine);
                return;
            }
            // The lists are kept even when another tab is open by now, since IsFollow needs them;
            // only the drawing is skipped.
            followList = follows;
            fansList = fans;
            if (friendIndicator is { activeSelf: true }) ShowFollowFriend();
        });
        ShowTab(friendUserPageManager, friendIndicator, search: true, relations: true);
        SetRelation(followersIndicator);
        SetHint(LoadingTitle, LoadingLine);
    }

    public void ShowFollowFriend()
    {
        SetRelation(followersIndicator);
        ShowFriendSlots(followList);
        // Has to come after ShowFriendSlots, which hides the hint as its first step. A null list
        // gets no hint here, only a list known to be empty.
        if (followList is { Count: 0 }) SetHint(NoFollowsTitle, NoFollowsLine);
    }

    public void ShowFansFriend()
    {
        SetRelation(fansIndicator);
        ShowFriendSlots(fansList);
        if (fansList is { Count: 0 }) SetHint(NoFansTitle, NoFansLine);
    }

    public void ShowFriendSlots(List<FollowsItem>? friendList)
    {
        SetHint(null, null);
        // Reached when a relation button is tapped before the first reply: nothing is known yet,
        // so the grid is emptied.
        if (friendList == null)
        {
            friendUserPageManager.Clear();
            return;
        }
        Fill(friendUserPageManager, friendList);
    }

    public void ShowRandomUser() => ShowFoundUsers(randomUserPageManager, randomIndicator, GetRandomUsersItem, search: true, Network.GetRandomUsers);

    public void ShowFishingUser() => ShowFoundUsers(fishingUserPageManager, fishingIndicator, GetFishingUsersItem, search: false, Network.GetFishingUsers);

    // the two discovery tabs: a fresh list each time the tab opens; a failure keeps what the grid showed
    void ShowFoundUsers(ItemPageManager grid, SceneObject? indicator, string busyItem, bool search, Action<Action<bool, string>?> fetch)
    {
        ShowTab(grid, indicator, search, relations: false);
        // A grid that still holds players stays on view without a hint during the reload; the line
        // is ignored when the title is null.
        SetHint(grid.itemObjects is { Count: > 0 } ? null : LoadingTitle, LoadingLine);
        WaittingBoard.instance?.StartWaitting(busyItem);
        fetch((ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(busyItem);
            // Checked when the reply arrives, not when the request is sent: the player may have
            // changed tab or closed the page meanwhile. A good reply fills the grid regardless,
            // but the hint changes only if the tab is shown.
            bool shown = indicator is { activeSelf: true } && isActiveAndEnabled;
            if (!ok || !WireJson.TryDecodeMemberList(text, "users", out List<FollowsItem> users))
            {
                InfoBoardUI.instance?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                if (shown && grid.itemObjects is not { Count: > 0 }) SetHint(NobodyTitle, NobodyLine);
                return;
            }
            Fill(grid, users);
            if (shown) SetHint(users.Count == 0 ? NobodyTitle : null, NobodyLine);
        });
    }

    void Fill(ItemPageManager grid, List<FollowsItem> users)
    {
        grid.Initialized(users.Count);
        var slots = PagedGridLayout.Items<UserSlot>(grid);
        for (int i = 0; i < slots.Length && i < users.Count; i++)
        {
            var u = users[i];
            // The level is whole thousands of experience, cut by integer division: 999 gives 0 and
            // 2750 gives 2. A missing icon falls back to the default portrait id.
            slots[i].Init(u.name ?? "", u.exp / 1000, u.icon ?? PlayerData.DefaultPortrait, u.show_id);
        }
    }

    void ShowTab(ItemPageManager shown, SceneObject? indicator, bool search, bool relations)
    {
        foreach (var grid in new[] { randomUserPageManager, friendUserPageManager, fishingUserPageManager })
            grid?.gameObject.SetActive(grid == shown);
        randomIndicator?.SetActive(indicator == randomIndicator);
        friendIndicator?.SetActive(indicator == friendIndicator);
        fishingIndicator?.SetActive(indicator == fishingIndicator);
        searchBar?.SetActive(search);
        followersButton?.SetActive(relations);
        fansButton?.SetActive(relations);
    }

    void SetRelation(SceneObject? indicator)
    {
        followersIndicator?.SetActive(indicator == followersIndicator);
        fansIndicator?.SetActive(indicator == fansIndicator);
    }

    void SetHint(string? title, string? line)
    {
        emptyHint?.SetActive(title != null);
        if (title == null) return;
        if (emptyHintTitle != null) emptyHintTitle.text = title;
        if (emptyHintLine != null) emptyHintLine.text = line ?? "";
    }

    public void SearchUser()
    {
        var text = searchInputField?.text ?? "";
        if (text.Length == 0) return;
        // NumberStyles.None takes digits only, so signs and spaces fail: "0042" visits 42, while
        // "-5" and "2147483648", one past the int range, visit nobody. The field is emptied either
        // way.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int showId)) VisitOtherUser(showId, null);
        if (searchInputField != null) searchInputField.text = "";
    }

    public void VisitOtherUser(int showId, Action? callback)
    {
        WaittingBoard.instance?.StartWaitting(GetUserInfoItem);
        Network.GetUserInfo(showId, (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(GetUserInfoItem);
            if (!ok || !TryDecode(text, out UserInfo info))
            {
                InfoBoardUI.instance?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            Scene.Log.Log("otherUser:" + text);
            var gm = GameManager.instance;
            if (gm == null) return;
            // One object serves visit after visit, so a field not assigned here keeps the previous
            // host's value; tankList does so until LoadOtherTanks replaces it.
            var other = gm.otherPlayerData ??= new PlayerData { loadOnStart = false };
            other.nickName = info.name ?? "";
            other.email = info.email ?? "";
            other.experience = info.exp;
            other.showId = info.show_id;
            other.likes = info.likes;
            other.portraitFishId = PlayerData.DefaultPortrait;
            if (otherNameText != null) otherNameText.text = other.nickName;
            if (otherShowIdText != null) otherShowIdText.text = ShowIdPrefix + other.showId;
            if (other.email.Length == 0)
            {
                InfoBoardUI.instance?.ShowInfo(NoIdentityText);
                return;
            }
            LoadOtherTanks(other);
        });
    }

    void LoadOtherTanks(PlayerData other)
    {
        WaittingBoard.instance?.StartWaitting(GetOtherUserTanksItem);
        Network.GetUserTanksFishes(other.email, (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(GetOtherUserTanksItem);
            if (!ok || !WireJson.TryDecodeMemberList(text, "tanks", out List<TanksItem> items))
            {
                InfoBoardUI.instance?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            Scene.Log.Log("Tank Data:" + text);
            other.tankList = new List<Tank>();
            foreach (var item in items)
            {
                var fish = (item.fishes ?? new List<RaisedFishesItem>()).Select(f => new RaisedFish(f)).ToList();
                other.tankList.Add(new Tank(item.item ?? "", item.id ?? "", fish));
            }
            // OpenVisit starts at index 0, so the host needs at least one tank: a reply with no
            // tanks yields a single default one.
            if (other.tankList.Count == 0) other.tankList.Add(new Tank(TankContent.DefaultTankId, "", null));
            Scene.Log.Log("*** Tank's count: " + other.tankList.Count);
            OpenVisit();
        });
    }

    void OpenVisit()
    {
        var ui = UIManager.instance;
        // each visit starts on the host's first tank, with the list rebuilt for the host's tanks
        if (ui?.othersTankUI is { } view)
        {
            view.index = 0;
            if (view.tankScrollingController is { } list)
            {
                list.currentTank = 0;
                list.LoadData();
            }
            // Tested before otherNestUI is activated below, so it redraws a view that is already
            // set up and on show, and leaves any other alone.
            if (view.initialized && view.isActiveAndEnabled) view.ShowTank();
        }
        ui?.nestUI?.gameObject.SetActive(false);
        if (ui?.otherNestUI is { } visited)
        {
            visited.gameObject.SetActive(true);
            visited.tankDisplayGroup?.SetActive(true);
            visited.tankListDisplayGroup?.SetActive(true);
        }
        // The flag is set ahead of RefreshPlayDataDisplay here and in SetAtMyNest, so a refresh
        // that depends on it sees the new state.
        if (GameManager.instance is { } gm) gm.isAtMyNest = false;
        // Only the lists are hidden; the page stays active, so SetAtMyNest can bring them back
        // without OnEnable and its fetch.
        gridsContainer?.SetActive(false);
        ui?.playDataUI?.RefreshPlayDataDisplay();
        CheckFollowRelationship();
    }

    public void SetAtMyNest()
    {
        if (GameManager.instance is { } gm) gm.isAtMyNest = true;
        gridsContainer?.SetActive(true);
        UIManager.instance?.playDataUI?.RefreshPlayDataDisplay();
    }

    /// <summary>
    /// False also when the list has not been loaded, so a caller that must tell "no" from "unknown"
    /// checks followList first, as LikeOther does.
    /// </summary>
    public bool IsFollow(int show_id) => followList != null && followList.Any(f => f.show_id == show_id);

    public void LikeOther()
    {
        var other = GameManager.instance?.otherPlayerData;
        if (other == null) return;
        // the friend list never arrived: whether this is an unfollow, which must be asked first, is not known yet
        if (followList == null)
        {
            // Comes back here once followList is set, so the second pass goes beyond this test. If
            // the load fails, the callback is not run and no like is sent.
            LoadFollowsThen(LikeOther);
            return;
        }
        if (!IsFollow(other.showId))
        {
            DoLikeOther();
            return;
        }
        // Following goes straight through; unfollowing waits for Yes. Both end in the same
        // DoLikeOther, which reads otherPlayerData again when the answer comes.
        InfoBoardUI.instance?.ShowChooseInfo(string.Format(UnfollowQuestion, other.nickName), DoLikeOther, null, YesCaption, NoCaption);
    }

    public void DoLikeOther()
    {
        var other = GameManager.instance?.otherPlayerData;
        if (other == null) return;
        Scene.Log.Log("Like:" + other.email);
        DoLikeOther(other.email);
    }

    public void DoLikeOther(string email)
    {
        WaittingBoard.instance?.StartWaitting(LikeOtherItem);
        Network.Like(email, (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(LikeOtherItem);
            if (!ok || !WireJson.TryDecodeMemberList(text, "follows", out List<FollowsItem> follows))
            {
                InfoBoardUI.instance?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            Scene.Log.Log(text);
            var other = GameManager.instance?.otherPlayerData;
            // Must be read before followList is replaced: comparing the two states tells which way
            // the like went. With 5 likes, followed before and not after gives 4, the reverse
            // gives 6, and no change leaves 5; a count of 0 never drops below 0. The email test
            // skips the count when another host was loaded before the reply.
            bool before = other != null && IsFollow(other.showId);
            followList = follows;
            // the card counts the owner's fans: it follows the toggle without another fetch
            if (other != null && other.email == email && before != IsFollow(other.showId)) other.likes = Math.Max(0, other.likes + (before ? -1 : 1));
            CheckFollowRelationship();
        });
    }

    void LoadFollowsThen(Action then)
    {
        WaittingBoard.instance?.StartWaitting(ShowFriendItem);
        Network.GetUserLikes(Own?.email ?? "", (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(ShowFriendItem);
            if (!ok || !TryDecodeLists(text, out var follows, out var fans))
            {
                InfoBoardUI.instance?.ShowInfo(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            followList = follows;
            fansList = fans;
            CheckFollowRelationship();
            then();
        });
    }

    public void CheckFollowRelationship()
    {
        var visited = UIManager.instance?.otherNestUI;
        if (visited == null) return;
        var other = GameManager.instance?.otherPlayerData;
        bool followed = other != null && IsFollow(other.showId);
        visited.toUnfollowSprites?.SetActive(followed);
        visited.toFollowSprites?.SetActive(!followed);
    }

    static bool TryDecodeLists(string text, out List<FollowsItem> follows, out List<FollowsItem> fans)
    {
        // Set first because && skips the second decode when the first fails, and an out parameter
        // needs a value on every path. Callers store neither list unless both decode; the fans
        // come under "likes".
        fans = new List<FollowsItem>();
        return WireJson.TryDecodeMemberList(text, "follows", out follows) && WireJson.TryDecodeMemberList(text, "likes", out fans);
    }

    static bool TryDecode(string text, out UserInfo info)
    {
        // Unreadable JSON turns into false and a blank UserInfo, so the caller can show a message;
        // other exception types pass through.
        try
        {
            info = WireJson.Decode<UserInfo>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            info = new UserInfo();
            return false;
        }
    }

    /// <summary>
    /// Requests in flight are not cancelled by this, so their callbacks may still run. The next
    /// activation runs OnEnable and starts again on the friend tab.
    /// </summary>
    public void Close() => gameObject.SetActive(false);
}
