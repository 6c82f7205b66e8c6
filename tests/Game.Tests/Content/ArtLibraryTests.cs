/*
 * Checks the sprites that the art code paints: that the expected keys exist and are not blank,
 * that painting is repeatable, and that catalogue ids lead to the right fish. Tests of the whole
 * library read one shared dictionary, built on first use and looked up by keys such as
 * "fish/TT/1/body". The tests of repeatability and ids paint single fish through FishArt or
 * ArtLibrary.BuildFish instead.
 */
using Tidepool.Content.Art;
using Tidepool.Content.Fish;
using Tidepool.Engine.Drawing;

namespace Tidepool.Tests.Content;

public class ArtLibraryTests
{
    /// <summary>
    /// Lazy builds the library once for the whole class, so the many theory cases don't each paint
    /// it again. The tests must leave the sprites unchanged, since they share them.
    /// </summary>
    static readonly Lazy<IReadOnlyDictionary<string, Sprite>> All = new(ArtLibrary.BuildAll);

    /// <summary>
    /// The threshold of 8 keeps a picture with nothing but faint traces of alpha from passing as
    /// painted.
    /// </summary>
    static bool HasInk(Sprite s) => s.Image.Pixels.Any(p => p.A > 8);

    [Fact]
    public void Every_family_and_colour_has_all_parts_with_ink()
    {
        foreach (var code in FishFamilies.Codes)
            for (int colour = 1; colour <= 9; colour++)
                foreach (var part in new[] { "body", "tail", "fin", "eye", "pupil", "lid", "portrait" })
                {
                    // Each family code needs 9 x 7 = 63 sprites; the message carries the full key,
                    // since one test walks them all.
                    Assert.True(All.Value.TryGetValue($"fish/{code}/{colour}/{part}", out var s), $"fish/{code}/{colour}/{part} missing");
                    Assert.True(HasInk(s!), $"fish/{code}/{colour}/{part} is blank");
                }
    }

    [Theory]
    [InlineData("player/normal/body")] [InlineData("player/blow/body")] [InlineData("air/body")]
    [InlineData("time/plus/body")] [InlineData("time/minus/body")] [InlineData("puffer/calm/body")] [InlineData("puffer/angry/body")]
    [InlineData("bubble")] [InlineData("bubble/crack")] [InlineData("bubble/burst/0")] [InlineData("fx/hit/2")] [InlineData("fx/hit/9")]
    [InlineData("fx/sparkle")] [InlineData("fx/star")] [InlineData("bg/far")] [InlineData("bg/mid")] [InlineData("bg/near")]
    [InlineData("tank/t_0001_1")] [InlineData("race/0")] [InlineData("race/5")] [InlineData("portrait/default")]
    [InlineData("ui/button/yellow")] [InlineData("ui/gauge/air/fill")] [InlineData("ui/icon/sound_off")] [InlineData("ui/icon/pearl")]
    public void Named_sprites_exist_and_are_not_blank(string key)
    {
        Assert.True(All.Value.TryGetValue(key, out var s), key + " missing");
        Assert.True(HasInk(s!));
    }

    [Fact]
    public void Colour_variants_differ_but_share_a_silhouette()
    {
        var red = All.Value["fish/TT/1/body"];
        var blue = All.Value["fish/TT/6/body"];
        // The silhouette is compared by its size, while the pixels must differ. The last check
        // takes another family, so that equal sizes can't come from one size used for all.
        Assert.Equal((red.Width, red.Height), (blue.Width, blue.Height));
        Assert.NotEqual(red.Image.Pixels, blue.Image.Pixels);
        Assert.NotEqual((All.Value["fish/XF/1/body"].Width, All.Value["fish/XF/1/body"].Height), (red.Width, red.Height));
    }

    [Fact]
    public void Building_twice_gives_the_same_pixels()
    {
        var a = FishArt.ForId("f_3004_7")!;
        var b = FishArt.ForId("f_3004_7")!;
        Assert.Equal(a.Body.Image.Pixels, b.Body.Image.Pixels);
        Assert.Equal(a.Tail.Pivot, b.Tail.Pivot);
    }

    [Fact]
    public void Colours_painted_one_after_another_match_each_painted_alone()
    {
        // one painter reuses its surfaces from colour to colour: nothing of the last colour may show in the next
        var art = new FishArt();
        // The first id returns after another colour, so anything left behind by f_3004_2 would
        // show in the third painting. ToList paints all three before the first comparison, which
        // also reveals a later painting that overwrites an earlier one's pixels.
        var inTurn = new[] { "f_3004_7", "f_3004_2", "f_3004_7" }.Select(id => art.BuildId(id)!).ToList();
        foreach (var (look, id) in inTurn.Zip(new[] { "f_3004_7", "f_3004_2", "f_3004_7" }))
        {
            var alone = FishArt.ForId(id)!;
            // Parts are paired by position, so both looks must list them in the same order.
            foreach (var ((part, sprite), (_, fresh)) in look.Parts().Zip(alone.Parts()))
            {
                Assert.True(fresh.Image.Pixels.AsSpan().SequenceEqual(sprite.Image.Pixels), $"{id} {part} differs from a fresh painting");
                Assert.Equal((fresh.Width, fresh.Height, fresh.Pivot), (sprite.Width, sprite.Height, sprite.Pivot));
            }
        }
    }

    /// <summary>
    /// In these ids the first digit goes with the family and the fourth with the stars: f_2003_9 is
    /// TUAN_TUAN with 3 stars. The sprite name must keep the whole id, colour included.
    /// </summary>
    [Theory]
    [InlineData("f_1001_1", FishFamily.XUN_FENG, 1, false)]
    [InlineData("f_2003_9", FishFamily.TUAN_TUAN, 3, false)]
    [InlineData("f_6004_5", FishFamily.BAO_MI, 4, true)]
    public void Catalogue_ids_map_to_family_stars_and_colour(string id, FishFamily family, int stars, bool rare)
    {
        var parsed = FishFamilies.ParseId(id);
        Assert.NotNull(parsed);
        Assert.Equal((family, stars, rare), (parsed!.Value.Family, parsed.Value.Style.Stars, parsed.Value.Style.Rare));
        Assert.Equal("fish/" + id + "/body", ArtLibrary.BuildFish(id)!.Body.Name);
    }

    /// <summary>
    /// Each id breaks the pattern in its own way: family digit 7, colours 0 and 10 outside 1 to 9,
    /// the prefix t, three digits instead of four, and plain text. The answer is null, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("f_7001_1")] [InlineData("f_1001_0")] [InlineData("f_1001_10")] [InlineData("t_0001_1")] [InlineData("f_101_1")] [InlineData("nonsense")]
    public void Ids_that_are_not_catalogue_fish_build_nothing(string id) => Assert.Null(ArtLibrary.BuildFish(id));

    [Fact]
    public void A_fish_is_about_one_unit_long_at_scale_one()
    {
        var look = All.Value["fish/SD/2/portrait"];
        // Size is measured in world units, unlike the pixel Width used above, so this guards the
        // scale at which a fish appears.
        Assert.InRange(look.Size.X, 0.7f, 1.3f);
    }
}
