using Tidepool.Common;
using Tidepool.Engine.Core;

namespace Tidepool.Backend;

/// <summary>
/// The game's copy of one player's state. The signed-in player's copy loads profile, tanks and bag when it
/// starts; a visited player's copy is a plain object filled by the friends screen.
/// Busy items and failures go to the scene's busy indicator and message board; the panels that show the
/// loaded state are wired in by the scene.
/// </summary>
public sealed class PlayerData : Component
{
    public const string GetUserInfoItem = "GetUserInfo";
    public const string GetTankDataItem = "GetTankData";
    public const string GetBagDataItem = "GetBagData";
    public const string GetBookDataItem = "GetBookData";
    public const string QuitCaption = "Quit";
    public const string DefaultPortrait = "default";
    const int AlmanacIdLength = 8;

    public string nickName = "";
    public int showId;
    public int experience;
    public string email = "";
    public string portraitFishId = "";
    public int likes;
    public List<RaisedFish> bagFishList = null!;
    public List<Tank> tankList = null!;
    public int shellCount;
    public int pearlCount;

    /// <summary>Only the signed-in player's copy loads itself when it starts.</summary>
    public bool loadOnStart = true;
    public NetworkManager? network;
    public StaticDataMananger? staticData;

    /// <summary>Refreshes the player-data panel once the profile has loaded; may be empty.</summary>
    public Action? refreshPlayDataDisplay;
    /// <summary>Shows the nest's tank view and tank list once the tanks have loaded; may be empty.</summary>
    public Action? showTanks;

    /// <summary>The player's level from the experience points.</summary>
    public int exp => experience < 100 ? 1 : 2 + (int)(MathF.Log(experience / 100f) / 0.4054651f);

    /// <summary>
    /// Why the profile could not load, until a later load succeeds. Without a profile the game cannot go on:
    /// the board offers "Quit" once; if another message takes the board before it was answered, the offer
    /// comes back once that message is closed, never over it.
    /// </summary>
    public string? profileFailure;
    Action? _quit;
    bool _quitOfferStands;

    /// <summary>Whether the settings store holds a login token.</summary>
    public bool isLogin => NetworkManager.HasToken(Scene);

    NetworkManager Network => network ?? NetworkManager.instance ?? throw new InvalidOperationException("no NetworkManager in the scene");
    StaticDataMananger? Catalogue => staticData ?? StaticDataMananger.instance;

    protected override void Start()
    {
        if (!loadOnStart) return;
        GetUserInfo();
        GetTankData();
        GetBagData();
    }

    protected override void Update()
    {
        if (profileFailure == null || !_quitOfferStands || InfoBoardUI.instance is not { } board) return;
        if (board.gameObject.activeSelf) return;
        // the board is free: the offer was either answered (the game quits) or put aside by another message
        if (!Scene.QuitRequested) OfferQuit(board, profileFailure);
    }

    void OfferQuit(InfoBoardUI board, string message)
    {
        _quit ??= () => { _quitOfferStands = false; Scene.Quit(); };
        _quitOfferStands = true;
        board.ShowAcceptInfo(message, _quit, QuitCaption);
    }

    public void GetUserInfo()
    {
        WaittingBoard.instance?.StartWaitting(GetUserInfoItem);
        Network.GetUserInfo((ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(GetUserInfoItem);
            if (ok && TryDecode(text, out UserInfo info))
            {
                nickName = info.name ?? "";
                email = info.email ?? "";
                pearlCount = info.pearls;
                shellCount = info.shells;
                experience = info.exp;
                showId = info.show_id;
                likes = info.likes;
                portraitFishId = DefaultPortrait;
                profileFailure = null;
                refreshPlayDataDisplay?.Invoke();
                return;
            }
            var message = ok ? BackendTexts.UnreadableReply : text;
            Scene.Log.Error(message);
            profileFailure = message;
            if (InfoBoardUI.instance is { } board) OfferQuit(board, message);
        });
    }

    public void GetTankData()
    {
        WaittingBoard.instance?.StartWaitting(GetTankDataItem);
        Network.GetUserTanksFishes("", (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(GetTankDataItem);
            Scene.Log.Log("Tank Data:" + text);
            // a failure keeps the tanks already shown and tells the player why nothing changed
            if (!ok || !WireJson.TryDecodeMemberList(text, "tanks", out List<TanksItem> items))
            {
                ReportLoadFailure(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            tankList = new List<Tank>();
            if (items.Count == 0) tankList.Add(new Tank(TankContent.DefaultTankId, "", null));
            foreach (var item in items)
            {
                var fish = (item.fishes ?? new List<RaisedFishesItem>()).Select(f => new RaisedFish(f)).ToList();
                tankList.Add(new Tank(item.item ?? "", item.id ?? "", fish));
            }
            Scene.Log.Log("*** Tank's count: " + tankList.Count);
            showTanks?.Invoke();
        });
    }

    public void GetBagData()
    {
        bagFishList = new List<RaisedFish>();
        var bag = bagFishList;
        WaittingBoard.instance?.StartWaitting(GetBagDataItem);
        Network.GetUserBagFishes(email, (ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(GetBagDataItem);
            Scene.Log.Log("Bag Data:" + text);
            if (!ok || !WireJson.TryDecodeMemberList(text, "fishes", out List<RaisedFishesItem> items))
            {
                ReportLoadFailure(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            // a later reload replaced the list: this older reply must not fill the new one
            if (!ReferenceEquals(bag, bagFishList)) return;
            foreach (var item in items) bagFishList.Add(new RaisedFish(item));
        });
    }

    public void GetBookData(string _email, Action? callback)
    {
        WaittingBoard.instance?.StartWaitting(GetBookDataItem);
        Network.GetAlmanacList((ok, text) =>
        {
            WaittingBoard.instance?.StopWaitting(GetBookDataItem);
            Scene.Log.Log(text);
            if (!ok || !WireJson.TryDecodeMemberList(text, "almanac", out List<string> almanac))
            {
                ReportLoadFailure(ok ? BackendTexts.UnreadableReply : text);
                return;
            }
            var catalogue = Catalogue;
            if (catalogue == null)
            {
                Scene.Log.Warning("GetBookData: no catalogue in the scene");
                return;
            }
            if (string.IsNullOrEmpty(_email) || _email == email)
            {
                catalogue.myBookFishList = almanac;
                catalogue.currentShownBookPlayerEmail = email;
            }
            else
            {
                catalogue.ClearBookData();
                catalogue.currentShownBookPlayerEmail = _email;
            }
            foreach (var entry in almanac)
            {
                if (entry == null) continue;
                var fishId = entry.Length > AlmanacIdLength ? entry[..AlmanacIdLength] : entry;
                var family = catalogue.GetBookFishData(fishId);
                if (family != null) family.UnlockFish(fishId);
                else Scene.Log.Log("almanac fish " + fishId + " is not in the catalogue");
            }
            callback?.Invoke();
        }, _email);
    }

    public void AddFishToBag(List<RaisedFish> fishList)
    {
        Log("Fish add to bag:" + fishList.Count);
        Bag.AddRange(fishList);
    }

    public void AddFishToBag(List<RaisedFishesItem> fishList)
    {
        Log("Fish add to bag:" + fishList.Count);
        foreach (var item in fishList) Bag.Add(new RaisedFish(item));
    }

    public void AddFishToBag(RaisedFish _raisedFish) => Bag.Add(_raisedFish);

    public void RemoveFishFromBag(RaisedFish raisedFish)
    {
        Log(raisedFish.fishId + " removed!");
        Log("RemoveFishFromBag");
        int index = Bag.FindIndex(f => ReferenceEquals(f, raisedFish));
        if (index >= 0) Bag.RemoveAt(index);
        else Log("ERROR: Can not find fish " + raisedFish.fishId + " in your bag!!!");
    }

    public void AddTank(Tank _tank) => (tankList ??= new List<Tank>()).Add(_tank);

    // a visited player's copy may be filled before any load made the bag
    List<RaisedFish> Bag => bagFishList ??= new List<RaisedFish>();

    void ReportLoadFailure(string message)
    {
        Scene.Log.Warning(message);
        // the Quit offer of a failed profile stands; this failure has the same cause as far as the player can act
        if (profileFailure == null) InfoBoardUI.instance?.ShowInfo(message);
    }

    static bool TryDecode<T>(string text, out T value) where T : new()
    {
        try
        {
            value = WireJson.Decode<T>(text);
            return true;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            value = new T();
            return false;
        }
    }

    void Log(string line)
    {
        if (!IsDestroyed) gameObject.Scene?.Log.Log(line);
    }
}
