/*
 * Assembles the playable sea under a given run root: collision rules, the view helper, the
 * player's fish with its bubble, the scrolling background, the fish templates, one level and the
 * generator. Build drives everything and the private helpers each return or register one piece.
 * Order matters in two places: the bubble template exists before the player's fish that holds it,
 * and the catalogue templates are registered before the level table loads them by name. Results go
 * out through the context (PlayerFish, Generator, Levels) and through static delegates on
 * FishSurroundings, which look up current instances when called.
 */
using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>The run's world side: play area, player's fish with its bubble template, parallax, spawner and level table.</summary>
public static class RunSea
{
    /// <summary>Score thresholds at which the backend is asked for rare fish.</summary>
    public static readonly int[] RareFishScorePoints = [3000, 8000, 15000, 25000, 40000, 60000];
    /// <summary>How far above the sea's bottom edge the player's fish swims.</summary>
    public const float PlayerFishHeight = 2.6f;
    /// <summary>The player's fish's painted size, in units per painted unit.</summary>
    public const float PlayerFishScale = 4.2f;
    /// <summary>Bubble art width at bubble scale 1; a full bubble (scale 1.2) is 4.5 units wide.</summary>
    public const float BubbleArtWidth = 3.75f;

    public static void Build(GameSceneContext ctx, SceneObject runRoot)
    {
        var scene = ctx.Scene;
        var cam = ctx.BackgroundCamera;
        // fish never trigger fish: the sweep then only pairs fish with bubbles
        scene.Physics.IgnoreLayerCollision(GameLayers.Fish, GameLayers.Fish);
        // Bubbles do not pair with each other, and the two rules below keep effects from pairing
        // with fish or bubbles, so burst pieces cannot register as hits.
        scene.Physics.IgnoreLayerCollision(GameLayers.Bubble, GameLayers.Bubble);
        scene.Physics.IgnoreLayerCollision(GameLayers.Effect, GameLayers.Fish);
        scene.Physics.IgnoreLayerCollision(GameLayers.Effect, GameLayers.Bubble);

        var du = scene.CreateObject("DataUtility", runRoot.transform).AddComponent<DataUtility>();
        du.backgroundCamera = cam;
        du.uiCamera = ctx.UiCamera;
        // Evaluated on each call, so it follows later changes of the screen area. Until a
        // DataUtility instance reports a positive width, the background camera's own bounds stand
        // in.
        FishSurroundings.screenWideRange = () => DataUtility.instance is { } d && d.ScreenAreaOnWorldSpace.width > 0
            ? d.ScreenWideRange : ViewRange(cam);

        // The orthographic size is half the view height, so centre minus and plus it give the
        // bottom and top edges in world units.
        var bottom = cam.transform.position.Y - cam.orthographicSize;
        var top = cam.transform.position.Y + cam.orthographicSize;
        // The range runs from one unit above the fish's swimming height to 3.5 units beyond the
        // top edge. With the camera at y 0 and size 10, that is -6.4 to 13.5.
        var bubble = BubbleTemplate(scene, new Vector2(bottom + PlayerFishHeight + 1f, top + 3.5f));
        var player = PlayerFish(ctx, runRoot, bubble, bottom + PlayerFishHeight);
        ctx.PlayerFish = player;
        FishSurroundings.playerFish = () => BubbleFishControl.instance?.transform;
        FishSurroundings.bubbles = () => BubbleFishControl.bubbleTransforms;

        // Without sea layers the background component is left out and the rest of the run is still
        // built.
        if (ctx.Sea is { } sea)
        {
            var bg = sea.Root.AddComponent<Background>();
            bg.bubbleFishControl = player;
            bg.farBackground = sea.Far;
            bg.midBackground = sea.Mid;
            bg.topBackground = sea.Top;
        }

        RunEffects.Register(scene);
        // Has to come before LevelTable below, which loads the sea copies by name and drops ids it
        // cannot find.
        RegisterCatalogueTemplates(scene);
        var levels = scene.CreateObject("LevelDataManager", runRoot.transform).AddComponent<LevelDataManager>();
        var level = scene.CreateObject("Level l_1001_1", levels.transform).AddComponent<LevelData>();
        level.levelId = 1001;
        level.levelNormalFishs = LevelTable(scene);
        levels.levelDatas = [level];

        var gen = scene.CreateObject("FishGenerator", runRoot.transform).AddComponent<FishGenerator>();
        gen.crowdWithRange = new Vector2(6f, 12f);
        gen.crowdHeighRange = new Vector2(2.5f, 5f);
        gen.TwoDirectionCrowdRate = 25;
        gen.pufferFish = RunFishTemplates.Puffer();
        gen.airFish = RunFishTemplates.Air(RunEffects.AirBurst(scene));
        gen.addTimeFish = RunFishTemplates.Time(sub: false);
        gen.subTimeFish = RunFishTemplates.Time(sub: true);
        gen.getRareFishScorePoints = RareFishScorePoints;
        ctx.Generator = gen;
        ctx.Levels = levels;
    }

    static Vector2 ViewRange(Camera cam)
    {
        // Packs the horizontal extent into a vector: X holds the left edge and Y the right edge,
        // not a position.
        var (min, max) = cam.ViewBounds;
        return new Vector2(min.X, max.X);
    }

    /// <summary>
    /// Every catalogue fish twice, painted on first use: as "Fish/" + id for the nest, the bag and the almanac, and
    /// as the sea's lighter copy (<see cref="FishGenerator.SeaFishPrefix"/> + id) for the level table and rare spawns.
    /// Six families, groups 1–4, colours 1–9.
    /// </summary>
    static void RegisterCatalogueTemplates(Scene scene)
    {
        var hungry = RunArt.Get(scene, "ui/icon/hungry");
        foreach (var id in CatalogueIds())
        {
            string fishId = id;
            // Names already present are skipped, so calling this again on the same resources keeps
            // the earlier registrations.
            if (!scene.Resources.Contains("Fish/" + fishId))
                scene.Resources.RegisterLazy("Fish/" + fishId, () => RunFishTemplates.Catalogue(fishId, hungry));
            if (!scene.Resources.Contains(FishGenerator.SeaFishPrefix + fishId))
                scene.Resources.RegisterLazy(FishGenerator.SeaFishPrefix + fishId, () => RunFishTemplates.SeaCatalogue(fishId));
        }
    }

    /// <summary>
    /// Yields 6 × 4 × 9 = 216 ids, from f_1001_1 to f_6004_9. LevelTable reads the group digit by
    /// position, so the format must stay fixed width up to that digit.
    /// </summary>
    public static IEnumerable<string> CatalogueIds()
    {
        for (int f = 1; f <= 6; f++)
            for (int g = 1; g <= 4; g++)
                for (int c = 1; c <= 9; c++) yield return $"f_{f}00{g}_{c}";
    }

    /// <summary>The fish of level "l_1001_1": every family's three ordinary groups in three colours each.</summary>
    public static IEnumerable<string> LevelFishIds()
    {
        // Starting the colour at the group number and stepping by three gives group 1 colours 1,
        // 4, 7, group 2 colours 2, 5, 8 and group 3 colours 3, 6, 9. That makes 54 ids with no
        // colour shared between groups of a family.
        for (int f = 1; f <= 6; f++)
            for (int g = 1; g <= 3; g++)
                for (int c = g; c <= 9; c += 3) yield return $"f_{f}00{g}_{c}";
    }

    /// <summary>Level "l_1001_1" as a spawn table, small fish most often.</summary>
    static LevelFish[] LevelTable(Scene scene)
    {
        var rows = new List<LevelFish>();
        foreach (var id in LevelFishIds())
        {
            var template = scene.Resources.Load<SceneObject>(FishGenerator.SeaFishPrefix + id)?.GetComponent<Fish>();
            // An id without a loadable Fish gets no row, so the table may be shorter than the id
            // list.
            if (template == null) continue;
            // Index 5 is the group digit: in "f_2003_6" it is '3', giving group 3, whose tuning
            // supplies the spawn weight.
            int group = id[5] - '0';
            rows.Add(new LevelFish { fish = template, generationRate = RunFishTemplates.GroupTuning(group).weight });
        }
        return rows.ToArray();
    }

    static Bubble BubbleTemplate(Scene scene, Vector2 verticalRange)
    {
        var root = new SceneObject("Bubble") { layer = GameLayers.Bubble, tag = "Bubble" };
        var b = root.AddComponent<Bubble>();
        var art = new SceneObject(root.transform, "Art");
        var r = art.AddComponent<SpriteRenderer>();
        r.sprite = RunArt.Scaled(RunArt.Get(scene, "bubble"), BubbleArtWidth);
        r.sortingLayerName = "Bubble";
        var body = root.AddComponent<CircleCollider2D>();
        // The collider covers 92% of the art's half width: 3.75 × 0.5 × 0.92 = 1.725 units at
        // scale 1, slightly inside the painted edge.
        body.radius = BubbleArtWidth * 0.5f * 0.92f;
        b.bubbleObject = art;
        b.r2d = body;
        var burst = RunEffects.BubbleBurst(scene);
        // The burst must have children named "Frames" and "Ring"; renaming either in RunEffects
        // would make these lines throw.
        burst.transform.Find("Frames")!.localScale = new Vector3(1.3f, 1.3f, 1);
        burst.transform.Find("Ring")!.localScale = new Vector3(0.9f, 0.9f, 1);
        foreach (var d in burst.GetComponentsInChildren<SpriteRenderer>(true))
            if (d.gameObject.name.StartsWith("Droplet")) d.transform.localScale = new Vector3(0.13f, 0.13f, 1);
        burst.GetComponent<SplashEffect>()!.dropletSpeed = 1.1f;
        b.breakBubbleObject = burst;
        b.floatSinStrength = 1.5f;
        b.sinFrequency = 2.2f;
        b.verticalRange = verticalRange;
        b.jiggleStrength = 0.06f;
        b.jiggleFrequency = 10f;
        // Scale limits for blowing: with art 3.75 wide, the bubble goes from 1.125 to 4.5 units
        // across.
        b.expandingRange = new Vector2(0.3f, 1.2f);
        b.expandingSpeed = 0.6f;
        b.expandingMaxedDuration = 2f;
        return b;
    }

    static BubbleFishControl PlayerFish(GameSceneContext ctx, SceneObject runRoot, Bubble bubble, float y)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject("BubbleFish", runRoot.transform);
        root.layer = GameLayers.Player;
        // Kept inactive until the control's references are all assigned, then switched on at the
        // end, so the components do not become active half wired.
        root.SetActive(false);
        root.transform.position = new Vector3(0, y, 0);
        var air = root.AddComponent<BubbleFish>();
        var control = root.AddComponent<BubbleFishControl>();
        var normalLook = RunArt.Special("player/normal");
        var normal = RunFishTemplates.BuildArt(root, normalLook, PlayerFishScale, bodyOnRoot: false, blink: true);
        var blow = RunFishTemplates.BuildArt(root, RunArt.Special("player/blow"), PlayerFishScale, bodyOnRoot: false, blink: false);
        blow.Lid.enabled = false;
        foreach (var s in normal.Sprites.Concat(blow.Sprites)) { s.sortingLayerName = "Fish"; }
        // One index serves both looks, so the blowing look needs at least as many sprites as the
        // normal one. Matching orders keep their layering the same when the looks are swapped.
        for (int i = 0; i < normal.Sprites.Length; i++) { normal.Sprites[i].sortingOrder = i; blow.Sprites[i].sortingOrder = i; }
        // pupils look up at the bubble
        normal.EyePivot.localRotationZ = 60f;
        blow.EyePivot.localRotationZ = 75f;
        // Starts with the normal look showing; both arts are handed to the control below as
        // normalFish and holdingFish.
        blow.Art.SetActive(false);
        var hole = new SceneObject(scene, "BubbleHole", root.transform);
        // The mouth point is in painted units, so it is scaled like the art before offsets in
        // world units are added.
        var m = normalLook.Mouth * PlayerFishScale;
        // the art is mirrored inside the fish, so its front is toward -x here
        hole.transform.localPosition = new Vector3(-(m.X + 0.4f), m.Y + 2.1f, 0);
        control.bubble = bubble;
        control.bubbleHolePos = hole.transform;
        control.normalFish = normal.Art;
        control.holdingFish = blow.Art;
        control.bubbleFish = air;
        control.smoothTime = 0.12f;
        root.SetActive(true);
        return control;
    }
}
