/*
 * Builds the leaderboard page, hidden, and connects it to the RankingUI that runs it. Build makes
 * the card, the heading, the tabs and the home button, then passes the component to BuildList,
 * which creates the paged rows and stores their labels in arrays indexed by row. RankingUI later
 * writes records into those arrays by the same index, so row order and array order must stay
 * equal.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Scenes;
using static Tidepool.Common.Ui;
using Tidepool.Content.Art;

namespace Tidepool.Screens;

/// <summary>Lays out the leaderboard page: title or the player's own line, three tabs, the 50 rows, the home control.</summary>
public static class RankingLayout
{
    const int RowsPerPage = 10;
    const float RowHeight = 54;
    /// <summary>
    /// The height follows from the rows: 10 × 54 = 540. RankingUI.Rows is 50, which makes five
    /// pages.
    /// </summary>
    static readonly Vector2 ListSize = new(1160, RowsPerPage * RowHeight);
    /// <summary>
    /// Centred at -55, the list runs from 215 down to -325. That fits between the column heads,
    /// which end at 220, and the home button, which begins at -372.
    /// </summary>
    static readonly Vector2 ListCentre = new(0, -55);
    /// <summary>How far under the list the page dots sit, and how far out the page arrows stand from the centre.</summary>
    const float DotsBelow = 26, ArrowX = 612;

    /// <summary>
    /// The refresh time is passed on to RankingUI, which shows a cached ranking again while it is
    /// younger than this and downloads it otherwise.
    /// </summary>
    public static RankingUI Build(Transform parent, float minimumRefreshRankingTime)
    {
        var root = Fill(parent, "RankingPage").gameObject;
        root.SetActive(false);
        Blocker(root.transform, "Dim", Palette.Dim);
        var card = Panel(root.transform, "Card", Vector2.Zero, new Vector2(1300, 980));
        var t = card.transform;
        var ui = root.AddComponent<RankingUI>();
        ui.minimumRefreshRankingTime = minimumRefreshRankingTime;

        // Title and own line share the place at y 410. ShowRankingList shows the line for a real
        // rank and the title for rank -1.
        var title = Node(t, "RankingTitleGroup", new Vector2(0, 410), new Vector2(1100, 90)).gameObject;
        Label(title.transform, "Title", "Leaderboard", Vector2.Zero, new Vector2(1100, 90), 56, Palette.Coral);
        ui.rankingTitleGroup = title;

        var own = Panel(t, "PlayerRankGroup", new Vector2(0, 410), new Vector2(1100, 96), Palette.Gold, Palette.Navy, 30);
        ui.playerRank = Label(own.transform, "PlayerRank", "", new Vector2(-440, 0), new Vector2(180, 80), 44, Palette.Navy);
        Label(own.transform, "RankMark", "#", new Vector2(-520, 0), new Vector2(40, 80), 36, Palette.Navy);
        ui.playerNameText = Label(own.transform, "PlayerNameText", "", new Vector2(-20, 0), new Vector2(560, 80), 38, Palette.Navy, TextAlign.Left);
        ui.playerScoreText = Label(own.transform, "PlayerScoreText", "", new Vector2(380, 0), new Vector2(300, 80), 44, Palette.Navy, TextAlign.Right);
        ui.playerRankGroup = own.gameObject;
        // Off from the start, so the two headings do not overlap before the first ShowRankingList.
        own.gameObject.SetActive(false);

        // The tabs share one white sprite; their difference comes from the image colour that
        // ShowRankingList sets.
        var white = ScreenSprites.Panel(Color.White, Palette.Navy, 26);
        (string caption, Action click)[] tabs = [("All time", ui.ShowAllRankingList), ("This week", ui.ShowWeeklyRankingList), ("Today", ui.ShowDailyRankingList)];
        // ShowRankingList lights the tab whose index equals the number of the RankType, so the
        // order of the tabs is tied to that enum.
        ui.tabImages = new Image[tabs.Length];
        // Offsets are -330, 0 and 330; with tabs 310 wide this leaves gaps of 20.
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = Button(t, "Tab" + i, tabs[i].caption, new Vector2((i - 1) * 330, 310), new Vector2(310, 76), tabs[i].click, fontSize: 32);
            var img = tab.GetComponent<Image>()!;
            img.sprite = white;
            ui.tabImages[i] = img;
        }
        ui.tabOnColor = Palette.Sunny;
        ui.tabOffColor = Palette.Aqua;

        // The heads repeat the x positions and widths of the row labels in BuildList; move a
        // column in both places.
        Label(t, "HeadRank", "Rank", new Vector2(-500, 240), new Vector2(120, 40), 24, Palette.SoftNavy);
        Label(t, "HeadName", "Player", new Vector2(-120, 240), new Vector2(560, 40), 24, Palette.SoftNavy, TextAlign.Left);
        Label(t, "HeadScore", "Score", new Vector2(390, 240), new Vector2(300, 40), 24, Palette.SoftNavy, TextAlign.Right);
        BuildList(t, ui);

        Button(t, "HomeButton", "Home", new Vector2(0, -420), new Vector2(320, 96), ui.GoHome);
        // This is the card and not the root, so switching it off leaves the dim standing.
        ui.rankingListPage = card.gameObject;
        return ui;
    }

    /// <summary>
    /// Lays out one template row, lets the grid copy it, then collects the copies' labels for
    /// RankingUI.
    /// </summary>
    static void BuildList(Transform card, RankingUI ui)
    {
        var row = Node(card, "Row", Vector2.Zero, new Vector2(ListSize.X, RowHeight)).gameObject;
        // Rank, Name, Score is also the order in which the labels are read back below as 0, 1 and
        // 2.
        Label(row.transform, "Rank", "", new Vector2(-500, 0), new Vector2(120, RowHeight), 30, Palette.Navy);
        Label(row.transform, "Name", "", new Vector2(-120, 0), new Vector2(560, RowHeight), 30, Palette.Navy, TextAlign.Left);
        Label(row.transform, "Score", "", new Vector2(390, 0), new Vector2(300, RowHeight), 30, Palette.Navy, TextAlign.Right);
        row.SetActive(false);

        // the rows as pages of ten that snap side by side, with dots and arrows to page through
        var list = PagedGrid<HorizontalScrollController>(card, "List", ListCentre, ListSize, 1, RowsPerPage, row, DotsBelow);
        list.scrollRect.viewport!.gameObject.GetComponentInChildren<Image>(true)!.color = Color.FromHex("#F4E9D0");
        // Must come before itemObjects is read, since the rows are needed from there on.
        list.Initialized(RankingUI.Rows);
        var hsc = (HorizontalScrollController)list.scrollController;
        ui.hsc = hsc;
        var scene = card.gameObject.Scene!;
        // x picks the side and step the paging direction. Each pass has its own step, so the click
        // handlers do not share one. At 612 a 72 wide arrow ends at 648, inside the card's edge at
        // 650.
        foreach (var (name, icon, step, x) in new[] { ("PreviousPage", "ui/icon/arrow_left", -1, -1), ("NextPage", "ui/icon/arrow_right", 1, 1) })
            IconButton(card, name, RunArt.Get(scene, "ui/button_round/aqua"), RunArt.Get(scene, icon), new Vector2(x * ArrowX, ListCentre.Y), 72, () => hsc.ChangePage(step), out _);

        var rows = list.itemObjects!;
        ui.playerNameListText = new TextLabel[RankingUI.Rows];
        ui.playerScoreListText = new TextLabel[RankingUI.Rows];
        ui.rowRankText = new TextLabel[RankingUI.Rows];
        var stripe = Color.FromHex("#FFFDF6");
        for (int k = 0; k < RankingUI.Rows; k++)
        {
            // The argument true includes inactive objects, which matters because the template was
            // switched off.
            var labels = rows[k].GetComponentsInChildren<TextLabel>(true);
            // Stripes ranks 1, 3, 5 and so on; as a page has an even number of rows, each page
            // starts with a stripe.
            if (k % 2 == 0) rows[k].AddComponent<Image>().color = stripe;
            ui.rowRankText[k] = labels[0];
            ui.playerNameListText[k] = labels[1];
            ui.playerScoreListText[k] = labels[2];
            // Ranks 1 to 3 stand out in coral.
            if (k < 3) labels[0].color = Palette.Coral;
        }
        // Hangs on the list rather than on a row, so it is not among the collected labels.
        // SetStatus shows it for a text and hides it for null.
        ui.listStatusText = Label(list.transform, "Status", "", Vector2.Zero, new Vector2(ListSize.X, 80), 30, Palette.SoftNavy);
        ui.listStatusText.gameObject.SetActive(false);
    }
}
