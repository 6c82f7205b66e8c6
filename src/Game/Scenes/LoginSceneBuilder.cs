using System.Diagnostics;
using System.Numerics;
using Tidepool.Common;
using Tidepool.Backend;
using Tidepool.Content.Art;
using Tidepool.Content.Sounds;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;
using Tidepool.Screens;
using static Tidepool.Common.Ui;

namespace Tidepool.Scenes;

/// <summary>
/// Builds the login scene: the sea with drifting bubbles, the login and registration cards, the waiting mask,
/// the screen's own message board, and a <see cref="Loader"/> that builds the game scene behind it.
/// <para>How the host uses it:</para>
/// <list type="number">
/// <item>Make a <see cref="Scene"/> for the login and set its services (log, settings, secure store, audio,
/// text measurer, clipboard, web client, screen size) exactly as for the game scene.</item>
/// <item>Call <see cref="Build"/> with that scene and the per-build <c>GameSettings</c>; subscribe to
/// <c>loginScene.Loader.Activated</c> and step the login scene every frame.</item>
/// <item>From the first frames on, the loader builds the game scene in slices (one slice per frame, with the
/// bar showing the real share done). Its services are copied from the login scene (the web client gets its
/// own main-thread queue over the same HTTP client); <see cref="LoginSceneContext.ConfigureGameScene"/> may
/// change them before anything is built.</item>
/// <item>A successful login lets the game scene show: <c>Activated</c> fires with it (at once if it had
/// finished loading, otherwise when it does). Switch to stepping that scene and keep its screen size current.
/// The login scene's objects are destroyed in the same frame; drop the login scene.</item>
/// <item>Screenshot mode: the login stops are in <see cref="LoginSceneContext.Tour"/>; the game scene's own stops
/// are in <c>ctx.Game.Tour</c> once it has been built.</item>
/// </list>
/// </summary>
public static class LoginSceneBuilder
{
    public const string LoginObject = "LoginUI";
    public const string LoaderObject = "Loader";
    /// <summary>Real time the loader may spend on building the game scene in one frame before it yields.</summary>
    public const double SliceMilliseconds = 12;

    /// <summary>A picture of the painted art; when the resources hold it, the art is there already.</summary>
    const string PaintedArtMarker = "bg/far";

    static readonly Vector2 CardSize = new(760, 860);
    static readonly Vector2 CardCentre = new(0, -70);

    public static LoginSceneContext Build(LoginSceneContext ctx)
    {
        var scene = ctx.Scene;
        var camObject = scene.CreateObject("UICamera");
        ctx.UiCamera = camObject.AddComponent<Camera>();
        ctx.UiCamera.backgroundColor = Palette.Sea[2];
        var canvasObject = scene.CreateObject("LoginCanvas", isUi: true);
        ctx.Canvas = canvasObject.AddComponent<Canvas>();
        ctx.Canvas.worldCamera = ctx.UiCamera;
        ctx.Canvas.Layout();
        var root = canvasObject.transform;

        BuildSea(root);
        Logo(root);

        BackendSection.AddNetworkManager(scene, ctx.Settings);
        var manager = scene.CreateObject("LoginManager").AddComponent<LoginManager>();

        var loaderObject = scene.CreateObject(LoaderObject);
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<Loader>();
        loader.buildScene = () => new LoginBuildSteps(BuildGameScene(ctx), e =>
        {
            scene.Log.Error("game scene build failed: " + e);
            ctx.BuildFailure = "The game could not be loaded. Please restart it.";
        });
        loader.resultScene = () => ctx.Game!.Scene;
        loader.buildFailure = () => ctx.BuildFailure;
        ctx.Loader = loader;

        var uiObject = Fill(root, LoginObject).gameObject;
        uiObject.SetActive(false);
        var ui = uiObject.AddComponent<LoginUI>();
        ui.loginManager = manager;
        ui.loader = loader;
        BuildLoginPanel(uiObject.transform, ui);
        BuildRegisterPanel(uiObject.transform, ui);
        BuildLoadingBar(uiObject.transform, loader);
        ui.waittingMask = BuildMask(root);
        ui.infoBoardUI = DialogBuilder.InfoBoard(root);
        ctx.LoginUI = ui;

        uiObject.SetActive(true);
        loaderObject.SetActive(true);

        // the game scene takes over: nothing of the login screen may keep running or keep a static instance
        scene.Loader.Activated += _ =>
        {
            foreach (var o in scene.Roots.ToArray()) scene.Destroy(o);
        };

        ctx.Tour.Add(new TourStop("login", _ => ShowLoginStop(ui)));
        ctx.Tour.Add(new TourStop("register", _ => ShowRegisterStop(ui)));
        ctx.Tour.Add(new TourStop("registerchecks", _ => ShowRegisterChecksStop(ui)));
        return ctx;
    }

    /// <summary>
    /// The game scene, built in slices: a fresh scene with the login scene's services, the painted art and sounds
    /// (made on worker threads while the login screen keeps drawing), the sections (which paint the level table's
    /// fish), then whatever else was registered to be made on first use except the other catalogue fish, as many
    /// per frame as fit in one slice.
    /// </summary>
    static IEnumerator<float> BuildGameScene(LoginSceneContext ctx)
    {
        var login = ctx.Scene;
        var game = new Scene("Game");
        game.Log = login.Log;
        game.Settings = login.Settings;
        game.Secure = login.Secure;
        game.Resources = login.Resources;
        game.Audio = login.Audio;
        game.TextMeasurer = login.TextMeasurer;
        game.Clipboard = login.Clipboard;
        game.Web.Http = login.Web.Http;
        game.Screen.width = login.Screen.width;
        game.Screen.height = login.Screen.height;
        ctx.ConfigureGameScene?.Invoke(game);
        ctx.Game = new GameSceneContext { Scene = game, Settings = ctx.Settings };
        yield return 0.05f;

        // painting the art takes seconds: it runs off the main thread so the login screen stays live
        if (!game.Resources.Contains(PaintedArtMarker))
        {
            var art = Task.Run(ArtLibrary.BuildAll);
            // sounds are synthesised on first use; a game that can be heard has them made here, off the main thread
            var sounds = Task.Run(() =>
            {
                var all = SoundLibrary.BuildAll();
                if (game.Audio?.IsAvailable == true) foreach (var clip in all.Values) _ = clip.Samples;
                return all;
            });
            // the level's fish looks too, so building the run's spawn table later takes no painting on this thread
            var looks = Task.Run(() =>
            {
                foreach (var id in RunSea.LevelFishIds()) RunArt.CatalogueFish(id);
                RunArt.EndLookBatch();
            });
            while (!art.IsCompleted || !sounds.IsCompleted || !looks.IsCompleted)
                yield return 0.05f + (art.IsCompleted ? 0.3f : 0f) + (sounds.IsCompleted ? 0.1f : 0f);
            foreach (var (path, sprite) in art.Result) game.Resources.Register(path, sprite);
            foreach (var (name, clip) in sounds.Result) game.Resources.Register(CoreSection.SoundPrefix + name, clip);
            yield return 0.5f;
        }

        const float sectionsShare = 0.85f;
        // one section per frame, so the login screen keeps drawing and taking clicks while they are built
        foreach (var done in GameSceneBuilder.BuildInSteps(ctx.Game))
            yield return 0.5f + (sectionsShare - 0.5f) * done;

        // catalogue fish outside the level table (rare, almanac-only) paint on first use: painting all of them
        // here held over 80 MB of pictures most sessions never show
        var pending = game.Resources.Paths.Where(p => !RunFishTemplates.PaintsOnFirstUse(p)).ToList();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < pending.Count; i++)
        {
            game.Resources.Load<object>(pending[i]);
            if (clock.Elapsed.TotalMilliseconds >= SliceMilliseconds)
            {
                yield return sectionsShare + (1 - sectionsShare) * (i + 1) / pending.Count;
                clock.Restart();
            }
        }
        yield return 1f;
    }

    static void BuildSea(Transform root)
    {
        var sea = Fill(root, "Sea").gameObject.AddComponent<Image>();
        sea.sprite = ScreenSprites.Gradient(Palette.Sea);
        sea.raycastTarget = false;
        var rays = Rect(root, "LightRays", new Vector2(0, 640), new Vector2(2400, 1400), Color.White with { A = 0.08f }, ScreenSprites.Sunburst(Color.White, 512, 12));
        rays.raycastTarget = false;
        var sand = Rect(root, "Sand", new Vector2(0, -510), new Vector2(2400, 120), Color.FromHex("#E8C98A"), ScreenSprites.Panel(Color.FromHex("#E8C98A"), Color.FromHex("#C9A66B"), 40, 4, false));
        Slice(sand);
        sand.raycastTarget = false;

        var drift = Fill(root, "Bubbles").gameObject.AddComponent<LoginBubbles>();
        var bubble = ScreenSprites.Disc(Color.FromHex("#BFF3FF") with { A = 0.18f }, Color.White with { A = 0.8f }, 64, 3);
        for (int i = 0; i < 18; i++)
        {
            float size = 18 + (i * 23 % 56);
            var b = Rect(drift.transform, "Bubble" + i, new Vector2((i * 389 % 1920) - 960, (i * 571 % 1080) - 540), new Vector2(size, size), Color.White, bubble);
            b.raycastTarget = false;
            drift.bubbles.Add(b.rectTransform);
        }
    }

    static void Logo(Transform root)
    {
        var shadow = Label(root, "LogoShadow", "Tidepool", new Vector2(6, 440), new Vector2(1000, 160), 120, Palette.Navy);
        shadow.color = Palette.Navy with { A = 0.35f };
        var logo = Label(root, "Logo", "Tidepool", new Vector2(0, 446), new Vector2(1000, 160), 120, Palette.Coral, outline: true);
        logo.outlineWidth = 6;
        var stars = Star(root, "LogoStar", new Vector2(330, 500), 56);
        _ = stars;
    }

    static Image Star(Transform parent, string name, Vector2 pos, float size)
    {
        var s = Rect(parent, name, pos, new Vector2(size, size), Color.White, ScreenSprites.Star(Palette.Gold, Palette.Navy));
        s.raycastTarget = false;
        return s;
    }

    static Image Card(Transform parent, string name)
    {
        var card = Panel(parent, name, CardCentre, CardSize);
        return card;
    }

    static void BuildLoginPanel(Transform parent, LoginUI ui)
    {
        var card = Card(parent, "LoginPanel");
        var t = card.transform;
        Label(t, "Title", "Welcome back!", new Vector2(0, 330), new Vector2(640, 70), 48, Palette.Coral);
        Label(t, "EmailLabel", "E-mail", new Vector2(-230, 262), new Vector2(160, 40), 24, Palette.SoftNavy, TextAlign.Left);
        ui.userMialInput = Field(t, "UserMailInput", "you@example.com", new Vector2(0, 210), new Vector2(620, 84), ContentType.Email);
        Label(t, "PasswordLabel", "Password", new Vector2(-230, 147), new Vector2(160, 40), 24, Palette.SoftNavy, TextAlign.Left);
        ui.passwordInput = Field(t, "PasswordInput", "Your password", new Vector2(0, 95), new Vector2(620, 84), ContentType.Password);
        ui.loginButton = Button(t, "LoginButton", "Login", new Vector2(0, -40), new Vector2(380, 100), ui.Login);
        Label(t, "NewHere", "New here?", new Vector2(0, -140), new Vector2(600, 40), 26, Palette.SoftNavy);
        Button(t, "ToRegister", "Create an account", new Vector2(0, -205), new Vector2(420, 70), ui.ShowRegisterPanel, Palette.Aqua, 28);
        ui.passwordInput.onSubmit.AddListener(_ => ui.SubmitLogin());
        ui.loginPanel = card.gameObject;
    }

    static void BuildRegisterPanel(Transform parent, LoginUI ui)
    {
        var card = Card(parent, "RegisterPanel");
        var t = card.transform;
        Label(t, "Title", "Create your nest", new Vector2(0, RegisterTitleY), new Vector2(640, 70), 48, Palette.Coral);
        ui.registerUserIdInput = RegisterField(t, "RegisterUserIdInput", "Player name", 0);
        ui.registerEmailInput = RegisterField(t, "RegisterEmailInput", "E-mail (name@example.com)", 1, ContentType.Email);
        ui.registerEmailHint = FieldHint(t, "RegisterEmailHint", 1);
        ui.registerPasswordInput = RegisterField(t, "RegisterPasswordInput", "Password", 2, ContentType.Password);
        ui.registerPasswordHint = FieldHint(t, "RegisterPasswordHint", 2);
        ui.registerRepasswordInput = RegisterField(t, "RegisterRepasswordInput", "Password again", 3, ContentType.Password);
        ui.registerRepasswordHint = FieldHint(t, "RegisterRepasswordHint", 3);
        ui.hintRuleColor = Palette.SoftNavy;
        ui.hintFailColor = Color.FromHex("#D9482B");
        ui.hintOkColor = Color.FromHex("#2E8B3E");
        ui.registerButton = Button(t, "RegisterButton", "Register", new Vector2(0, RegisterButtonY), new Vector2(380, 96), ui.Register);
        Button(t, "ToLogin", "Back to login", new Vector2(0, RegisterBackY), new Vector2(360, 64), ui.ShowLoginPanel, Palette.Aqua, 26);
        ui.registerRepasswordInput.onSubmit.AddListener(_ => ui.SubmitRegister());
        ui.registerPanel = card.gameObject;
        card.gameObject.SetActive(false);
    }

    // the registration card: four fields one pitch apart, each checked one with its hint line just under it
    const float RegisterTitleY = 352, RegisterFirstFieldY = 266, RegisterFieldPitch = 110, RegisterFieldHeight = 74;
    const float RegisterHintDrop = 54, RegisterButtonY = -192, RegisterBackY = -288;

    static InputField RegisterField(Transform card, string name, string placeholder, int row, ContentType type = ContentType.Standard) =>
        Field(card, name, placeholder, new Vector2(0, RegisterFirstFieldY - row * RegisterFieldPitch), new Vector2(620, RegisterFieldHeight), type);

    static TextLabel FieldHint(Transform card, string name, int row) =>
        Label(card, name, "", new Vector2(0, RegisterFirstFieldY - row * RegisterFieldPitch - RegisterHintDrop), new Vector2(600, 30), 22,
            Palette.SoftNavy, TextAlign.Left);

    // the bar sits along the bottom of whichever card is shown
    static void BuildLoadingBar(Transform parent, Loader loader)
    {
        var bar = Node(parent, "LoadingBar", CardCentre + new Vector2(0, -CardSize.Y / 2 + 60), new Vector2(620, 70)).gameObject;
        var t = bar.transform;
        loader.progressText = Label(t, "ProgressText", "Loading... 0%", new Vector2(0, 18), new Vector2(620, 32), 22, Palette.SoftNavy);
        var track = Panel(t, "Track", new Vector2(0, -18), new Vector2(620, 26), Color.FromHex("#E4DCCB"), Palette.SoftNavy, 12);
        track.raycastTarget = false;
        var fill = Rect(track.transform, "Fill", Vector2.Zero, new Vector2(610, 18), Color.White, ScreenSprites.Gradient(Color.FromHex("#7FD8FF"), Color.FromHex("#2EC4B6")));
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        loader.progressBar = fill;
    }

    static SceneObject BuildMask(Transform root)
    {
        var mask = Fill(root, "WaittingMask").gameObject;
        Blocker(mask.transform, "Dim", Palette.Dim with { A = 0.45f });
        var pill = Panel(mask.transform, "Pill", Vector2.Zero, new Vector2(440, 130));
        var ring = Rect(pill.transform, "Spinner", new Vector2(-140, 0), new Vector2(72, 72), Color.White, ScreenSprites.Ring(Palette.Coral));
        ring.gameObject.AddComponent<LoginSpinner>();
        Label(pill.transform, "Text", "Please wait...", new Vector2(50, 0), new Vector2(280, 60), 32);
        mask.SetActive(false);
        return mask;
    }

    static void ShowLoginStop(LoginUI ui)
    {
        ui.ShowLoginPanel();
        if (ui.userMialInput.text.Length == 0) ui.userMialInput.text = "marina@example.com";
    }

    // what a player sees while still typing: the e-mail without its ending, a repeat that differs
    static void ShowRegisterChecksStop(LoginUI ui)
    {
        ui.ShowRegisterPanel();
        ui.registerEmailInput.text = "marina@example";
        ui.registerPasswordInput.text = "coral-reef";
        ui.registerRepasswordInput.text = "coral-re";
    }

    static void ShowRegisterStop(LoginUI ui)
    {
        ui.ShowRegisterPanel();
        ui.registerUserIdInput.text = "Marina";
        ui.registerEmailInput.text = "marina@example.com";
        ui.registerPasswordInput.text = "coral-reef";
        ui.registerRepasswordInput.text = "coral-reef";
    }
}
