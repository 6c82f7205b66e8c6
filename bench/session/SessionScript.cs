/*
 * Drives the real app from login to bag visit without a person, printing memory figures after the
 * login, after each run and at the end. The outer Run takes out its own option and turns
 * exceptions into an exit code; the inner one brings up backend, window and login scene, then
 * hands over to Driver. Driver advances the app only through Step, and Until repeats Step while it
 * waits for a condition. LogIn must come first, since the other actions need the game scene, and
 * PlayRun ends by going home so that it can be repeated.
 */
using System.Numerics;
using Tidepool.App;
using Tidepool.App.Configuration;
using Tidepool.App.Running;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Bench.Session;

/// <summary>
/// One player's whole session in the app's real window, its built-in backend in the same process, played by
/// script at a fixed 60 frames per second of game time and as fast as the machine draws: register and log in, play N runs
/// (three by default) with bubbles blown under the nearest fish, keep a fish, see the ranking, then open
/// and close the bag in the nest and quit. For measuring the whole program, e.g. with /usr/bin/time -v.
/// </summary>
public static class SessionScript
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// 24,000 frames, or 400 seconds of game time, before a run counts as stuck.
    /// </summary>
    const int MaxRunFrames = 60 * 400;

    /// <summary>"--runs N" sets the number of runs; every other argument is the app's own.</summary>
    public static int Run(string[] args)
    {
        int runs = 3;
        var rest = args.ToList();
        int at = rest.IndexOf("--runs");
        // The option and its number are both removed, so the app's parser does not see them. Zero
        // or a negative number becomes one run.
        if (at >= 0 && at + 1 < rest.Count && int.TryParse(rest[at + 1], out var n)) { runs = Math.Max(1, n); rest.RemoveRange(at, 2); }
        try { return Run(rest.ToArray(), runs); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"tidepool-session: stopped: {e.GetType().Name}: {e.Message}");
            return TidepoolApp.Failed;
        }
    }

    static int Run(string[] args, int runs)
    {
        var config = AppConfiguration.Build(CommandLine.Parse(args).ConfigArgs);
        var mode = RunMode.From(config);
        // started as the app starts it: beside the window
        using var backend = GameSettingsReader.HasRemoteBackend(config) ? null : BackendStart.Begin(config, null);
        // With a built-in backend the settings get its origin and keys; with a remote one null is
        // passed and the configuration decides.
        var settings = GameSettingsReader.Read(config, backend is { } b ? (BackendStart.Origin, b.Keys) : null);
        // The frame cap and vertical sync are turned off so that drawing speed alone limits the
        // session; game time still moves by Dt per frame.
        using var host = RaylibHost.TryOpen(mode.Host with { TargetFps = 0, VSync = false }, out var error)
            ?? throw new AppRunException(error);
        backend?.Serve();
        // A backend failure is thrown from the frame hook, which ends the session with its cause
        // instead of a later timeout.
        if (backend != null) host.BeforeFrame = () => { if (backend.Failure is { } f) throw new AppRunException(f); };
        var stores = ClientStores.Open(mode.VerboseLog);
        var login = LoginScene.Create(host, stores, settings, backend?.Client());
        var driver = new Driver(host, login);
        // The process id in the name and e-mail keeps a repeated session from registering the same
        // account again in a kept database, as long as the ids differ.
        driver.LogIn("Session" + Environment.ProcessId, $"session{Environment.ProcessId}@example.com", "session-pass-1");
        Console.WriteLine("logged in: " + Memory(host));
        for (int i = 1; i <= runs; i++) Console.WriteLine($"run {i}: {driver.PlayRun()}; {Memory(host)}");
        driver.VisitTheBag();
        Console.WriteLine($"session done: {driver.Frames} frames; {Memory(host)}");
        return TidepoolApp.Ok;
    }

    static string Memory(RaylibHost host)
    {
        const double MB = 1 << 20;
        var gc = GC.GetGCMemoryInfo();
        return $"managed heap {gc.HeapSizeBytes / MB:F0} MB (committed {gc.TotalCommittedBytes / MB:F0} MB), "
            + $"textures {host.TextureBytes / MB:F0} MB ({host.TextureCount} pages, {host.TextureFilled:P0} filled, {host.PictureCount} pictures), "
            + $"process {Environment.WorkingSet / MB:F0} MB, peak {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / MB:F0} MB";
    }

    sealed class Driver(RaylibHost host, LoginSceneContext login)
    {
        Scene _scene = login.Scene;
        /// <summary>
        /// Set by the loader's event and taken up by the next Step. _switched then stays true,
        /// which tells LogIn that the game scene has come.
        /// </summary>
        Scene? _next;
        bool _switched;
        public int Frames { get; private set; }

        void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                if (host.CloseRequested || _scene.QuitRequested) throw new AppRunException("the window was closed");
                // The scene changes between frames, so the old scene finishes the frame in which
                // it activated the new one.
                if (_next != null) { _scene = _next; _next = null; _switched = true; host.Attach(_scene); }
                host.Frame(_scene, Dt);
                Frames++;
            }
        }

        /// <summary>
        /// The limit is real time, not game time, because the backend answers in real time while
        /// frames run uncapped. A condition that already holds costs no frame.
        /// </summary>
        void Until(Func<bool> done, string what, double seconds = 120)
        {
            var end = DateTime.UtcNow.AddSeconds(seconds);
            while (!done())
            {
                if (DateTime.UtcNow > end) throw new AppRunException("timed out waiting until " + what);
                Step();
            }
        }

        public void LogIn(string name, string email, string password)
        {
            // Subscribed before anything is pressed, so the switch to the game scene cannot be
            // missed.
            login.Scene.Loader.Activated += s => _next = s;
            var ui = login.LoginUI;
            Step(2);
            ui.ShowRegisterPanel();
            ui.registerUserIdInput.text = name;
            ui.registerEmailInput.text = email;
            ui.registerPasswordInput.text = password;
            ui.registerRepasswordInput.text = password;
            Step(2);
            ui.Register();
            Until(() => !ui.waittingMask.activeSelf, "the registration answers");
            ui.Login();
            // The information board also ends the wait, so a refused login is reported with its
            // text at once rather than after 120 seconds.
            Until(() => _switched || ui.infoBoardUI.gameObject.activeSelf, "the game scene shows");
            if (!_switched) throw new AppRunException("the login failed: " + ui.infoBoardUI.contentText?.text);
            // The scene alone is not enough: PlayRun presses the play button straight away, so the
            // player's data, the button and the empty waiting queue are awaited too.
            Until(() => GameManager.instance?.playerData?.nickName == name && UIManager.instance!.playButton.interactable
                        && UIManager.instance.waittingBoard.waittingSequence.Count == 0, "the nest has loaded");
        }

        public string PlayRun()
        {
            var ui = UIManager.instance!;
            ui.playButton.Press();
            Step();
            int frames = 0;
            while (!ui.gameOverPage.activeSelf)
            {
                // Checked between bubbles, so a run can pass the limit by one bubble's frames, at
                // most 112.
                if (frames > MaxRunFrames) throw new AppRunException("the run did not end");
                frames += BlowOneBubble();
            }
            var game = GameManager.instance!;
            // Read while the game-over page is still up, before the pages move on.
            int score = game.score, kinds = game.levelCapturedFish.Count;
            RunPages.Continue();
            Step();
            var panel = ui.chooseFishUI.GetComponent<ChooseFishPanelUI>()!;
            if (kinds > 0) panel.chooseFishSlots[0].OnClick();
            panel.ClosePanel();
            // no fish caught: the panel asks whether to leave without any
            if (kinds == 0) ui.infoBoardUI.Accept();
            // The condition also acts: a fish information page that opens on the way is accepted,
            // or the ranking would not be reached. If the information board shows instead, the
            // rank is printed as "-".
            Until(() =>
            {
                if (ui.fishInfoUI.gameObject.activeSelf) { ui.fishInfoUI.gameObject.SetActive(false); ui.fishInfoUI.OnAccept(); }
                return ui.rankingPage.gameObject.activeSelf || ui.infoBoardUI.gameObject.activeSelf;
            }, "the ranking shows");
            Step(60);
            string rank = ui.rankingPage.gameObject.activeSelf ? ui.rankingPage.playerRank.text : "-";
            ui.infoBoardUI.Close();
            ui.rankingPage.GoHome();
            Step(30);
            return $"score {score}, {kinds} kinds caught, rank {rank}, {frames} frames";
        }

        /// <summary>
        /// Holds the pointer until the bubble is full, the playing page closes or 90 further frames
        /// pass, then releases it and waits 21 frames. The longest case is 1 + 90 + 21 = 112
        /// frames; the count returned feeds the run's limit.
        /// </summary>
        int BlowOneBubble()
        {
            var input = _scene.Input;
            var player = BubbleFishControl.instance!;
            var at = new Vector2(Target() ?? _scene.Screen.width / 2f, _scene.Screen.height * 0.35f);
            input.PointerDown(at);
            Step();
            int frames = 1;
            for (int i = 0; i < 90 && !player.currentBubbleIsFulled && UIManager.instance!.playingPage.activeSelf; i++)
            {
                // The aim follows the nearest fish sideways at a fixed height; with no fish in
                // view the pointer stays where it was.
                if (Target() is { } x) { at = at with { X = x }; input.PointerMove(at); }
                Step();
                frames++;
            }
            input.PointerUp(at);
            Step(21);
            return frames + 21;
        }

        /// <summary>
        /// Compares horizontal world distance to the player but returns a screen x, as the pointer
        /// needs. Captured fish and those beyond the left or right edge are passed over; null means
        /// none is left.
        /// </summary>
        float? Target()
        {
            var du = DataUtility.instance!;
            float px = BubbleFishControl.instance!.transform.position.X, best = float.MaxValue;
            float? x = null;
            foreach (var f in _scene.FindObjectsOfType<AquariumFish>())
            {
                if (f.isCaptured) continue;
                var s = du.PositionToScreenPosition(f.transform.position);
                if (s.X < 0 || s.X > _scene.Screen.width) continue;
                float d = MathF.Abs(f.transform.position.X - px);
                if (d < best) { best = d; x = s.X; }
            }
            return x;
        }

        public void VisitTheBag()
        {
            // The search includes inactive objects, so a closed bag is found as well. Without a
            // bag the visit ends quietly after two seconds of game time.
            var bag = _scene.FindObjectOfType<BagUI>(includeInactive: true);
            Step(120);
            if (bag == null) return;
            bag.OpenCloseBag();
            Step(180);
            bag.CloseBag();
            Step(60);
        }
    }
}
