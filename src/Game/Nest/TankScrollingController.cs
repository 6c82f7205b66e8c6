using System.Numerics;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>
/// The tank list beside the tank view: the data source of a snapping recycling list with one cell per tank,
/// the marker beside the selected cell and the arrows that say more cells lie above or below.
/// </summary>
public class TankScrollingController : Component, IRecyclingListSource
{
    public bool _calculateLayout;
    public RecyclingList? scroller;
    public TankUICell? cellViewPrefab;
    public Transform? currentTankIndicator;
    public SceneObject? upArrow, downArrow;
    /// <summary>Position of the selected tank in the list.</summary>
    public int currentTank;

    public PlayerData? playerData;
    /// <summary>The tank view whose tank a click on a cell shows.</summary>
    public TankUI? tankUI;

    /// <summary>The tanks listed; the visited nest's list lists the visited player's.</summary>
    protected virtual List<Tank> Tanks => TankUICell.ShownTankList(playerData);

    protected override void Start()
    {
        if (scroller == null)
        {
            Scene.Log.Error("TankScrollingController: no list to fill");
            return;
        }
        scroller.dataSource = this;
        ResizeScroller();
        scroller.onSnapped.AddListener(Snapped);
        scroller.onCellVisibilityChanged.AddListener(_ => RefreshIndicator());
    }

    protected override void Update()
    {
        // the marker rides beside its cell while the list scrolls; a cell's visibility changes while the list
        // is still working out which cells are in view, so the arrows are checked again once it knows
        if (scroller != null && (scroller.IsScrolling || scroller.StartDataIndex != _shownStart || scroller.EndDataIndex != _shownEnd))
            RefreshIndicator();
    }

    int _shownStart = -2, _shownEnd = -2;

    public int GetNumberOfCells(RecyclingList list) => Tanks.Count;

    public float GetCellViewSize(RecyclingList list, int dataIndex) => Tanks[dataIndex].cellSize;

    public RecyclingListCell GetCellView(RecyclingList list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCellView(cellViewPrefab!);
        cell.controller = this;
        cell.SetData(Tanks[dataIndex], _calculateLayout);
        return cell;
    }

    /// <summary>Rebuilds the list from the tanks (after a load, or a tank bought in the shop).</summary>
    public void LoadData() => ResizeScroller();

    /// <summary>
    /// Lays the cells out again from the start. The cells' heights come from the data and nothing in a cell
    /// depends on a measured layout, so one pass is enough.
    /// </summary>
    public void ResizeScroller()
    {
        if (scroller == null) return;
        _calculateLayout = false;
        if (currentTank >= Tanks.Count) currentTank = Math.Max(0, Tanks.Count - 1);
        scroller.ReloadData(0);
        RefreshIndicator();
    }

    public void Snapped(RecyclingListCell cell)
    {
        Scene.Log.Log(scroller!.StartDataIndex + " : " + scroller.EndDataIndex);
        RefreshIndicator();
    }

    public void RefreshIndicator()
    {
        if (scroller == null) return;
        if (currentTankIndicator != null)
        {
            if (scroller.GetCellViewAtDataIndex(currentTank) is { } cell)
            {
                if (!currentTankIndicator.gameObject.activeSelf) currentTankIndicator.gameObject.SetActive(true);
                var corners = cell.rectTransform.GetWorldCorners();
                var p = currentTankIndicator.position;
                currentTankIndicator.position = new Vector3(p.X, (corners[0].Y + corners[1].Y) / 2, p.Z);
            }
            else currentTankIndicator.gameObject.SetActive(false);
        }
        _shownStart = scroller.StartDataIndex;
        _shownEnd = scroller.EndDataIndex;
        upArrow?.SetActive(scroller.StartDataIndex > 0);
        downArrow?.SetActive(scroller.EndDataIndex >= 0 && Tanks.Count != scroller.EndDataIndex + 1);
    }

    public void SelectCell(int _index)
    {
        if (scroller == null) return;
        (scroller.GetCellViewAtDataIndex(currentTank) as TankUICell)?.Deselect();
        currentTank = _index;
        (scroller.GetCellViewAtDataIndex(_index) as TankUICell)?.Select();
        RefreshIndicator();
    }
}
