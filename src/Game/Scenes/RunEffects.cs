/*
 * Assembles the object trees for the run's short-lived effects and stores four of them as scene
 * resources under fixed paths. Register builds and stores those four; BubbleBurst and AirBurst are
 * public instead and return their tree to the caller. Splash is shared: Register uses it for the
 * soap bubble blast, and BubbleBurst extends its result. The trees are only set up here, with
 * sprites, sorting and tuning values, while motion and timing belong to the components attached to
 * them.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>The run's effect templates: hit badge, floating score, splash, bubble burst, rare sparkle, air burst.</summary>
public static class RunEffects
{
    public const string Hits = "Effects/Hits";
    public const string AddedScore = "Effects/AddedScore";
    public const string SoapBubbleBlast = "Effects/SoapBubbleBlast";
    public const string SparkleAreaYellow = "Effects/SparkleAreaYellow";

    /// <summary>
    /// Pictures are fetched through RunArt.Get while the templates are built, so sprites the host
    /// supplies must be registered first. Otherwise the painted library's picture, or plain white,
    /// is baked into the template.
    /// </summary>
    public static void Register(Scene scene)
    {
        scene.Resources.Register(Hits, HitBadge(scene));
        scene.Resources.Register(AddedScore, FloatingScore(scene));
        scene.Resources.Register(SoapBubbleBlast, Splash(scene, "SoapBubbleBlast", 0.7f, 6));
        scene.Resources.Register(SparkleAreaYellow, Sparkle(scene));
    }

    /// <summary>
    /// Adds a sprite renderer to an existing object and returns it, so callers can store it or tint
    /// it in the same statement. By default it draws in the "Effect" layer at order 0.
    /// </summary>
    static SpriteRenderer Renderer(SceneObject o, Sprite sprite, string layer = "Effect", int order = 0)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    static SceneObject HitBadge(Scene scene)
    {
        var root = new SceneObject("Hits") { layer = GameLayers.Effect };
        var art = new SceneObject(root.transform, "Badge");
        // The badge is a child with an offset, so the root can be placed exactly on the catch
        // while the picture appears up and to the right of it.
        art.transform.localPosition = new Vector3(0.5f, 0.9f, 0);
        art.transform.localScale = new Vector3(1.3f, 1.3f, 1);
        var r = Renderer(art, RunArt.Get(scene, "fx/hit/2"), order: 20);
        // The sprite array filled below has nine slots: slot 0 is null and slot i holds "fx/hit/(i
        // + 1)", so slot 8 is "fx/hit/9". Adding a badge means raising the range count as well as
        // supplying the picture.
        var hits = root.AddComponent<ShowHits>();
        hits.spriteRenderer = r;
        // index 1 is the second fish's "×2"; later catches keep the last badge
        hits.hitSprites = Enumerable.Range(0, 9).Select(i => i == 0 ? null : RunArt.Get(scene, "fx/hit/" + (i + 1))).ToArray();
        hits.number = 7;
        return root;
    }

    static SceneObject FloatingScore(Scene scene)
    {
        var root = new SceneObject("AddedScore") { layer = GameLayers.Effect };
        var text = root.AddComponent<WorldText>();
        text.fontSize = 1.1f;
        text.size = new Vector2(5f, 1.6f);
        text.color = Color.White;
        text.outlineWidth = 0.09f;
        text.sortingLayerName = "Effect";
        text.sortingOrder = 30;
        var show = root.AddComponent<ShowAddedScore>();
        show.text = text;
        // Speed is in world units here; the HUD's time change uses the same component with 60
        // because it moves in canvas units.
        show.speed = 2.2f;
        return root;
    }

    /// <summary>A widening ring with droplets; <paramref name="size"/> is the ring's starting scale.</summary>
    public static SceneObject Splash(Scene scene, string name, float size, int droplets)
    {
        var root = new SceneObject(name) { layer = GameLayers.Effect };
        var ring = new SceneObject(root.transform, "Ring");
        // Only the ring takes the size. The root stays unscaled, so the droplets keep their own
        // 0.5 scale whatever size is passed.
        ring.transform.localScale = new Vector3(size, size, 1);
        var splash = root.AddComponent<SplashEffect>();
        splash.ring = Renderer(ring, RunArt.Get(scene, "fx/ring"), order: 10);
        var drops = new List<SpriteRenderer>();
        for (int i = 0; i < droplets; i++)
        {
            var d = new SceneObject(root.transform, "Droplet" + i);
            d.transform.localScale = new Vector3(0.5f, 0.5f, 1);
            drops.Add(Renderer(d, RunArt.Get(scene, "fx/droplet"), order: 11));
        }
        splash.droplets = drops.ToArray();
        return root;
    }

    /// <summary>The bubble's own burst: the burst frames played once, with droplets.</summary>
    public static SceneObject BubbleBurst(Scene scene)
    {
        var root = Splash(scene, "BubbleBurst", 0.35f, 8);
        // Splash adds a SplashEffect to the root it returns, which is why the lookup can be taken
        // as non-null. Keep that if Splash changes.
        root.GetComponent<SplashEffect>()!.dropletSpeed = 2.2f;
        var frames = new SceneObject(root.transform, "Frames");
        frames.transform.localScale = new Vector3(0.45f, 0.45f, 1);
        var flip = frames.AddComponent<FlipbookEffect>();
        flip.target = Renderer(frames, RunArt.Get(scene, "bubble/burst/0"), "Bubble", 50);
        flip.frames = Enumerable.Range(0, 6).Select(i => RunArt.Get(scene, "bubble/burst/" + i)).ToArray();
        // Six frames at 0.06 seconds make a burst of about 0.36 seconds.
        flip.frameTime = 0.06f;
        return root;
    }

    static SceneObject Sparkle(Scene scene)
    {
        var root = new SceneObject("SparkleAreaYellow") { layer = GameLayers.Effect };
        var twinkle = root.AddComponent<SparkleTwinkle>();
        var glow = new SceneObject(root.transform, "Glow");
        glow.transform.localScale = new Vector3(0.55f, 0.45f, 1);
        // The glow goes in the "Default" layer at order -1, behind fish parts drawn there at order
        // 0 or more, while the stars go in "Effect".
        twinkle.glow = Renderer(glow, RunArt.Get(scene, "fx/glow"), "Default", -1);
        twinkle.glow.color = new Color(1f, 0.83f, 0.3f, 0.5f);
        var stars = new List<SpriteRenderer>();
        // One star is made per spot, so editing this list is enough to change their number. The
        // spots lie within about 0.55 units of the centre.
        var spots = new[] { new Vector2(-0.45f, 0.3f), new Vector2(0.35f, 0.4f), new Vector2(0.5f, -0.2f), new Vector2(-0.2f, -0.35f), new Vector2(0.05f, 0.5f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var s = new SceneObject(root.transform, "Star" + i);
            s.transform.localPosition = RunArt.V3(spots[i]);
            s.transform.localScale = new Vector3(0.16f, 0.16f, 1);
            stars.Add(Renderer(s, RunArt.Get(scene, "fx/sparkle"), "Effect", 5));
        }
        twinkle.stars = stars.ToArray();
        return root;
    }

    /// <summary>The air fish's burst that flies to the air gauge.</summary>
    public static SceneObject AirBurst(Scene scene)
    {
        // No behaviour is attached to this tree, so whoever spawns it has to move it and remove
        // it.
        var root = new SceneObject("AirBurst") { layer = GameLayers.Effect };
        var glow = new SceneObject(root.transform, "Glow");
        glow.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Renderer(glow, RunArt.Get(scene, "fx/glow"), order: 40).color = new Color(0.5f, 0.85f, 1f, 0.8f);
        for (int i = 0; i < 5; i++)
        {
            var b = new SceneObject(root.transform, "Bubble" + i);
            // The float division matters: with integers i / 5 would be 0 and the bubbles would
            // stack. Here they stand 72 degrees apart on a circle of radius 0.6, growing from
            // scale 0.5 to 0.9.
            float a = i / 5f * MathF.Tau;
            b.transform.localPosition = new Vector3(MathF.Cos(a) * 0.6f, MathF.Sin(a) * 0.6f, 0);
            float s = 0.5f + 0.1f * i;
            b.transform.localScale = new Vector3(s, s, 1);
            Renderer(b, RunArt.Get(scene, "bubble"), order: 41);
        }
        return root;
    }
}
