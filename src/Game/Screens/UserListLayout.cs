/*
 * Builds the friends page and returns its UserListUI with grids, buttons and hints wired. Build
 * puts the component on an inactive root, places the visible parts under one child, and passes the
 * component's own methods to the buttons as actions. Tab and Switch place buttons by index, and
 * Slot makes the player cell handed to each paged grid. The page comes back still inactive;
 * activating it starts the first load.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Scenes;
using static Tidepool.Common.Ui;

namespace Tidepool.Screens;

/// <summary>
/// Lays out the friends page: a cream card over the dimmed nest with three tabs, the followers and fans switch,
/// the search by show id and the three player grids.
/// </summary>
public static class UserListLayout
{
    static readonly Vector2 CardSize = new(1600, 920);
    static readonly Vector2 CardPos = new(0, -30);
    static readonly Vector2 GridPos = new(0, -70);
    static readonly Vector2 PageSize = new(1260, 500);
    const int Across = 3, Down = 3;
    static readonly Vector2 SlotSize = new(392, 150);
    static readonly Vector2 PortraitRoom = new(112, 112);
    static readonly Vector2 TabSize = new(250, 96);
    /// <summary>
    /// Tab centres run from TabX0 in steps of TabPitch: -560, -290 and -20. At 250 wide they stand
    /// 20 apart, and the last ends at 105, clear of the search bar, which starts at 175.
    /// </summary>
    const float TabY = 305, TabX0 = -560, TabPitch = 270;
    static readonly Vector2 RelationSize = new(230, 80);
    const float RelationY = 210, RelationX0 = -600, RelationPitch = 245;
    static readonly Vector2 SearchPos = new(440, 305);
    static readonly Vector2 FieldSize = new(380, 96);

    public static UserListUI Build(Transform parent)
    {
        var scene = parent.gameObject.Scene!;
        var root = Fill(parent, "FriendsPage").gameObject;
        // Activating the page runs UserListUI.OnEnable, which loads the friend tab through
        // friendUserPageManager, so the root has to stay inactive until the fields below are
        // assigned.
        root.SetActive(false);
        var ui = root.AddComponent<UserListUI>();
        var lists = Fill(root.transform, "Lists").gameObject;
        // The component sits on the root and not in here, so a visit can hide these lists while
        // the page itself stays active.
        ui.gridsContainer = lists;
        Dim(lists.transform, "Dim", Palette.Dim.A);
        var card = Panel(lists.transform, "Card", CardPos, CardSize);
        var t = card.transform;
        Header(t, "Friends");
        CloseButton(t, ui.Close);

        ui.friendIndicator = Tab(t, "FriendTab", "Friends", 0, ui.ShowFriend);
        ui.randomIndicator = Tab(t, "RandomTab", "Discover", 1, ui.ShowRandomUser);
        ui.fishingIndicator = Tab(t, "FishingTab", "Fishing now", 2, ui.ShowFishingUser);

        var followers = Switch(t, "FollowersButton", "Following", 0, ui.ShowFollowFriend, out var followersLit);
        var fans = Switch(t, "FansButton", "Fans", 1, ui.ShowFansFriend, out var fansLit);
        ui.followersButton = followers;
        ui.fansButton = fans;
        ui.followersIndicator = followersLit;
        ui.fansIndicator = fansLit;

        // The bar is 530 wide: the field covers -265 to 115 and the button 135 to 265, which fills
        // it edge to edge with a gap of 20.
        var bar = Node(t, "SearchBar", SearchPos, new Vector2(FieldSize.X + 150, FieldSize.Y)).gameObject;
        ui.searchInputField = Field(bar.transform, "SearchField", "Player ID", new Vector2(-75, 0), FieldSize);
        ui.searchInputField.onSubmit.AddListener(_ => ui.SearchUser());
        // Ten digits are enough for the largest int, 2147483647; a larger ten-digit number still
        // fits the field and is turned down by the parse in SearchUser.
        ui.searchInputField.characterLimit = 10;
        Button(bar.transform, "SearchButton", "Find", new Vector2(FieldSize.X / 2 + 10, 0), new Vector2(130, 96), ui.SearchUser, fontSize: 32);
        ui.searchBar = bar;

        var portrait = RunArt.Get(scene, "portrait/default");
        ui.friendUserPageManager = PagedGridLayout.Build(t, "Friends", GridPos, PageSize, Across, Down, Slot(t, ui, portrait));
        ui.randomUserPageManager = PagedGridLayout.Build(t, "Random", GridPos, PageSize, Across, Down, Slot(t, ui, portrait));
        ui.fishingUserPageManager = PagedGridLayout.Build(t, "Fishing", GridPos, PageSize, Across, Down, Slot(t, ui, portrait));

        (ui.emptyHint, ui.emptyHintTitle, ui.emptyHintLine) = PagedGridLayout.Hint(t, GridPos);
        return ui;
    }

    static SceneObject Tab(Transform card, string name, string caption, int i, Action open) =>
        Ui.Tab(card, name, caption, new Vector2(TabX0 + i * TabPitch, TabY), TabSize, open, Palette.Aqua, 32);

    static SceneObject Switch(Transform card, string name, string caption, int i, Action show, out SceneObject lit)
    {
        lit = Ui.Tab(card, name, caption, new Vector2(RelationX0 + i * RelationPitch, RelationY), RelationSize, show, Color.White, 30);
        // Ui.Tab hands back the lit mark, whose parent is the button. Both are needed: ShowTab
        // hides the whole button on other tabs, while SetRelation switches only the mark.
        return lit.transform.parent!.gameObject;
    }

    static SceneObject Slot(Transform card, UserListUI ui, Sprite portrait)
    {
        var frame = Panel(card, "PlayerSlot", Vector2.Zero, SlotSize, Palette.SlotBlue, Palette.Navy, 26);
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        var disc = Picture(frame.transform, "PortraitFrame", new Vector2(82, 0), new Vector2(124, 124), NestArt.Disc(Color.FromHex("#BFEFFF")), anchor: Left);
        var image = Picture(disc.transform, "Portrait", Vector2.Zero, PortraitRoom, portrait);
        image.preserveAspect = true;
        var name = Label(frame.transform, "Name", "", new Vector2(70, 24), new Vector2(230, 50), 32, Palette.Navy, TextAlign.Left);
        var pill = Sliced(Picture(frame.transform, "LevelPill", new Vector2(20, -30), new Vector2(130, 46), NestArt.Pill(Palette.Coral)));
        var level = Label(pill.transform, "Level", "", new Vector2(0, 2), new Vector2(120, 40), 26, Color.White, outline: true);
        var slot = frame.gameObject.AddComponent<UserSlot>();
        // UserSlot.Awake adds the click listener through this field and skips it when null, so it
        // must be set before the slot wakes.
        slot.button = button;
        slot.userListUI = ui;
        slot.userPotraitImage = image;
        slot.userNameText = name;
        slot.userLevelText = level;
        slot.defaultPortrait = portrait;
        slot.portraitRoom = PortraitRoom;
        return frame.gameObject;
    }
}
