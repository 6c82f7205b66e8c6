using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>
/// The player display placed around the nest screens: any number of name labels, portrait images and level labels.
/// Names are always the signed-in player's; the level is that of the player whose nest is on show.
/// </summary>
public sealed class PlayDataUI : Component
{
    public const string LevelPrefix = "LV.";
    public const string PortraitPrefix = "Portrait/";

    public Sprite? defaultPotrait;
    public TextLabel[] playerNameTexts = [];
    public Image[] playerPotraits = [];
    public TextLabel[] playerLevelTexts = [];
    /// <summary>The signed-in player's data; the game controller's when left empty.</summary>
    public PlayerData? playerData;
    /// <summary>The largest a portrait is drawn; a bigger picture is scaled down to fit.</summary>
    public Vector2 portraitRoom = new(140, 140);

    PlayerData? Own => playerData ?? GameManager.instance?.playerData;

    protected override void OnEnable()
    {
        // a page shown again (back from a run or a visit) shows the data as it is now
        if (Own is { } own && IsLoaded(own)) RefreshPlayDataDisplay();
    }

    public void RefreshPlayDataDisplay()
    {
        var own = Own;
        if (own == null)
        {
            Scene.Log.Log("PlayDataUI: no player data to show");
            return;
        }
        foreach (var label in playerNameTexts) if (label != null) label.text = own.nickName;
        var portrait = PortraitFor(own);
        foreach (var image in playerPotraits)
        {
            if (image == null) continue;
            image.sprite = portrait;
            image.SetNativeSize();
            var size = image.rectTransform.sizeDelta;
            float fit = MathF.Min(1f, MathF.Min(portraitRoom.X / MathF.Max(1, size.X), portraitRoom.Y / MathF.Max(1, size.Y)));
            image.rectTransform.sizeDelta = size * fit;
        }
        var shown = ShownPlayer(own);
        foreach (var label in playerLevelTexts) if (label != null) label.text = LevelPrefix + shown.exp;
    }

    /// <summary>The profile has arrived: the load marks the portrait id.</summary>
    public static bool IsLoaded(PlayerData player) => !string.IsNullOrEmpty(player.portraitFishId);

    static PlayerData ShownPlayer(PlayerData own)
    {
        var gm = GameManager.instance;
        return gm is { isAtMyNest: false, otherPlayerData: { } other } ? other : own;
    }

    // a chosen portrait is drawn once one is set; the default one stands in for "none" and for a missing picture
    Sprite? PortraitFor(PlayerData own)
    {
        var id = own.portraitFishId;
        if (string.IsNullOrEmpty(id) || id == PlayerData.DefaultPortrait) return defaultPotrait;
        return Scene.Resources.Load<Sprite>(PortraitPrefix + id) ?? defaultPotrait;
    }
}
