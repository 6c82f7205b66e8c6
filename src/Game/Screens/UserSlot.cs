using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>One player in a grid of the friends page: portrait, name and level; a tap visits the player's nest.</summary>
public sealed class UserSlot : Component
{
    public const string LevelPrefix = "LV. ";

    public Image userPotraitImage = null!;
    public TextLabel userNameText = null!;
    public TextLabel userLevelText = null!;
    public int userShowId;
    public Button? button;
    public UserListUI? userListUI;
    /// <summary>Drawn when the portrait id names no picture ("default", or one the game does not have).</summary>
    public Sprite? defaultPortrait;
    public Vector2 portraitRoom = new(104, 104);

    protected override void Awake() => button?.onClick.AddListener(OnClick);

    public void Init(string userName, int userLevel, string portraitId, int showId)
    {
        userNameText.text = userName;
        userLevelText.text = LevelPrefix + userLevel;
        userShowId = showId;
        var portrait = Scene.Resources.Load<Sprite>(FishPictures.PortraitPrefix + portraitId) ?? defaultPortrait;
        Ui.Fit(userPotraitImage, portrait, portraitRoom);
    }

    public void OnClick() => (userListUI ?? UIManager.instance?.userListUI)?.VisitOtherUser(userShowId, null);
}
