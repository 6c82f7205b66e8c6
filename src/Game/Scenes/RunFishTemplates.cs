using System.Numerics;
using Tidepool.Common;
using Tidepool.Content.Fish;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>
/// Fish templates from painted looks. The art faces right, so it is mirrored inside the fish: at rotation 0
/// a fish faces and swims left, turned 180° about y it faces and swims right.
/// </summary>
public static class RunFishTemplates
{
    /// <summary>The parts of a built fish, back to front.</summary>
    public sealed record Parts(SceneObject Art, SpriteRenderer[] Sprites, Transform EyePivot, SpriteRenderer Body, SpriteRenderer Lid, Transform? Mouth, FishSwimClip Swim);

    /// <summary>Drawing order of functional fish: above free ordinary fish, under captured ones.</summary>
    public const int FunctionalOrder = 99990;

    /// <summary>Size (scale), spread and spawn weight of a catalogue group (1–3 stars, 4 rare).</summary>
    public static (float size, float varity, int weight) GroupTuning(int group) => group switch
    {
        1 => (1.7f, 0.3f, 6),
        2 => (2.4f, 0.35f, 4),
        3 => (3.1f, 0.4f, 2),
        _ => (2.6f, 0.3f, 0),
    };

    /// <summary>
    /// Paints the look's parts under <paramref name="root"/>, <paramref name="k"/> times its painted size. A
    /// <paramref name="lean"/> fish draws the same with fewer objects: the eye's white on the eye pivot itself (it
    /// sits at the pivot's centre and turns with it either way), no mouth marker, and no animator: its swim loop
    /// (<see cref="Parts.Swim"/>) is for the fish to play.
    /// </summary>
    public static Parts BuildArt(SceneObject root, FishLook look, float k, bool bodyOnRoot, bool blink, bool lean = false)
    {
        var art = new SceneObject(root.transform, "Art");
        art.transform.localEulerAngles = new Vector3(0, 180, 0);
        var tail = Part(art.transform, "Tail", RunArt.Scaled(look.Tail, k), look.TailAnchor * k);
        SpriteRenderer body;
        if (bodyOnRoot)
        {
            body = root.AddComponent<SpriteRenderer>();
            body.sprite = RunArt.Scaled(look.Body, k);
            body.flipX = true;
        }
        else body = Part(art.transform, "Body", RunArt.Scaled(look.Body, k), Vector2.Zero);
        var fin = Part(art.transform, "Fin", RunArt.Scaled(look.Fin, k), look.FinAnchor * k);
        var pivot = new SceneObject(art.transform, "EyePivot");
        pivot.transform.localPosition = RunArt.V3(look.EyeCenter * k);
        var white = lean ? Draw(pivot, RunArt.Scaled(look.EyeWhite, k)) : Part(pivot.transform, "EyeWhite", RunArt.Scaled(look.EyeWhite, k), Vector2.Zero);
        // the pupil sits toward the pivot's x axis, which the fish turns toward what it looks at
        var pupil = Part(pivot.transform, "Pupil", RunArt.Scaled(look.Pupil, k), new Vector2(look.PupilTravel * k, 0));
        var lid = Part(art.transform, "Lid", RunArt.Scaled(look.EyeLid, k), look.EyeCenter * k);
        lid.enabled = !blink;
        Transform? mouth = null;
        if (!lean)
        {
            mouth = new SceneObject(art.transform, "Mouth").transform;
            mouth.localPosition = RunArt.V3(look.Mouth * k);
        }

        var swim = new FishSwimClip { tail = tail.transform, fin = fin.transform, body = bodyOnRoot ? null : body.transform, lid = blink ? lid : null };
        if (!lean) art.AddComponent<Animator>().clips.Add(swim);
        return new Parts(art, [tail, body, fin, white, pupil, lid], pivot.transform, body, lid, mouth, swim);
    }

    static SpriteRenderer Part(Transform parent, string name, Engine.Drawing.Sprite sprite, Vector2 at)
    {
        var o = new SceneObject(parent, name);
        o.transform.localPosition = RunArt.V3(at);
        return Draw(o, sprite);
    }

    static SpriteRenderer Draw(SceneObject o, Engine.Drawing.Sprite sprite)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = "Default";
        return r;
    }

    static void AddBody(SceneObject root, FishLook look, float k, float shrink = 0.85f)
    {
        var box = root.AddComponent<BoxCollider2D>();
        var size = look.Body.Size * k;
        box.size = new Vector2(size.X * shrink, size.Y * shrink * 0.85f);
        box.isTrigger = true;
    }

    /// <summary>Resource path prefix of the catalogue fish templates of the nest, the bag and the almanac ("Fish/" + id).</summary>
    public const string PathPrefix = "Fish/";

    /// <summary>
    /// True for a catalogue fish template path, the nest's or the sea's: the loader leaves these to be painted when
    /// first loaded (a rare fish's first spawn, a tank, the almanac); the level table's sea fish are loaded while
    /// the sections are built.
    /// </summary>
    public static bool PaintsOnFirstUse(string path) =>
        path.StartsWith(PathPrefix, StringComparison.Ordinal) || path.StartsWith(FishGenerator.SeaFishPrefix, StringComparison.Ordinal);

    /// <summary>
    /// An ordinary catalogue fish for the sea ("f_GGGG_N"), or null for an id that is not one: the nest's fish as
    /// it looks and swims in a run, without what only the nest shows (the hunger icon) and built lean. A sea holds
    /// thousands of them, and every object a fish carries is memory its frame walks past.
    /// </summary>
    public static SceneObject? SeaCatalogue(string fishId) => Catalogue(fishId, hungerIcon: null, lean: true);

    /// <summary>An ordinary catalogue fish ("f_GGGG_N"), or null for an id that is not one; hidden over it, its hunger icon.</summary>
    public static SceneObject? Catalogue(string fishId, Sprite? hungerIcon = null) => Catalogue(fishId, hungerIcon, lean: false);

    static SceneObject? Catalogue(string fishId, Sprite? hungerIcon, bool lean)
    {
        var look = RunArt.CatalogueFish(fishId);
        if (look == null) return null;
        int group = fishId.Length >= 6 ? fishId[5] - '0' : 1;
        var (size, varity, _) = GroupTuning(group);
        var root = new SceneObject("Fish " + fishId) { layer = GameLayers.Fish, tag = "Fish" };
        var fish = root.AddComponent<AquariumFish>();
        var parts = BuildArt(root, look, 1f, bodyOnRoot: false, blink: true, lean);
        AddBody(root, look, 1f);
        fish.fishID = fishId;
        fish.size = size;
        fish.sizeVarity = varity;
        fish.isRareFish = group >= 4;
        fish.isLookAt = true;
        fish.leftEyePivot = parts.EyePivot;
        fish.scaleBody = parts.Art.transform;
        fish.sprites = parts.Sprites;
        if (lean) fish.swimClip = parts.Swim;
        if (hungerIcon != null) fish.hungerIcon = HungerIcon(root, look, hungerIcon);
        return root;
    }

    /// <summary>Width of the hunger icon in fish units: about a third of a small fish.</summary>
    const float HungerIconWidth = 0.55f;

    static SceneObject HungerIcon(SceneObject root, FishLook look, Sprite icon)
    {
        var o = new SceneObject(root.transform, "HungerIcon");
        o.transform.localPosition = new Vector3(0, look.Body.Size.Y / 2 + HungerIconWidth * 0.45f, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = RunArt.Scaled(icon, HungerIconWidth * icon.PixelsPerUnit / icon.Width);
        r.sortingLayerName = "Default";
        o.SetActive(false);
        return o;
    }

    /// <summary>A functional fish of one kind, its painted look baked <paramref name="k"/> times larger.</summary>
    public static T Functional<T>(string name, FishLook look, float k, out Parts parts) where T : Fish, new()
    {
        var root = new SceneObject(name) { layer = GameLayers.Fish, tag = "Fish" };
        var fish = root.AddComponent<T>();
        parts = BuildArt(root, look, k, bodyOnRoot: true, blink: typeof(T) != typeof(PufferFish));
        AddBody(root, look, k, 0.8f);
        for (int i = 0; i < parts.Sprites.Length; i++) parts.Sprites[i].sortingOrder = FunctionalOrder + i;
        fish.isFunctional = true;
        fish.isLookAt = true;
        fish.leftEyePivot = parts.EyePivot;
        fish.size = 1f;
        return fish;
    }

    public static AirFish Air(SceneObject? blast) 
    {
        var f = Functional<AirFish>("AirFish", RunArt.Special("air"), 2.3f, out _);
        f.bubbleBlast = blast;
        return f;
    }

    public static TimeFish Time(bool sub)
    {
        var f = Functional<TimeFish>(sub ? "SubTimeFish" : "AddTimeFish", RunArt.Special(sub ? "time/minus" : "time/plus"), 2.3f, out _);
        f.isSub = sub;
        return f;
    }

    public static PufferFish Puffer()
    {
        var calm = RunArt.Special("puffer/calm");
        var angry = RunArt.Special("puffer/angry");
        const float k = 2.8f;
        var f = Functional<PufferFish>("PufferFish", calm, k, out var parts);
        f.normalState = RunArt.Scaled(calm.Body, k);
        f.attackState = RunArt.Scaled(angry.Body, k);
        f.calmFace = parts.Lid.gameObject;
        var brow = new SceneObject(parts.Art.transform, "AngryBrow");
        brow.transform.localPosition = RunArt.V3(angry.EyeCenter * k);
        var r = brow.AddComponent<SpriteRenderer>();
        r.sprite = RunArt.Scaled(angry.EyeLid, k);
        r.sortingOrder = FunctionalOrder + 6;
        brow.SetActive(false);
        f.angryFace = brow;
        return f;
    }
}
