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
/// Lays out the visited nest page: the host's plate (portrait, name, level, show id; a tap opens the player
/// card), the follow control, and the ways to the host's almanac and back home.
/// </summary>
public static class OtherNestLayout
{
    static readonly Vector2 PlatePos = new(40 + 290, -40 - 80);
    static readonly Vector2 PlateSize = new(580, 160);
    static readonly Vector2 FollowPos = new(-300, -110);
    static readonly Vector2 FollowSize = new(360, 104);
    static readonly Vector2 BookPos = new(-270, 262);
    static readonly Vector2 HomePos = new(-270, 120);
    static readonly Vector2 SideButtonSize = new(340, 104);

    public sealed record Parts(NestUI Page, TextLabel HostName, TextLabel HostShowId, TextLabel HostLevel, Button Plate);

    public static Parts Build(Transform parent, UserListUI friends)
    {
        var scene = parent.gameObject.Scene!;
        var root = Fill(parent, "OtherNestPage").gameObject;
        root.SetActive(false);
        var page = root.AddComponent<NestUI>();

        var plate = Sliced(Picture(root.transform, "HostCard", PlatePos, PlateSize, CommonSprites.Panel, anchor: TopLeft));
        plate.raycastTarget = true;
        var plateButton = plate.gameObject.AddComponent<Button>();
        plateButton.targetGraphic = plate;
        var frame = Picture(plate.transform, "PortraitFrame", new Vector2(90, 0), new Vector2(132, 132), NestArt.Disc(Color.FromHex("#BFEFFF")), anchor: Left);
        Picture(frame.transform, "Portrait", Vector2.Zero, new Vector2(116, 116), RunArt.Get(scene, "portrait/default")).preserveAspect = true;
        var name = Label(plate.transform, "Name", "", new Vector2(175 + 180, 30), new Vector2(360, 56), 40, Palette.Navy, TextAlign.Left, anchor: Left);
        var pill = Sliced(Picture(plate.transform, "LevelPill", new Vector2(175 + 70, -34), new Vector2(140, 50), NestArt.Pill(Palette.Coral), anchor: Left));
        var level = Label(pill.transform, "Level", "", new Vector2(0, 2), new Vector2(130, 44), 28, Color.White, outline: true);
        var showId = Label(plate.transform, "ShowId", "", new Vector2(330 + 90, -34), new Vector2(180, 44), 26, Palette.SoftNavy, TextAlign.Left, anchor: Left);
        var tag = Sliced(Picture(plate.transform, "VisitingTag", new Vector2(-90, 0), new Vector2(160, 46), NestArt.Pill(Palette.Coral), anchor: TopRight));
        Label(tag.transform, "Text", "Visiting", new Vector2(0, 2), new Vector2(150, 40), 24, Color.White, outline: true);

        var follow = Node(root.transform, "FollowControl", FollowPos, FollowSize, anchor: TopRight).gameObject;
        var hit = follow.AddComponent<Image>();
        hit.color = Color.Clear;
        var followButton = follow.AddComponent<Button>();
        followButton.onClick.AddListener(friends.LikeOther);
        page.toFollowSprites = Look(follow.transform, "ToFollow", "+  Follow", Palette.Sunny);
        page.toUnfollowSprites = Look(follow.transform, "ToUnfollow", "Following", Palette.Aqua);
        page.toUnfollowSprites.SetActive(false);

        Button(root.transform, "ToBookButton", "Almanac", BookPos, SideButtonSize, () => UIManager.instance?.ShowBookPage(), Palette.Aqua, anchor: BottomRight);
        Button(root.transform, "HomeButton", "Home", HomePos, SideButtonSize, () => UIManager.instance?.GotoMyNest(), Palette.Sunny, 44, anchor: BottomRight);
        return new Parts(page, name, showId, level, plateButton);
    }

    static SceneObject Look(Transform control, string name, string caption, Color fill)
    {
        var back = Sliced(Picture(control, name, Vector2.Zero, FollowSize, CommonSprites.ButtonBack(fill)));
        Label(back.transform, "Text", caption, Vector2.Zero, FollowSize, 38);
        return back.gameObject;
    }
}
