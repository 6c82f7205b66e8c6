/*
 * Builds the player card as a hidden object tree and returns its PlayerInfoUI with the picture and
 * label fields connected. The texts start empty; PlayerInfoUI writes them and the portrait, then
 * switches the root on. Close only hides that root, so one card serves repeated showings.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Scenes;
using static Tidepool.Common.Ui;

namespace Tidepool.Screens;

/// <summary>Lays out the player card: a small cream card over a dim with the portrait, name, level, show id and likes.</summary>
public static class PlayerInfoLayout
{
    static readonly Vector2 CardSize = new(760, 560);
    static readonly Vector2 PortraitPos = new(0, 120);
    const float PortraitFrame = 220;
    static readonly Vector2 PortraitRoom = new(190, 190);

    public static PlayerInfoUI Build(Transform parent)
    {
        var scene = parent.gameObject.Scene!;
        var root = Fill(parent, "PlayerCard").gameObject;
        // Added before the card's contents because the dim and the close button bind to its Close
        // method.
        var ui = root.AddComponent<PlayerInfoUI>();
        var dim = Dim(root.transform, "Dim", 0.5f);
        dim.gameObject.AddComponent<Button>().onClick.AddListener(ui.Close);
        var card = Panel(root.transform, "Card", Vector2.Zero, CardSize);
        var t = card.transform;
        CloseButton(t, ui.Close);
        var frame = Picture(t, "PortraitFrame", PortraitPos, new Vector2(PortraitFrame, PortraitFrame), NestArt.Disc(Color.FromHex("#BFEFFF")));
        ui.portraitImage = Picture(frame.transform, "Portrait", Vector2.Zero, PortraitRoom, null);
        ui.portraitImage.preserveAspect = true;
        // Replaces the component's own 200 by 200, so a portrait keeps 15 units clear on each side
        // of the 220 wide frame.
        ui.portraitRoom = PortraitRoom;
        ui.defaultPortrait = RunArt.Get(scene, "portrait/default");
        // The pill is centred on the frame's lower edge (120 - 110 = 10). It reaches down to -17,
        // just above the name, whose box starts at -25.
        var pill = Sliced(Picture(t, "LevelPill", PortraitPos + new Vector2(0, -PortraitFrame / 2), new Vector2(150, 54), NestArt.Pill(Palette.Coral)));
        ui.levelText = Label(pill.transform, "Level", "", new Vector2(0, 2), new Vector2(140, 48), 30, Color.White, outline: true);
        ui.nameText = Label(t, "Name", "", new Vector2(0, -60), new Vector2(680, 70), 48, Palette.Coral);
        ui.showIdText = Label(t, "ShowId", "", new Vector2(0, -120), new Vector2(680, 50), 30, Palette.SoftNavy);
        var likes = Sliced(Picture(t, "Likes", new Vector2(0, -200), new Vector2(300, 76), NestArt.Pill(Color.White)));
        Label(likes.transform, "Caption", "Fans", new Vector2(-60, 2), new Vector2(140, 56), 30, Palette.SoftNavy);
        ui.likesText = Label(likes.transform, "Count", "", new Vector2(70, 2), new Vector2(120, 60), 38, Palette.Navy);
        // ShowOtherInfo turns the root back on once the fields are filled.
        root.SetActive(false);
        return ui;
    }
}
