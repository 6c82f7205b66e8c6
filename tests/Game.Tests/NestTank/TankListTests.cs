/*
 * Checks the scrolling list of tanks, with its cells, arrows and marker, and the nest board that
 * shrinks while the bag is open. Kinds builds one tank for each kind id, Cell looks up the cell
 * now in view at a position, and two helpers read a cell's picture scale and vertical centre. A
 * cell that scrolls out of view can no longer be looked up, so the scrolling test fetches cells
 * anew after each move. Scrolling and board changes are read after the scene has been stepped.
 */
using System.Numerics;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Scenes;
using static Tidepool.Tests.NestTank.TankFixture;

namespace Tidepool.Tests.NestTank;

public class TankListTests
{
    /// <summary>
    /// Tank i gets a single fish with net id "9" followed by i, so the second tank holds fish 91.
    /// That id tells which tank is on show even when two tanks share a kind.
    /// </summary>
    static string Kinds(params string[] kinds) => Tanks(kinds.Select((k, i) => (k, new[] { ("9" + i, "f_2003_6", 1.0, 3.0) })).ToArray());

    /// <summary>
    /// Gives null while the position has no cell in view, which the scrolling test relies on.
    /// </summary>
    static TankUICell? Cell(TankFixture t, int i) => t.Tank.tankScrollingController!.scroller!.GetCellViewAtDataIndex(i) as TankUICell;

    static float ImageScale(TankUICell cell) => cell.tankImage.transform.localScale.X;

    /// <summary>
    /// Corners 0 and 1 are the bottom and top of the same side, so their mean is the vertical
    /// centre wherever the pivot lies.
    /// </summary>
    static float CentreY(RectTransform rt) { var c = rt.GetWorldCorners(); return (c[0].Y + c[1].Y) / 2; }

    [Fact]
    public void Three_tanks_are_numbered_and_a_click_selects_one_shows_it_and_moves_the_marker_beside_it()
    {
        using var t = new TankFixture(Kinds("t_0002_1", "t_0001_1", "t_0003_1"));
        var list = t.Tank.tankScrollingController!;
        var cells = Enumerable.Range(0, 3).Select(i => Cell(t, i)!).ToList();
        Assert.Equal(["1", "2", "3"], cells.Select(c => c.idText.text));
        Assert.All(cells, c => Assert.Equal(TankUICell.NumberFontSize, c.idText.fontSize));
        // The first tank is already selected after loading, before any click.
        Assert.Equal(TankUICell.SelectedScale, ImageScale(cells[0]));
        Assert.False(list.upArrow!.activeSelf);
        Assert.False(list.downArrow!.activeSelf);
        Assert.True(list.currentTankIndicator!.gameObject.activeSelf);

        t.Click(cells[1]);
        Assert.Equal(1, list.currentTank);
        Assert.Equal([TankUICell.OtherScale, TankUICell.SelectedScale, TankUICell.OtherScale], cells.Select(ImageScale));
        Assert.Equal(1, t.Tank.index);
        Assert.Equal("t_0001_1", t.Tank.currentTank!.tankId);
        // Fish 91 belongs to the tank at index 1, so this proves that the fish were exchanged
        // along with the index.
        Assert.Equal("91", Assert.Single(t.Tank.fishList!.Keys).netId);
        Assert.Equal(CentreY(cells[1].rectTransform), list.currentTankIndicator.position.Y, 2);
    }

    [Fact]
    public void The_plus_record_shows_a_big_plus_and_a_click_on_it_does_nothing()
    {
        // The plus entry arrives as an ordinary tank record with a special kind id. Its cell
        // reports index -1, so it cannot be mistaken for a position in the list.
        using var t = new TankFixture(Kinds("t_0002_1", TankUICell.AddTankId));
        var plus = Cell(t, 1)!;
        Assert.Equal("+", plus.idText.text);
        Assert.Equal(TankUICell.PlusFontSize, plus.idText.fontSize);
        Assert.Equal(-1, plus.index);
        // The plus is drawn at the selected scale without being selected; the last check shows
        // that the first tank keeps that scale too.
        Assert.Equal(TankUICell.SelectedScale, ImageScale(plus));
        t.Click(plus);
        Assert.Equal(0, t.Tank.tankScrollingController!.currentTank);
        Assert.Equal(0, t.Tank.index);
        Assert.Equal(TankUICell.SelectedScale, ImageScale(Cell(t, 0)!));
    }

    [Fact]
    public void The_arrows_say_where_more_tanks_lie_and_the_marker_leaves_with_its_cell_and_comes_back_with_it()
    {
        using var t = new TankFixture(Kinds("t_0002_1", "t_0001_1", "t_0003_1", "t_0004_1", "t_0002_1", "t_0001_1"));
        var list = t.Tank.tankScrollingController!;
        var scroller = list.scroller!;
        Assert.False(list.upArrow!.activeSelf);
        Assert.True(list.downArrow!.activeSelf);
        Assert.True(list.currentTankIndicator!.gameObject.activeSelf);

        // Jumps to the far end, where the first cell is out of view. The marker belongs to that
        // selected cell and must hide with it, although the selection itself has not changed.
        scroller.ScrollPosition = scroller.ScrollableSize;
        t.Home.Scene.Step(1 / 60f);
        Assert.True(list.upArrow.activeSelf);
        Assert.False(list.downArrow.activeSelf);
        Assert.Null(Cell(t, 0));
        Assert.False(list.currentTankIndicator.gameObject.activeSelf);

        scroller.ScrollPosition = 0;
        t.Home.Scene.Step(1 / 60f);
        Assert.True(list.currentTankIndicator.gameObject.activeSelf);
        Assert.Equal(CentreY(Cell(t, 0)!.rectTransform), list.currentTankIndicator.position.Y, 2);
        // a cell that comes back into view takes the size of its state
        Assert.Equal(TankUICell.SelectedScale, ImageScale(Cell(t, 0)!));
        Assert.Equal(TankUICell.OtherScale, ImageScale(Cell(t, 1)!));

        // the down arrow brings the next hidden tank into view
        t.Click(list.downArrow.GetComponent<Button>()!);
        t.Home.Steps(0.4f);
        // Data indexes start at 0, so an end index of 3 means the fourth tank has come into view.
        Assert.True(scroller.EndDataIndex >= 3);
    }

    [Fact]
    public void Opening_the_bag_makes_the_board_compact_and_closing_it_brings_the_normal_board_back()
    {
        using var t = new TankFixture(Kinds("t_0002_1"));
        var board = (RectTransform)t.Home.Nest.nestBoard!;
        t.Click(t.Home.Bag.bagButton!);
        t.Home.Steps(0.5f);
        // The layout packs a rectangle into four numbers: X and Y are the anchored position, Z and
        // W the size.
        Assert.Equal(new Vector2(NestLayout.BoardCompact.X, NestLayout.BoardCompact.Y), board.anchoredPosition);
        Assert.Equal(new Vector2(NestLayout.BoardCompact.Z, NestLayout.BoardCompact.W), board.sizeDelta);
        Assert.True(board.localScale.X < 1);

        t.Home.Bag.CloseBag();
        t.Home.Steps(0.5f);
        Assert.Equal(new Vector2(NestLayout.BoardNormal.X, NestLayout.BoardNormal.Y), board.anchoredPosition);
        Assert.Equal(new Vector2(NestLayout.BoardNormal.Z, NestLayout.BoardNormal.W), board.sizeDelta);
        Assert.Equal(1f, board.localScale.X, 4);
    }
}
