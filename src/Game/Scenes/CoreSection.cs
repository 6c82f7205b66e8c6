/*
 * Lays the foundation of the game scene that later sections build on: shared pictures and sounds,
 * two cameras, the page and dialog canvases, the sea layers and the long-lived managers. Build
 * runs its steps in dependency order and passes results between them through the context, so
 * moving a step can leave a later one reading null. The sea and the canvas occupy separate regions
 * of one world, each drawn by its own camera. Managers that need their fields at wake-up are
 * configured on an inactive object, which is then switched on.
 */
using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Content.Art;
using Tidepool.Content.Sounds;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Run;
using UiImage = Tidepool.Engine.UI.Image;

namespace Tidepool.Scenes;

/// <summary>Builds the game scene's cameras, canvas, sea, run controller, tuning, sound, message board.</summary>
public static class CoreSection
{
    /// <summary>
    /// Where the UI camera and the canvas sit in world space: far from the sea, so canvas colliders (tanks,
    /// bag slots, pellets) never meet the sea's fish and bubbles, and each camera sees only its own side.
    /// </summary>
    public static readonly Vector3 UiOrigin = new(20000f, 0f, 0f);
    public static readonly Color SeaColour = Color.FromHex("#1B7FC4");
    /// <summary>
    /// Half the height the sea camera shows, so the view spans 30 world units, from -15 to 15. The
    /// mid and top layers are placed by it too.
    /// </summary>
    public const float SeaHalfHeight = 15f;

    public static void Build(GameSceneContext ctx)
    {
        // Content comes first because BuildSea loads its sprites and BuildServices lists its sound
        // paths; a clip registered after that would be missing from the audio manager. The sound
        // switch comes last of the builders since it needs both the canvas and the audio manager.
        RegisterContent(ctx.Scene);
        BuildCameras(ctx);
        BuildCanvas(ctx);
        BuildSea(ctx);
        BuildServices(ctx);
        BuildDialogs(ctx);
        BuildSoundSwitch(ctx);
        // BagTour searches for this name and inserts its stops after the last of "bag", "nest" and
        // "home", so renaming it can move them. Entering the stop needs no preparation.
        ctx.Tour.Add(new TourStop("home", _ => { }, 30));
    }

    static void RegisterContent(Scene scene)
    {
        // One sprite stands for the whole set. The login scene registers art and sounds in the
        // resources it shares with the game scene, so the slow painting is not repeated here.
        // Whoever registers "bg/far" beforehand must register the sounds as well, because this
        // return skips both loops.
        if (scene.Resources.Contains("bg/far")) return;
        foreach (var (path, sprite) in ArtLibrary.BuildAll()) scene.Resources.Register(path, sprite);
        foreach (var (name, clip) in SoundLibrary.BuildAll()) scene.Resources.Register(SoundPrefix + name, clip);
    }

    /// <summary>Sound clips sit in the resources under this prefix and their name.</summary>
    public const string SoundPrefix = "Sound/";

    static void BuildCameras(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var sea = scene.CreateObject("BackgroundCamera");
        var seaCam = sea.AddComponent<Camera>();
        seaCam.orthographicSize = SeaHalfHeight;
        seaCam.backgroundColor = SeaColour;
        seaCam.depth = 0;
        ctx.BackgroundCamera = seaCam;

        var ui = scene.CreateObject("UICamera");
        ui.transform.position = UiOrigin;
        var uiCam = ui.AddComponent<Camera>();
        uiCam.depth = 1;
        // The sea camera has already filled the background; clearing again here would wipe the sea
        // from behind the interface.
        uiCam.clearBackground = false;
        ctx.UiCamera = uiCam;
    }

    static void BuildCanvas(GameSceneContext ctx)
    {
        var o = ctx.Scene.CreateObject("Canvas", isUi: true);
        o.layer = GameLayers.UI;
        var canvas = o.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920, 1080);
        canvas.worldCamera = ctx.UiCamera;
        canvas.Layout();
        ctx.Canvas = canvas;

        // message board and busy indicator draw and catch the pointer above every page
        var dialogs = ctx.Scene.CreateObject("Dialogs", o.transform, isUi: true);
        dialogs.layer = GameLayers.UI;
        ((RectTransform)dialogs.transform).Stretch();
        var dc = dialogs.AddComponent<Canvas>();
        dc.overrideSorting = true;
        dc.sortingLayerName = "Overlay";
        dc.worldCamera = ctx.UiCamera;
        ctx.Dialogs = dc;
    }

    static void BuildSea(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var root = scene.CreateObject("Background");
        var far = Layer(ctx, root, "Far", SeaSprite(scene, "bg/far", CoreSectionPlaceholders.Far), 0, Vector3.Zero);
        // Mid and top hang from the bottom edge of the view, y = -15, and their placeholders have
        // a bottom-centre pivot to match. Far is centred on the origin instead.
        var mid = Layer(ctx, root, "Mid", SeaSprite(scene, "bg/mid", CoreSectionPlaceholders.Mid), 1, new Vector3(0, -SeaHalfHeight, 0));
        var top = Layer(ctx, root, "Top", SeaSprite(scene, "bg/near", CoreSectionPlaceholders.Near), 2, new Vector3(0, -SeaHalfHeight, 0));
        ctx.Sea = new SeaLayers(root, far.transform, mid.transform, top.transform);
        // until the screen manager measures the play area, fish leave by what the sea camera sees
        FishSurroundings.screenWideRange ??= () =>
        {
            // The bounds are read at each call, so the range follows the camera. X carries the
            // left edge and Y the right edge; both are world x positions.
            var (min, max) = ctx.BackgroundCamera.ViewBounds;
            return new Vector2(min.X, max.X);
        };
    }

    static SceneObject Layer(GameSceneContext ctx, SceneObject root, string name, Sprite sprite, int order, Vector3 position)
    {
        var o = ctx.Scene.CreateObject(name, root.transform);
        o.transform.localPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = "Background";
        r.sortingOrder = order;
        return o;
    }

    /// <summary>
    /// The placeholder is passed as a function so that it is painted only when the path yields no
    /// sprite.
    /// </summary>
    static Sprite SeaSprite(Scene scene, string path, Func<Sprite> placeholder) =>
        scene.Resources.Load<Sprite>(path) ?? placeholder();

    static void BuildServices(GameSceneContext ctx)
    {
        var scene = ctx.Scene;
        var events = scene.CreateObject("GameEventManager");
        ctx.Events = events.AddComponent<GameEventManager>();

        // fields must be set before the manager wakes up and asks for the tuning set
        var config = scene.CreateObject("RemoteConfigManager");
        config.SetActive(false);
        var rc = config.AddComponent<RemoteConfigManager>();
        rc.service = RemoteConfigClient.For(scene, ctx.Settings);
        rc.environmentId = ctx.Settings.RemoteConfigEnvironmentId;
        config.SetActive(true);
        ctx.RemoteConfig = rc;

        var game = scene.CreateObject("GameManager");
        ctx.Game = game.AddComponent<GameManager>();

        var audio = scene.CreateObject("AudioManager");
        // Kept inactive until the icons and the clip list are filled in, so the manager wakes up
        // with them in place.
        audio.SetActive(false);
        var am = audio.AddComponent<AudioManager>();
        am.turnSoundOn = CommonSprites.SoundOnIcon;
        am.turnSoundOff = CommonSprites.SoundOffIcon;
        // Ordinal sorting makes the array order independent of the order of registration. Each
        // entry is named by its path without the prefix, so "Sound/pop" becomes "pop"; a path that
        // yields no clip gives null and is dropped by OfType.
        am.allAudioDatas = scene.Resources.Paths.Where(p => p.StartsWith(SoundPrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal)
            .Select(p => scene.Resources.Load<SoundClip>(p) is { } clip ? new AudioData(p[SoundPrefix.Length..], clip) : null)
            .OfType<AudioData>().ToArray();
        audio.SetActive(true);
        ctx.Audio = am;
    }

    static void BuildDialogs(GameSceneContext ctx)
    {
        var parent = ctx.Dialogs.transform;
        ctx.Busy = DialogBuilder.WaittingBoard(parent);
        ctx.InfoBoard = DialogBuilder.InfoBoard(parent);
    }

    static void BuildSoundSwitch(GameSceneContext ctx)
    {
        var o = ctx.Scene.CreateObject("SoundSwitch", ctx.Canvas.transform, isUi: true);
        o.layer = GameLayers.UI;
        var rt = (RectTransform)o.transform;
        rt.AnchorAt(new Vector2(1, 1), new Vector2(0.5f, 0.5f));
        // The centre lies 70 in from the top and right edges; with a 96 square button that leaves
        // a margin of 70 - 48 = 22.
        rt.anchoredPosition = new Vector2(-70, -70);
        rt.sizeDelta = new Vector2(96, 96);
        var image = o.AddComponent<UiImage>();
        var button = o.AddComponent<Button>();
        var audio = ctx.Audio!;
        audio.soundIconImage = image;
        // The audio manager was switched on before it had this image, so the first picture is
        // chosen here from the stored setting. A missing setting counts as 1.
        image.sprite = ctx.Scene.Settings.GetInt(AudioManager.SoundKey, 1) == 1 ? audio.turnSoundOff : audio.turnSoundOn;
        button.onClick.AddListener(audio.SwitchSoundState);
        ctx.SoundSwitch = button;
    }
}
