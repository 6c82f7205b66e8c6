/*
 * Exercises the panel on which a player chooses which caught fish to keep, and what follows when
 * it closes. Each test that opens the panel does so in a fresh ScreensScene with a list of kinds,
 * and the slot numbers in clicks and in pickedList are indexes into that list. Closing with picks
 * sends them to the server, shows one card per kept fish and then asks for the summary; closing
 * without picks asks for confirmation and skips the cards. Recorded requests let the tests check
 * both content and order.
 */
using Tidepool.Nest;
using Tidepool.Tests.Screens;
using static Tidepool.Tests.Screens.ScreensScene;

namespace Tidepool.Tests.Nest;

public class CatchSelectionTests
{
    [Fact]
    public void One_slot_per_kind_caught_with_the_new_badge_on_kinds_not_owned()
    {
        using var s = new ScreensScene();
        // Owning the middle kind beforehand is what makes the expected badges true, false, true.
        s.Catalogue.GetBookFishData(Kinds[1])!.UnlockFish(Kinds[1]);
        s.OpenWith(Kinds[0], Kinds[1], Kinds[2]);

        Assert.True(s.Panel.gameObject.activeSelf);
        var slots = s.Panel.chooseFishSlots;
        Assert.Equal(Kinds[..3], slots.Take(3).Select(x => x.fish.fishID));
        Assert.Equal([true, false, true], slots.Take(3).Select(x => x.newMarker.gameObject.activeSelf));
        Assert.All(slots.Take(3), x => Assert.True(x.button.interactable && x.fishImage.gameObject.activeSelf));
        // Negating the OR demands that both parts are off: a spare slot may neither take clicks
        // nor show a picture.
        Assert.All(slots.Skip(3), x => Assert.False(x.button.interactable || x.fishImage.gameObject.activeSelf));
    }

    [Fact]
    public void One_pick_without_video_then_each_finished_video_allows_one_more_up_to_three()
    {
        using var s = new ScreensScene();
        s.OpenWith(Kinds);
        s.Click(0);
        Assert.Equal([0], s.Panel.pickedList);

        // Switched off by hand, so that finding it on again below shows that the refused click
        // enabled it.
        s.Panel.adButton.interactable = false;
        s.Click(1);
        Assert.Equal([0], s.Panel.pickedList);
        Assert.False(s.Panel.chooseFishSlots[1].selected);
        Assert.True(s.Panel.adButton.interactable);
        Assert.True(s.Panel.infoText.activeSelf);

        // Unpicking frees the single place, so the slot refused a moment ago is now accepted.
        s.Click(0);
        s.Click(1);
        Assert.Equal([1], s.Panel.pickedList);

        // A video broken off leaves the limit at 1. The finished ones raise it to 2 and then 3,
        // where the offer ends: the info text disappears and the button goes dead.
        s.WatchVideo(toTheEnd: false);
        Assert.Equal(1, s.Panel.maxPickCount);
        s.WatchVideo(toTheEnd: true);
        s.Click(2);
        Assert.Equal([1, 2], s.Panel.pickedList);
        s.WatchVideo(toTheEnd: true);
        Assert.False(s.Panel.infoText.activeSelf);
        Assert.False(s.Panel.adButton.interactable);
        s.Click(3);
        // Three picks fill the limit, so this fourth is turned away and slot 0 stays unselected.
        s.Click(0);
        Assert.Equal([1, 2, 3], s.Panel.pickedList);
        Assert.False(s.Panel.chooseFishSlots[0].selected);
    }

    [Fact]
    public void Clicking_a_picked_slot_unpicks_it_and_restores_its_frame()
    {
        using var s = new ScreensScene();
        s.OpenWith(Kinds[0]);
        var slot = s.Panel.chooseFishSlots[0];
        var unpicked = slot.baseSlot.sprite;
        s.Click(0);
        Assert.Same(slot.selectSprite, slot.baseSlot.sprite);
        s.Click(0);
        Assert.Empty(s.Panel.pickedList);
        Assert.Same(unpicked, slot.baseSlot.sprite);
        Assert.False(slot.selected);
    }

    [Fact]
    public void Leaving_without_fish_asks_first_and_yes_goes_straight_to_the_summary()
    {
        using var s = new ScreensScene();
        s.OpenWith(Kinds[0], Kinds[1]);
        s.Panel.ClosePanel();
        Assert.True(s.Board.gameObject.activeSelf);
        Assert.Equal("Do you really want to leave without any fish?", s.Board.contentText!.text);
        Assert.True(s.Panel.gameObject.activeSelf);

        s.Board.Cancel();
        Assert.True(s.Panel.gameObject.activeSelf);

        s.Panel.ClosePanel();
        s.Board.Accept();
        Assert.False(s.Panel.gameObject.activeSelf);
        // Waiting for the summary request first gives a wrongly sent catch request time to be
        // recorded before the check that there is none.
        s.StepUntil(() => s.Seen("/up/").Any());
        Assert.Empty(s.Seen("/caughtfishes"));
        Assert.False(s.Card.gameObject.activeSelf);
        Assert.False(s.Effects.darkBoard.activeSelf);
    }

    [Fact]
    public void Two_picks_go_out_in_one_request_then_two_cards_then_the_summary()
    {
        using var s = new ScreensScene();
        s.Server.On("/caughtfishes", """{"errno":0,"data":{"fishes":[{"id":"71","item":"f_2001_3","exp":0,"full":10},{"id":"72","item":"f_1001_1","exp":0,"full":10}]},"msg":""}""");
        s.OpenWith(Kinds[0], Kinds[1], Kinds[2]);
        // Raises the limit directly, in place of a finished video.
        s.Panel.maxPickCount = 2;
        s.Click(2);
        s.Click(0);
        s.Panel.ClosePanel();

        // the cards wait for the server to have kept the fish
        Assert.False(s.Panel.gameObject.activeSelf);
        Assert.Contains(CatchSender.SendItem, s.Busy.waittingSequence);
        Assert.False(s.Card.gameObject.activeSelf);
        // The fish reach the bag with the reply, so the count marks the moment at which the busy
        // entry must be gone and the first card open.
        s.StepUntil(() => s.Player.bagFishList.Count == 2);
        Assert.Empty(s.Busy.waittingSequence);
        Assert.True(s.Effects.darkBoard.activeSelf && s.Effects.starExplosion.activeSelf);
        Assert.True(s.Card.gameObject.activeSelf);
        Assert.Equal("Fish 2", s.Card.fishNameText!.text);

        var sent = Assert.Single(s.Seen("/caughtfishes"));
        // The body is compared as exact text: the kinds stand in the order they were clicked, 2
        // before 0, and the cards follow the same order.
        Assert.Equal($$"""{"fishes":["{{Kinds[2]}}","{{Kinds[0]}}"],"level_id":"{{LevelId}}","score":1234}""", sent.Body);
        Assert.Equal(["71", "72"], s.Player.bagFishList.Select(f => f.netId));
        Assert.True(s.Catalogue.IsOwnedFish(Kinds[0]) && s.Catalogue.IsOwnedFish(Kinds[2]));

        AcceptCard(s);
        // Accepting the first card must bring the second, and the summary request has to hold back
        // until that one is accepted too.
        s.Step(3);
        Assert.True(s.Card.gameObject.activeSelf);
        Assert.Equal("Fish 0", s.Card.fishNameText!.text);
        Assert.Empty(s.Seen("/up/"));

        AcceptCard(s);
        s.StepUntil(() => s.Seen("/up/").Any());
        Assert.False(s.Effects.darkBoard.activeSelf);
        s.StepUntil(() => s.Ranking.gameObject.activeSelf);
        Assert.Equal("7", s.Ranking.playerRank.text);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void A_card_lights_as_many_stars_as_the_fish_has(int kind, int lit)
    {
        using var s = new ScreensScene();
        s.Card.ShowInfoCard(Kinds[kind - 1], null);
        Assert.Equal(lit, s.Card.stars!.Count(x => x.activeSelf));
        Assert.NotNull(s.Card.fishPotraitImage!.sprite);
    }

    [Fact]
    public void More_kinds_than_slots_get_more_slots_that_pick_by_their_own_id()
    {
        using var s = new ScreensScene();
        // The trailing x and number keep the 15 ids distinct, since the part before it repeats: 1
        // and 10 both give 2, as f_1001_2x1 and f_1001_2x10.
        var many = Enumerable.Range(1, 15).Select(i => $"f_1001_{i % 9 + 1}x{i}").ToArray();
        s.OpenWith(many);
        Assert.Equal(15, s.Panel.chooseFishSlots.Length);
        s.Click(14);
        Assert.Equal([14], s.Panel.pickedList);
        Assert.True(s.Panel.chooseFishSlots[14].selected);
        Assert.False(s.Panel.chooseFishSlots[0].selected);
    }

    static void AcceptCard(ScreensScene s) =>
        s.Card.transform.Find("Board")!.Find("AcceptButton")!.gameObject.GetComponent<Engine.UI.Button>()!.Press();
}
