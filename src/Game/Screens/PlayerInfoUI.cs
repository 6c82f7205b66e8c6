using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>The player card: portrait, level, name, show id and likes of the player whose nest is on show.</summary>
public sealed class PlayerInfoUI : Component
{
    public Image portraitImage = null!;
    public TextLabel levelText = null!, nameText = null!, showIdText = null!, likesText = null!;
    public PlayerData? playerData;
    /// <summary>Drawn for a player without a portrait picture.</summary>
    public Sprite? defaultPortrait;
    public Vector2 portraitRoom = new(200, 200);

    PlayerData? Own => playerData ?? GameManager.instance?.playerData;

    public void ShowPlayerInfo()
    {
        var gm = GameManager.instance;
        var shown = gm is { isAtMyNest: false, otherPlayerData: { } other } ? other : Own;
        if (shown != null) ShowPlayerData(shown);
    }

    public void ShowPlayerData(PlayerData p)
    {
        var portrait = Scene.Resources.Load<Sprite>(FishPictures.PortraitPrefix + p.portraitFishId);
        // the signed-in player's chosen portrait lives in the player display
        if (portrait == null && ReferenceEquals(p, Own)) portrait = UIManager.instance?.playDataUI?.defaultPotrait;
        ShowOtherInfo(portrait ?? defaultPortrait, p.exp, p.nickName, p.showId, p.likes);
    }

    public void ShowOtherInfo(Sprite? portraitSprite, int level, string name, int showId, int likes)
    {
        Ui.Fit(portraitImage, portraitSprite ?? defaultPortrait, portraitRoom, 2f);
        levelText.text = PlayDataUI.LevelPrefix + level;
        nameText.text = name;
        showIdText.text = UserListUI.ShowIdPrefix + showId;
        likesText.text = likes.ToString();
        gameObject.SetActive(true);
    }

    public void Close() => gameObject.SetActive(false);
}
