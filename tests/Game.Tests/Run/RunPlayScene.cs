using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Services;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Tests.Run;

/// <summary>
/// The game scene's core and run sections on a headless 1920×1080 screen at 60 frames per second, with every
/// run sound in the table so the silent output records what plays. Test steps read as a player's: press, hold, release.
/// </summary>
public sealed class RunPlayScene
{
    public const float Frame = 1f / 60f;
    public static readonly string[] Sounds =
        ["Bubble", "BubbleCrack", "AddAir", "AddTime", "PunishTool", "GameOver", "CollectionFish", "Button",
         "1hit", "2hit", "3hit", "4hit", "5hit", "6hit", "7hit", "8hit", "9hit"];

    public Scene Scene { get; } = new();
    public GameSceneContext Ctx { get; }
    public SilentAudio Audio { get; } = new();

    public GameManager Game => GameManager.instance!;
    public UIManager Ui => UIManager.instance!;
    public BubbleFishControl Player => BubbleFishControl.instance!;
    public RemoteConfigManager Tuning => RemoteConfigManager.instance!;
    public FishGenerator Generator => Ctx.Generator!;
    public AdsOverlay AdOverlay => Ctx.AdOverlay!;

    public RunPlayScene(string adsGameId = "1234567")
    {
        ResetStatics();
        Scene.Random = new RandomSource(4321);
        Scene.Audio = Audio;
        Ctx = new GameSceneContext { Scene = Scene, Settings = new GameSettings { AdsGameId = adsGameId } };
        RunArt.RegisterLibrary(Scene);
        CoreSection.Build(Ctx);
        RunSection.Build(Ctx);
        var audio = Ctx.Audio!;
        audio.allAudioDatas = Sounds.Select(n => new AudioData(n, new SoundClip(n, 22050, new float[10]))).ToArray();
        Step(3);
    }

    public static void ResetStatics() => GameStatics.Reset();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Starts a run by the play control, with the spawner's chains stopped so a test places its own fish.</summary>
    public void StartQuietRun(bool stillFish = true)
    {
        if (stillFish) { Tuning.LevelFishBaseSpeed = 0; Tuning.LevelFishSpeedVarity = 0; }
        Ui.playButton.Press();
        Generator.StopAll();
        foreach (var f in Scene.FindObjectsOfType<Fish>()) Scene.Destroy(f.gameObject);
        Step();
    }

    /// <summary>Lets the clock run out: the game-over page shows with the sea frozen.</summary>
    public void TimeOut()
    {
        Game.oddTime = 0.05f;
        Step(5);
        Assert.True(Ui.gameOverPage.activeSelf);
    }

    public Vector2 ScreenOf(Vector3 world) => DataUtility.instance!.PositionToScreenPosition(world);

    public void Press(Vector2 screen) { Scene.Input.PointerDown(screen); Step(); }
    public void Drag(Vector2 screen) { Scene.Input.PointerMove(screen); Step(); }
    public void Release(Vector2 screen) { Scene.Input.PointerUp(screen); Step(); }

    /// <summary>A bubble copied from the player's template, held still at <paramref name="at"/> with the given art width.</summary>
    public Bubble StillBubble(Vector3 at, float width)
    {
        var o = Scene.Instantiate(Player.bubble!.gameObject, at);
        var b = o.GetComponent<Bubble>()!;
        b.isExpanding = false;
        float art = AquariumFish.BubbleWidth(o.GetComponent<Collider2D>()!) / o.transform.localScale.X;
        float s = width / art;
        o.transform.localScale = new Vector3(s, s, s);
        return b;
    }

    /// <summary>An ordinary fish of an exact width (one sprite) standing still at <paramref name="at"/>.</summary>
    public AquariumFish StillFish(Vector3 at, float width, string id = "f_1001_1", Sprite? sprite = null)
    {
        var o = new SceneObject(Scene, "test fish " + id) { layer = GameLayers.Fish, tag = "Fish" };
        o.SetActive(false);
        o.transform.position = at;
        var f = o.AddComponent<AquariumFish>();
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite ?? new Sprite("w", new PixelImage(100, 40), 100f / width);
        f.sprites = [r];
        f.fishID = id;
        f.isRunStraight = true;
        var box = o.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.5f, 0.2f);
        o.SetActive(true);
        return f;
    }

    public int Played(string sound) => Audio.Played.Count(p => p == sound);
}
