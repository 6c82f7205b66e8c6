/*
 * Builds the objects of the new-fish sequence under one parent and returns them inactive, with the
 * references between them already set. The dark layer and the burst are separate from the card, so
 * they can stay up while one card follows another. FishInfoUI later fills the portrait, name,
 * badge and stars wired here and activates its own object. The accept button leads back through
 * its Dismiss to the callback given for that card.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.UI;
using Tidepool.Screens;
using static Tidepool.Common.Ui;
using Tidepool.Content.Art;

namespace Tidepool.Nest;

/// <summary>Lays out the new-fish sequence: the dark layer, the star explosion and the card with its accept button.</summary>
public static class FishCardLayout
{
    static readonly Vector2 BadgeCentre = new(-230, 300);

    public static (SceneObject darkBoard, SceneObject starExplosion, FishInfoUI card) Build(Transform parent)
    {
        var dark = Blocker(parent, "DarkBoard", new Color(0.01f, 0.04f, 0.1f, 0.78f)).gameObject;
        dark.SetActive(false);

        var burst = Fill(parent, "StarExplosion").gameObject;
        var effect = burst.AddComponent<StarExplosionEffect>();
        var rays = Rect(burst.transform, "Rays", Vector2.Zero, new Vector2(1400, 1400), Palette.Gold with { A = 0.55f }, ScreenSprites.Sunburst(Color.White));
        rays.raycastTarget = false;
        effect.rays = rays.transform;
        var star = ScreenSprites.Star(Palette.Gold, Color.FromHex("#FF9F1C"));
        for (int i = 0; i < 12; i++)
        {
            // Twelve stars stand 30 degrees apart, turned by 0.3 radians, on radii cycling through
            // 400, 470 and 540, with x stretched and y flattened into an ellipse. Star 0 lands
            // near (497, 100). The remainder varies the sizes without randomness: 36, 53, 70, 47
            // and so on, always below 76.
            float a = i * MathF.Tau / 12 + 0.3f;
            float r = 400 + (i % 3) * 70;
            float size = 36 + (i * 17 % 40);
            var s = Rect(burst.transform, "Star" + i, new Vector2(MathF.Cos(a) * r * 1.3f, MathF.Sin(a) * r * 0.85f), new Vector2(size, size), Color.White, star);
            s.raycastTarget = false;
            effect.stars.Add(s.transform);
        }
        burst.SetActive(false);

        var cardObject = Node(parent, "FishInfoCard", new Vector2(0, 0), new Vector2(640, 800)).gameObject;
        cardObject.SetActive(false);
        var card = Panel(cardObject.transform, "Board", Vector2.Zero, new Vector2(640, 800), Palette.Cream, Color.FromHex("#E0A100"));
        var t = card.transform;
        // The component sits on the outer object rather than the board, so hiding or scaling its
        // own object takes the whole card along.
        var info = cardObject.AddComponent<FishInfoUI>();
        Label(t, "Title", "New fish!", new Vector2(0, 330), new Vector2(560, 70), 56, Palette.Coral);
        Rect(t, "PortraitBack", new Vector2(0, 80), new Vector2(380, 380), Color.White, ScreenSprites.Disc(Palette.SlotBlue, Palette.Navy, 256, 6)).raycastTarget = false;
        info.fishPotraitImage = Rect(t, "Portrait", new Vector2(0, 80), new Vector2(320, 320), Color.White);
        info.fishPotraitImage.preserveAspect = true;
        info.fishPotraitImage.raycastTarget = false;
        // the corner badge: the new fish itself on the family badge's ring
        Picture(t, "RaceBadge", BadgeCentre, new Vector2(96, 96), ScreenSprites.Disc(Palette.Aqua, Palette.Navy, 128, 7));
        Picture(t, "RaceBadgeWater", BadgeCentre, new Vector2(74, 74), ScreenSprites.Disc(Palette.SeaTop, Palette.Navy, 128, 4));
        // Starts without a sprite; ShowInfoCard sets one for each fish and hides the image if
        // there is none. At 62 units it leaves the 74 and 96 unit discs around it visible as
        // rings.
        info.raceImage = Picture(t, "RaceIcon", BadgeCentre, new Vector2(62, 62), null);
        info.raceImage.preserveAspect = true;
        info.fishNameText = Label(t, "FishName", "", new Vector2(0, -150), new Vector2(560, 60), 40);

        var dimStar = ScreenSprites.Star(Color.FromHex("#E4DCCB"), Palette.SoftNavy);
        // Each lit star shares its position with a dim one, at x = -90, 0 and 90. ShowInfoCard
        // switches just the lit ones, so a level 2 fish shows two lit stars and one dim slot. The
        // array must run left to right, as the lowest indices light first.
        var stars = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2((i - 1) * 90, -225);
            Rect(t, "StarSlot" + i, pos, new Vector2(72, 72), Color.White, dimStar).raycastTarget = false;
            var lit = Rect(t, "Star" + i, pos, new Vector2(76, 76), Color.White, star);
            lit.raycastTarget = false;
            stars[i] = lit.gameObject;
        }
        info.stars = stars;

        // Dismiss hides the card before it calls back; in EffectManager that callback ends the
        // wait for this card.
        Button(t, "AcceptButton", "Great!", new Vector2(0, -320), new Vector2(320, 96), info.Dismiss);
        info.sparkleTemplate = SparkleTemplate(star);
        return (dark, burst, info);
    }

    /// <summary>
    /// Makes the sparkle that FishInfoUI copies beside the card at each showing. The template
    /// itself gets no parent here, and its ten bits share one star sprite and let clicks through to
    /// the card.
    /// </summary>
    static SceneObject SparkleTemplate(Sprite star)
    {
        var root = new SceneObject("Sparkle", isUi: true);
        ((RectTransform)root.transform).sizeDelta = new Vector2(10, 10);
        root.AddComponent<MomentElement>();
        root.AddComponent<MomentAnimation>();
        for (int i = 0; i < 10; i++)
        {
            var child = new SceneObject(root.transform, "Bit" + i, isUi: true);
            ((RectTransform)child.transform).sizeDelta = new Vector2(34, 34);
            var img = child.AddComponent<Image>();
            img.sprite = star;
            img.raycastTarget = false;
        }
        return root;
    }
}
