using System.Numerics;
using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Services;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Tests;

/// <summary>
/// The game as the app runs it, without a window: the login scene over a settings file and a secure store in
/// one config folder, then the game scene its loader activates. Steps run at 60 frames per second of game time;
/// pointer and keyboard input are injected at screen points, as a player's would arrive.
/// </summary>
public sealed class LiveClient : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int ScreenWidth = 1280, ScreenHeight = 720;

    public DebugLog Log { get; } = new();
    /// <summary>Log lines that report an exception a component let escape.</summary>
    public List<string> Crashes { get; } = new();
    public SettingsStore Settings { get; }
    public SecureStore Secure { get; }
    public Scene Login { get; }
    public LoginSceneContext LoginCtx { get; }
    public Scene? Game { get; private set; }
    public Scene Current => Game ?? Login;
    public LoginUI LoginUI => LoginCtx.LoginUI;
    public GameSceneContext GameCtx => LoginCtx.Game ?? throw new InvalidOperationException("the game scene was not built");

    public LiveClient(GameSettings settings, string configDir)
    {
        ResetStatics();
        Log.Sink = line => { if (line.Contains("Exception", StringComparison.Ordinal)) lock (Crashes) Crashes.Add(line); };
        Directory.CreateDirectory(configDir);
        Settings = SettingsStore.Open(Path.Combine(configDir, "settings.json"), Log);
        Secure = SecureStore.Open(Path.Combine(configDir, "secure.json"), Path.Combine(configDir, "secure.key"), Log);
        Login = new Scene("Login") { Log = Log, Settings = Settings, Secure = Secure };
        Login.Screen.width = ScreenWidth;
        Login.Screen.height = ScreenHeight;
        LoginCtx = LoginSceneBuilder.Build(new LoginSceneContext { Scene = Login, Settings = settings });
        Login.Loader.Activated += s => Game = s;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Current.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Steps frames until <paramref name="done"/> holds; network replies arrive between frames.</summary>
    public void StepUntil(Func<bool> done, string what, double seconds = 30)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > end) Assert.Fail($"timed out waiting until {what}; last log lines:\n{string.Join("\n", Log.Recent.TakeLast(12))}");
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The screen point at the centre of a UI element of the current scene.</summary>
    public Vector2 ScreenOf(SceneObject ui) =>
        ((RectTransform)ui.transform).ScreenCentre() ?? throw new InvalidOperationException(ui.name + " is not on a canvas");

    /// <summary>Presses and releases the pointer on a UI element, one frame each.</summary>
    public void Click(SceneObject ui)
    {
        Assert.True(ui.activeInHierarchy, ui.name + " is not shown");
        var at = ScreenOf(ui);
        var scene = Current;
        scene.Input.PointerDown(at);
        Step();
        scene.Input.PointerUp(at);
        Step();
    }

    public void Click(Component ui) => Click(ui.gameObject);

    public void TypeInto(InputField field, string text)
    {
        Click(field);
        Assert.True(field.isFocused, field.name + " did not take the focus");
        Current.Input.Type(text);
        Step();
    }

    /// <summary>A descendant by name, active or not.</summary>
    public static SceneObject Named(SceneObject root, string name)
    {
        var found = Find(root.transform, name);
        return found?.gameObject ?? throw new InvalidOperationException($"no '{name}' under {root.name}");
    }

    static Transform? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    /// <summary>Registers through the registration card and logs in through the login card it hands back to.</summary>
    public void RegisterAndLogIn(string name, string email, string password, bool firstFrame = true)
    {
        Step();
        Click(Named(LoginUI.loginPanel, "ToRegister"));
        TypeInto(LoginUI.registerUserIdInput, name);
        TypeInto(LoginUI.registerEmailInput, email);
        TypeInto(LoginUI.registerPasswordInput, password);
        TypeInto(LoginUI.registerRepasswordInput, password);
        Step();
        Assert.True(LoginUI.registerButton.interactable, "the register control stays off for valid input");
        Click(LoginUI.registerButton);
        StepUntil(() => !LoginUI.waittingMask.activeSelf, "the registration answers");
        Assert.True(LoginUI.loginPanel.activeSelf, "a registration hands back to the login card: " + LoginUI.infoBoardUI.contentText?.text);
        Assert.Equal(email, LoginUI.userMialInput.text);
        LogInWithFilledFields(firstFrame);
    }

    /// <summary>
    /// Presses the login control with whatever the fields hold and waits for the game scene to show;
    /// its first frame (where it starts its requests) runs only when <paramref name="firstFrame"/> is set.
    /// </summary>
    public void LogInWithFilledFields(bool firstFrame = true)
    {
        Click(LoginUI.loginButton);
        StepUntil(() => Game != null || LoginUI.infoBoardUI.gameObject.activeSelf, "the game scene shows", 120);
        Assert.True(Game != null, "the login failed: " + LoginUI.infoBoardUI.contentText?.text);
        // the log stays on so that an exception escaping a component is seen
        if (Game!.FindObjectOfType<GameManager>(includeInactive: true) is { } gm) gm.switchOffDebugLog = false;
        if (firstFrame) Step();
    }

    /// <summary>The message board of the screen shown now.</summary>
    public InfoBoardUI Board => Game != null ? UIManager.instance!.infoBoardUI : LoginUI.infoBoardUI;
    public bool BoardShown => Board.gameObject.activeInHierarchy;
    public string BoardText => Board.contentText?.text ?? "";

    /// <summary>The captions of the board's buttons that are shown.</summary>
    public string[] BoardButtons => new[] { Board.acceptButton, Board.cancelButton, Board.closeButton }
        .Where(b => b is { activeSelf: true })
        .Select(b => b!.GetComponentInChildren<TextLabel>(true)?.text ?? "")
        .ToArray();

    /// <summary>Closes the board by its close control, as a player who has read it.</summary>
    public void CloseBoard()
    {
        Assert.True(Board.closeButton is { activeSelf: true }, "the board has no close control: " + string.Join(",", BoardButtons));
        Click(Board.closeButton!);
        Assert.False(BoardShown);
    }

    /// <summary>The nest is ready: profile, tanks, bag and catalogue have arrived and no busy item is left.</summary>
    public void WaitForTheNest(string name)
    {
        StepUntil(() => GameManager.instance?.playerData?.nickName == name
                        && StaticDataMananger.instance?.bookFishList.Length > 0
                        && UIManager.instance!.waittingBoard.waittingSequence.Count == 0
                        && UIManager.instance.playButton.interactable,
            "the nest has loaded");
    }

    public void AssertNothingCrashed() => Assert.True(Crashes.Count == 0, string.Join("\n", Crashes));

    /// <summary>A text a player can read: said in words, no stack trace, no raw reply.</summary>
    public static void AssertReadable(string text)
    {
        Assert.False(string.IsNullOrWhiteSpace(text), "the message is empty");
        Assert.DoesNotContain("Exception", text);
        Assert.DoesNotContain("   at ", text);
        Assert.False(text.TrimStart().StartsWith('{') || text.TrimStart().StartsWith('['), "a raw reply: " + text);
    }

    public static void ResetStatics() => GameStatics.Reset();

    /// <summary>Quits the game: every object of both scenes is destroyed, no static instance is left.</summary>
    public void Dispose()
    {
        foreach (var scene in new[] { Game, Login })
        {
            if (scene == null) continue;
            foreach (var o in scene.Roots.ToArray()) scene.Destroy(o);
            scene.Step(Frame);
        }
        ResetStatics();
    }
}
