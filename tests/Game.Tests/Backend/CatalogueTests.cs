/*
 * Checks the catalogue of fish and tank kinds: family codes, level rules, grouping into book
 * families and owned flags. Each test makes its own catalogue component in a new scene, and the
 * grouping tests feed it lists built by Fish and Family through ContructBookAndFishData. Single
 * fish are then read back by id, and families through bookFishList or the id of a member.
 */
using Tidepool.Backend;
using Tidepool.Engine.Core;

namespace Tidepool.Tests.Backend;

public class CatalogueTests
{
    static StaticDataMananger NewCatalogue() => new Scene().CreateObject("StaticDataMananger").AddComponent<StaticDataMananger>();

    /// <summary>
    /// The colour is the last character of the id, so f_0001_3 gets colour "3"; ids here must
    /// therefore end in a single digit.
    /// </summary>
    static FishesItem Fish(string id, int star = 2, string family = "TT") => new() { item = id, name = "n" + id, star = star, family = family, color = id[^1..] };

    /// <summary>
    /// Makes the nine variants that a complete family needs, numbered 1 to 9.
    /// </summary>
    static List<FishesItem> Family(string group, string family, int star) =>
        Enumerable.Range(1, 9).Select(c => Fish($"f_{group}_{c}", star, family)).ToList();

    [Theory]
    [InlineData("XF", Race.XUN_FENG)]
    [InlineData("TT", Race.TUAN_TUAN)]
    [InlineData("SD", Race.SAN_DAO)]
    [InlineData("DH", Race.DOU_HUA)]
    [InlineData("JJ", Race.JU_JIAO)]
    [InlineData("BM", Race.BAO_MI)]
    [InlineData("xf", Race.ALL)]
    [InlineData("", Race.ALL)]
    public void Family_codes_are_exact_and_case_sensitive(string code, Race race) =>
        Assert.Equal(race, NewCatalogue().ConvertRaceFromString(code));

    /// <summary>
    /// A level's target is the growth at which the next level begins: 345599 is still level 3 with
    /// target 345600, and one more makes level 4. Level 5 is the last, so its target is -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 86400)]
    [InlineData(86399, 1, 86400)]
    [InlineData(86400, 2, 172800)]
    [InlineData(345599, 3, 345600)]
    [InlineData(345600, 4, 691200)]
    [InlineData(691200, 5, -1)]
    public void Level_rules_of_raised_fish(int growth, int level, int target)
    {
        var c = NewCatalogue();
        Assert.Equal(level, c.CalculateFishLevel(growth));
        Assert.Equal(target, c.GetFishTargetExp(level));
    }

    [Fact]
    public void Target_and_maximum_levels_outside_the_table()
    {
        var c = NewCatalogue();
        Assert.Equal(-1, c.GetFishTargetExp(0));
        c.ContructBookAndFishData([Fish("f_0001_1", 1), Fish("f_0002_1", 2), Fish("f_0003_1", 3), Fish("f_0004_1", 4), Fish("f_0005_1", 0)]);
        // Stars 1 to 3 give a maximum of star + 2, and star 4 stays at 5. Star 0 and an unknown id
        // both give -1.
        Assert.Equal([3, 4, 5, 5, -1, -1], new[] { "f_0001_1", "f_0002_1", "f_0003_1", "f_0004_1", "f_0005_1", "f_9999_1" }.Select(c.GetFishMaxLevel));
    }

    [Fact]
    public void A_family_is_a_run_of_consecutive_group_ids()
    {
        var c = NewCatalogue();
        // Group 0001 is interrupted by 0002, so its last fish opens a third family instead of
        // joining the first. A family takes star and race from its first fish, while each fish
        // keeps its own race.
        c.ContructBookAndFishData([Fish("f_0001_1", 3, "SD"), Fish("f_0001_2", 1, "XF"), Fish("f_0002_1"), Fish("f_0001_3")]);

        Assert.Equal(["0001", "0002", "0001"], c.bookFishList.Select(b => b.groupId));
        // The lookup goes by group and returns the first match, even though f_0001_3 itself sits
        // in the third family.
        var first = c.GetBookFishData("f_0001_3")!;
        Assert.Same(c.bookFishList[0], first);
        Assert.Equal((3, Race.SAN_DAO), (first.starLevel, first.race));
        Assert.Equal(["f_0001_1", "f_0001_2", null], first.colorFish.Take(3).Select(v => v?.fishId));
        // The variant number picks the slot, not the order of arrival: variant 3 lands at index 2
        // with the slots before it unfilled.
        Assert.Equal("f_0001_3", c.bookFishList[2].colorFish[2]!.fishId);
        Assert.Equal(4, c.fishDataList.Length);
        Assert.Equal(Race.XUN_FENG, c.GetFishData("f_0001_2")!.race);
    }

    [Fact]
    public void Owned_flags_unlock_per_variant_and_clear_for_every_family()
    {
        var c = NewCatalogue();
        c.ContructBookAndFishData([.. Family("0001", "TT", 2), .. Family("0002", "BM", 4)]);
        var (a, b) = (c.bookFishList[0], c.bookFishList[1]);

        // An id from another family must be ignored rather than unlock anything here.
        a.UnlockFish("f_0002_1");
        Assert.False(a.owned);
        a.UnlockFish("f_0001_5");
        Assert.True(c.IsOwnedFish("f_0001_5"));
        Assert.False(c.IsOwnedFish("f_0001_4"));
        Assert.False(c.IsOwnedFish("f_7777_1"));
        Assert.True(a.owned);
        Assert.False(a.completed);
        for (int i = 1; i <= 9; i++) b.UnlockFish($"f_0002_{i}");
        Assert.True(b.completed);

        c.ClearBookData();
        Assert.All(c.bookFishList, f => Assert.False(f.IsOwned()));
    }

    /// <summary>
    /// Feeding an empty list empties the families but leaves the nine fish from the earlier call,
    /// so the two lists need not match afterwards.
    /// </summary>
    [Fact]
    public void An_empty_fish_list_keeps_the_fish_kinds_but_not_the_families()
    {
        var c = NewCatalogue();
        c.ContructBookAndFishData(Family("0001", "TT", 2));
        c.ContructBookAndFishData([]);
        Assert.Empty(c.bookFishList);
        Assert.Equal(9, c.fishDataList.Length);
    }

    [Fact]
    public void Tank_kinds_come_from_the_shared_data_file()
    {
        var c = NewCatalogue();
        var starter = c.GetTankData("t_0001_1");
        Assert.NotNull(starter);
        Assert.True(starter.tankCapacity > 0);
        // Tank ids are case-sensitive, like the family codes.
        Assert.Null(c.GetTankData("T_0001_1"));
        Assert.Equal("l_1001_1", TankContent.LevelId);
        Assert.Equal("t_0001_1", TankContent.DefaultTankId);
    }
}
