/*
 * Builds the page of a visited nest as a tree of scene objects and returns the pieces its caller
 * still has to fill or wire. Build starts with an inactive root carrying the NestUI, then adds the
 * board with its tank view and tank list, the host plate, the follow control and the two round
 * buttons, storing references on the page as it goes. HostPlate and Look are helpers that draw one
 * piece each and hand back what Build needs. The host's name, level and show id stay empty here.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Scenes;
using static Tidepool.Common.Ui;

namespace Tidepool.Screens;

/// <summary>
/// Lays out the visited nest page as the player's own nest is laid out: the host's plate where the player's card
/// sits (a tap opens the player card), the board with the host's tank view and tank list, the follow control
/// where the balances sit, the host's almanac in the column and the way home where the play control sits.
/// </summary>
public static class OtherNestLayout
{
    /// <summary>
    /// Each offset is a margin of 40 from the top left corner plus half of PlateSize (290 and 75),
    /// so a change of the plate's size has to be carried over here.
    /// </summary>
    static readonly Vector2 PlatePos = new(40 + 290, -40 - 75);
    static readonly Vector2 PlateSize = new(580, 150);
    static readonly Vector2 FollowPos = new(-330, -80);
    static readonly Vector2 FollowSize = new(380, 96);
    const string EmptyTankLine = "The owner has not put fish in here yet.";

    /// <summary>
    /// The plate's button has no listener yet and the three labels hold no text; whoever receives
    /// the record supplies both.
    /// </summary>
    public sealed record Parts(NestUI Page, OthersTankUI Tank, OthersTankScrollingController List, TextLabel HostName, TextLabel HostShowId,
        TextLabel HostLevel, Button Plate);

    /// <summary>
    /// The friends list plays two parts: the tank view asks it for the follow state when enabled,
    /// and a tap on the follow control calls its LikeOther. The parent must already belong to a
    /// scene.
    /// </summary>
    public static Parts Build(Transform parent, UserListUI friends)
    {
        var scene = parent.gameObject.Scene!;
        var root = Fill(parent, "OtherNestPage").gameObject;
        // The root goes off before any component is added and Build never turns it on, so showing
        // the page is left to the caller.
        root.SetActive(false);
        var page = root.AddComponent<NestUI>();

        var board = NestLayout.Board(root.transform);
        var tank = NestTankLayout.Tank<OthersTankUI>(scene, board, out var tankGroup, out var loading, feeding: false);
        tank.userListUI = friends;
        // the own nest's line speaks of the player's bag; here the tank is someone else's
        tank.emptyTankLine!.text = EmptyTankLine;
        // The label keeps the text just written, but the tank view loses its reference and can no
        // longer change or hide the line through this field.
        tank.emptyTankLine = null;
        loading.SetActive(false);
        var list = NestTankLayout.TankList<OthersTankScrollingController, OtherTankUICell>(scene, board, out var listGroup);
        // Tank view and list need each other, so both links are set, one in each direction.
        list.tankUI = tank;
        tank.tankScrollingController = list;
        page.tankUI = tank;
        page.nestBoard = board;
        page.tankDisplayGroup = tankGroup;
        page.tankListDisplayGroup = listGroup;

        var (plate, name, level, showId) = HostPlate(scene, root.transform);

        var follow = Node(root.transform, "FollowControl", FollowPos, FollowSize, anchor: TopRight).gameObject;
        // This image is invisible and only gives the button a surface; the visible picture comes
        // from the two looks below it.
        follow.AddComponent<Image>().color = Color.Clear;
        follow.AddComponent<Button>().onClick.AddListener(friends.LikeOther);
        page.toFollowSprites = Look(follow.transform, "ToFollow", "+  Follow", Palette.Sunny);
        page.toUnfollowSprites = Look(follow.transform, "ToUnfollow", "Following", Palette.Aqua);
        // Both looks fill the same rectangle, so one must be off; the control starts out as
        // "Follow".
        page.toUnfollowSprites.SetActive(false);

        var book = NestLayout.RoundButton(scene, root.transform, "ToBookButton", "Almanac", "aqua", NestArt.BookIcon, NestLayout.ColumnPlaces[0], NestLayout.ColumnButtonSize);
        // The manager is looked up at the tap, not while building, so a tap without one does
        // nothing.
        book.onClick.AddListener(() => UIManager.instance?.ShowBookPage());
        var home = NestLayout.RoundButton(scene, root.transform, "HomeButton", "Home", "yellow", RunArt.Get(scene, "ui/icon/arrow_left"), NestLayout.PlayPlace, NestLayout.PlayButtonSize);
        ((RectTransform)home.transform).AnchorAt(BottomRight, Centre);
        ((RectTransform)home.transform).anchoredPosition = NestLayout.PlayPlace;
        home.onClick.AddListener(() => UIManager.instance?.GotoMyNest());
        page.toBookButton = book;

        NestFishCardLayout.Build(scene, root.transform, tank);
        // Parts takes the show id before the level, while HostPlate returns the level first. All
        // are TextLabel, so the compiler would not notice a swap.
        return new Parts(page, tank, list, name, showId, level, plate);
    }

    static (Button plate, TextLabel name, TextLabel level, TextLabel showId) HostPlate(Scene scene, Transform page)
    {
        var plate = Sliced(Picture(page, "HostCard", PlatePos, PlateSize, CommonSprites.Panel, anchor: TopLeft));
        plate.raycastTarget = true;
        var button = plate.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        var frame = Picture(plate.transform, "PortraitFrame", new Vector2(88, 0), new Vector2(132, 132), NestArt.Disc(Color.FromHex("#BFEFFF")), anchor: Left);
        Picture(frame.transform, "Portrait", Vector2.Zero, new Vector2(116, 116), RunArt.Get(scene, "portrait/default")).preserveAspect = true;
        // The x offsets are a left edge plus half a width: name (170 + 180) and level pill (170 +
        // 70) both begin at 170, and the show id (330 + 100) begins 20 past the pill's right edge
        // at 310.
        var name = Label(plate.transform, "Name", "", new Vector2(170 + 180, 26), new Vector2(360, 56), 40, Palette.Navy, TextAlign.Left, anchor: Left);
        var pill = Sliced(Picture(plate.transform, "LevelPill", new Vector2(170 + 70, -36), new Vector2(140, 50), NestArt.Pill(Palette.Coral), anchor: Left));
        var level = Label(pill.transform, "Level", "", new Vector2(0, 2), new Vector2(130, 44), 28, Color.White, outline: true);
        var showId = Label(plate.transform, "ShowId", "", new Vector2(330 + 100, -34), new Vector2(200, 44), 26, Palette.SoftNavy, TextAlign.Left, anchor: Left);
        var tag = Sliced(Picture(plate.transform, "VisitingTag", new Vector2(-90, 0), new Vector2(160, 46), NestArt.Pill(Palette.Coral), anchor: TopRight));
        Label(tag.transform, "Text", "Visiting", new Vector2(0, 2), new Vector2(150, 40), 24, Color.White, outline: true);
        return (button, name, level, showId);
    }

    /// <summary>
    /// Both looks are drawn at the control's centre in its full size, so swapping them does not
    /// shift the control.
    /// </summary>
    static SceneObject Look(Transform control, string name, string caption, Color fill)
    {
        var back = Sliced(Picture(control, name, Vector2.Zero, FollowSize, CommonSprites.ButtonBack(fill)));
        Label(back.transform, "Text", caption, Vector2.Zero, FollowSize, 38);
        return back.gameObject;
    }
}
