/*
 * Exercises the busy indicator, which stays visible while at least one named operation is pending.
 * StartWaitting adds a name to an ordered sequence, StopWaitting takes out one matching entry, and
 * StopAll empties it; the board hides when nothing is left. The constructor resets the static
 * state, builds the indicator on a canvas and steps one frame, so every test begins with it
 * hidden.
 */
using Tidepool.Common;
using Tidepool.Engine.Core;

namespace Tidepool.Tests.Common;

public class WaittingBoardTests
{
    readonly Scene _scene = new();
    readonly WaittingBoard _busy;

    public WaittingBoardTests()
    {
        RunScene.ResetStatics();
        var canvas = _scene.CreateObject("Canvas", isUi: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        _busy = DialogBuilder.WaittingBoard(canvas.transform);
        _scene.Step(RunScene.Frame);
    }

    bool Visible => _busy.gameObject.activeSelf;

    [Fact]
    public void Starts_hidden_and_reachable()
    {
        Assert.False(Visible);
        Assert.Same(_busy, WaittingBoard.instance);
    }

    /// <summary>
    /// Equal names are kept as separate entries. After two starts and one stop the sequence still
    /// holds one "A", so overlapping requests of the same name cannot hide the indicator early.
    /// </summary>
    [Fact]
    public void A_name_pending_twice_needs_two_stops()
    {
        _busy.StartWaitting("A");
        _busy.StartWaitting("A");
        _busy.StopWaitting("A");
        Assert.True(Visible);
        Assert.Equal(new[] { "A" }, _busy.waittingSequence);
        _busy.StopWaitting("A");
        Assert.False(Visible);
    }

    [Fact]
    public void Stopping_another_name_leaves_the_pending_one_showing_and_unknown_stops_are_ignored()
    {
        _busy.StopWaitting("never started");
        Assert.False(Visible);
        _busy.StartWaitting("A");
        _busy.StopWaitting("B");
        Assert.True(Visible);
        Assert.Equal(new[] { "A" }, _busy.waittingSequence);
    }

    [Fact]
    public void Items_stop_in_any_order_and_stop_all_forgets_everything()
    {
        _busy.StartWaitting("GetUserInfo");
        _busy.StartWaitting("GetBagData");
        _busy.StartWaitting("GetUserInfo");
        // Removing the middle entry leaves both "GetUserInfo" entries in place, and StopAll then
        // drops the duplicates in one call.
        _busy.StopWaitting("GetBagData");
        Assert.Equal(new[] { "GetUserInfo", "GetUserInfo" }, _busy.waittingSequence);
        _busy.StopAll();
        Assert.Empty(_busy.waittingSequence);
        Assert.False(Visible);
    }

    [Fact]
    public void The_debug_dump_lists_the_count_then_each_item_in_order()
    {
        _busy.StartWaitting("GetUserInfo");
        _busy.StartWaitting("GetBagData");
        // The log may already hold lines from the setup, so only those added after this count are
        // compared.
        int before = _scene.Log.Recent.Count;
        _busy.DisplayWaittingSequenceInfo();
        var lines = _scene.Log.Recent.Skip(before).ToArray();
        Assert.Equal(new[] { "[info] 2 waitting item in the sequence.", "[info] 0:GetUserInfo", "[info] 1:GetBagData" }, lines);
    }

    [Fact]
    public void The_indicator_blocks_the_pointer_and_its_ring_turns_on_a_frozen_clock()
    {
        _busy.StartWaitting("BuyItem");
        // With a time scale of zero scaled time stands still, so the ring can only turn if it
        // follows unscaled time.
        _scene.Time.timeScale = 0;
        var ring = _busy.GetComponentInChildren<BusySpinner>()!.transform;
        float before = ring.localRotationZ;
        _scene.Step(RunScene.Frame);
        Assert.NotEqual(before, ring.localRotationZ);
        var hit = _scene.Events.RaycastUi(new System.Numerics.Vector2(100, 100));
        // The object hit must be a direct child of the indicator. If nothing is hit, the null
        // fails the comparison too.
        Assert.Same(_busy.transform, hit?.transform.parent);
    }
}
