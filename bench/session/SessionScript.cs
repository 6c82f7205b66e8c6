/*
 * Drives a complete player session through the real window and reports the memory used after each
 * stage. Run takes its own options out of the arguments and hands the rest to the app, which calls
 * Play back with the window and the login scene. Play has a Driver log in, play the runs and visit
 * the bag, in that order, since each stage starts from the scene and the fish the one before left.
 * The Driver's methods advance the game through Step, which also swaps in a newly activated scene,
 * and a failed check or timeout ends the session with an AppRunException.
 */
using System.Numerics;
using Tidepool.App;
using Tidepool.App.Running;
using Tidepool.Backend;
using Tidepool.Engine.Core;
using Tidepool.Engine.Desktop;
using Tidepool.Engine.Physics;
using Tidepool.Engine.UI;
using Tidepool.Nest;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Bench.Session;

/// <summary>
/// One player's whole session in the app's real window, its built-in backend in the same process, started by
/// the app's own start-up and played by script at a fixed 60 frames per second of game time: register and log
/// in, play N runs (three by default) with bubbles blown under the nearest fish, keep a fish from each, see the
/// ranking; then, in the nest, open the bag, expand it, select a kept fish and put it into the tank, close the
/// bag and tap that fish for its card, all through the controls a player presses. Every step is checked, and
/// the session fails when one did not happen. For measuring the whole program, e.g. with /usr/bin/time -v.
/// </summary>
public static class SessionScript
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// 24,000 frames, or 400 seconds of game time. PlayRun tests it between bubbles, so a run can
    /// pass it by up to one bubble's 112 frames.
    /// </summary>
    const int MaxRunFrames = 60 * 400;

    /// <summary>
    /// "--runs N" sets the number of runs, "--out DIR" where the pictures and the memory map go, "--gc-events"
    /// counts the collections by cause and the large allocations by type; every other argument is the app's own.
    /// </summary>
    public static int Run(string[] args)
    {
        // Options are cut out of this copy once understood. One without its value, or a --runs
        // that is not a number, stays in the list and reaches the app.
        var rest = args.ToList();
        int runs = 3;
        string? outDir = null;
        int at = rest.IndexOf("--runs");
        // Zero or a negative count becomes 1, because the visit to the bag needs a fish kept from
        // a run.
        if (at >= 0 && at + 1 < rest.Count && int.TryParse(rest[at + 1], out var n)) { runs = Math.Max(1, n); rest.RemoveRange(at, 2); }
        at = rest.IndexOf("--out");
        if (at >= 0 && at + 1 < rest.Count) { outDir = rest[at + 1]; rest.RemoveRange(at, 2); }
        bool gcEvents = rest.Remove("--gc-events");
        if (outDir != null) Directory.CreateDirectory(outDir);
        return TidepoolApp.Run(rest.ToArray(), (host, login) => Play(host, login, runs, outDir, gcEvents));
    }

    static int Play(RaylibHost host, LoginSceneContext login, int runs, string? outDir, bool gcEvents)
    {
        // Created before the login so that its collections are counted too; without --gc-events it
        // stays null and costs nothing.
        using var reasons = gcEvents ? new GcReasons() : null;
        var driver = new Driver(host, login, outDir);
        // The process id in the name and address keeps sessions of different processes from
        // registering the same account.
        driver.LogIn("Session" + Environment.ProcessId, $"session{Environment.ProcessId}@example.com", "session-pass-1");
        Console.WriteLine("logged in: " + Memory(host));
        for (int i = 1; i <= runs; i++) Console.WriteLine($"run {i}: {driver.PlayRun()}; {Memory(host)}");
        Console.WriteLine($"bag: {driver.VisitTheBag()}; {Memory(host)}");
        Console.WriteLine($"session done: {driver.Frames} frames; {Memory(host)}");
        if (reasons != null) Console.WriteLine("gc: " + reasons);
        // Taken once, so the file and the console show the same figures. The raw smaps copy below
        // is read a moment later and can differ slightly.
        var map = MemoryMap.Report();
        if (outDir != null)
        {
            File.WriteAllText(Path.Combine(outDir, "memory-map.txt"), map + Environment.NewLine);
            if (File.Exists("/proc/self/smaps")) File.Copy("/proc/self/smaps", Path.Combine(outDir, "smaps.txt"), overwrite: true);
        }
        Console.WriteLine(map);
        return TidepoolApp.Ok;
    }

    static string Memory(RaylibHost host)
    {
        const double MB = 1 << 20;
        // These figures describe the heap as the latest collection left it, not as it is now, so
        // allocations since then do not show in them.
        var gc = GC.GetGCMemoryInfo();
        // Indexes 0 to 2 are the generations; 3 is the large object heap.
        var loh = gc.GenerationInfo[3];
        return $"managed heap {gc.HeapSizeBytes / MB:F0} MB (committed {gc.TotalCommittedBytes / MB:F0} MB, large objects {loh.SizeAfterBytes / MB:F0} MB "
            + $"of which {loh.FragmentationAfterBytes / MB:F0} MB free; "
            + $"{GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections of gen 0/1/2, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms), "
            + $"textures {host.TextureBytes / MB:F0} MB ({host.TextureCount} pages, {host.TextureFilled:P0} filled, {host.PictureCount} pictures), "
            + $"code {System.Runtime.JitInfo.GetCompiledMethodCount() / 1000.0:F1}k methods jitted, "
            + $"{MemoryMap.Summary()}; "
            + $"process {Environment.WorkingSet / MB:F0} MB, peak {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / MB:F0} MB";
    }

    sealed class Driver(RaylibHost host, LoginSceneContext login, string? outDir)
    {
        Scene _scene = login.Scene;
        /// <summary>
        /// Set by the loader's Activated handler and taken up at the start of the next frame in
        /// Step.
        /// </summary>
        Scene? _next;
        /// <summary>
        /// Goes true with the first scene change and stays so; LogIn reads it to tell a successful
        /// login from a refused one.
        /// </summary>
        bool _switched;
        public int Frames { get; private set; }

        /// <summary>
        /// Advances the game by the given number of frames, checking before each that the window is
        /// still wanted and the game scene has not failed to build. The picture is taken once,
        /// after the last frame, and skipped when there is no output folder.
        /// </summary>
        void Step(int frames = 1, string? screenshot = null)
        {
            for (int i = 0; i < frames; i++)
            {
                if (host.CloseRequested || _scene.QuitRequested) throw new AppRunException("the window was closed");
                if (login.BuildFailure != null) throw new AppRunException("the game scene could not be built: " + login.BuildFailure);
                // The swap happens between frames, and the new scene is attached before its first
                // frame is run.
                if (_next != null) { _scene = _next; _next = null; _switched = true; host.Attach(_scene); }
                host.Frame(_scene, Dt);
                Frames++;
            }
            if (screenshot != null && outDir != null) Picture(Path.Combine(outDir, screenshot));
        }

        /// <summary>
        /// The window's picture, taken from outside the process: run.sh grabs the virtual screen when asked, so the
        /// picture's buffers and its encoding (about 10 MB for a moment) never count for the session's memory.
        /// </summary>
        static void Picture(string path)
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) throw new AppRunException("no DISPLAY to take " + path + " from");
            // An old picture must go first, because the loop below takes the file's existence as
            // the sign that the new one is ready.
            File.Delete(path);
            // xvfb-run guards its screen with a cookie file: the taker needs both
            File.WriteAllLines(path + ".wanted", [display, Environment.GetEnvironmentVariable("XAUTHORITY") ?? ""]);
            // No game frames run during this wait, so the window keeps showing the frame that was
            // asked for. The file is looked for every 20 ms, for up to 30 seconds.
            var end = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(path))
            {
                if (DateTime.UtcNow > end) throw new AppRunException("nobody took the picture " + path + " (run the session through run.sh)");
                Thread.Sleep(20);
            }
        }

        /// <summary>
        /// Steps frames until the condition holds. The condition is tested first, so one that is
        /// already true costs no frame. The limit is in real seconds, not game time, because
        /// answers from the backend take real time however fast the frames run.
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

        static void Check(bool happened, string what)
        {
            if (!happened) throw new AppRunException("did not happen: " + what);
        }

        public void LogIn(string name, string email, string password)
        {
            // Subscribed before anything is pressed, so that the activation of the game scene
            // cannot be missed.
            login.Scene.Loader.Activated += s => _next = s;
            var ui = login.LoginUI;
            Step(2);
            ui.ShowRegisterPanel();
            ui.registerUserIdInput.text = name;
            ui.registerEmailInput.text = email;
            ui.registerPasswordInput.text = password;
            ui.registerRepasswordInput.text = password;
            Step(2);
            Check(ui.registerButton.interactable, "the register control accepts the filled form");
            ui.registerButton.Press();
            // The mask covers the panel while the request is under way; its disappearance means an
            // answer came, not that the answer was yes. A refused registration shows up at the
            // login below.
            Until(() => !ui.waittingMask.activeSelf, "the registration answers");
            ui.ShowLoginPanel();
            ui.userMialInput.text = email;
            ui.passwordInput.text = password;
            Step(2);
            ui.loginButton.Press();
            // Waits for either outcome: the scene change on success or the message board on
            // failure. A refusal is thus reported with its text at once instead of after the
            // 120-second timeout.
            Until(() => _switched || ui.infoBoardUI.gameObject.activeSelf, "the game scene shows");
            if (!_switched) throw new AppRunException("the login failed: " + ui.infoBoardUI.contentText?.text);
            // The name test comes first and tolerates missing objects, so UIManager is not touched
            // until the game has this player's data. The play button and an empty waiting queue
            // then show that loading is over.
            Until(() => GameManager.instance?.playerData?.nickName == name && UIManager.instance!.playButton.interactable
                        && Idle, "the nest has loaded");
        }

        static bool Idle => UIManager.instance!.waittingBoard.waittingSequence.Count == 0;

        /// <summary>
        /// Plays one run to the game-over page, keeps the first caught fish if there is one, passes
        /// the ranking and returns to the nest. The result is a line for the log; its frame count
        /// covers the bubbles, not the pages around them.
        /// </summary>
        public string PlayRun()
        {
            var ui = UIManager.instance!;
            ui.playButton.Press();
            Step();
            int frames = 0;
            while (!ui.gameOverPage.activeSelf)
            {
                if (frames > MaxRunFrames) throw new AppRunException("the run did not end");
                frames += BlowOneBubble();
            }
            var game = GameManager.instance!;
            int score = game.score, kinds = game.levelCapturedFish.Count;
            RunPages.Continue();
            Step();
            var panel = ui.chooseFishUI.GetComponent<ChooseFishPanelUI>()!;
            if (kinds > 0) panel.chooseFishSlots[0].OnClick();
            panel.ClosePanel();
            // no fish caught: the panel asks whether to leave without any
            if (kinds == 0) ui.infoBoardUI.Accept();
            // The condition also acts: a fish's information page opening on the way is hidden and
            // accepted here, or the ranking would not be reached. The message board ends the wait
            // as well, and its text goes into the result.
            Until(() =>
            {
                if (ui.fishInfoUI.gameObject.activeSelf) { ui.fishInfoUI.gameObject.SetActive(false); ui.fishInfoUI.OnAccept(); }
                return ui.rankingPage.gameObject.activeSelf || ui.infoBoardUI.gameObject.activeSelf;
            }, "the ranking shows");
            Step(60);
            string rank = ui.rankingPage.gameObject.activeSelf ? ui.rankingPage.playerRank.text : "-";
            string board = ui.infoBoardUI.gameObject.activeSelf ? $", board \"{ui.infoBoardUI.contentText?.text}\"" : "";
            ui.infoBoardUI.Close();
            ui.rankingPage.GoHome();
            Step(30);
            return $"score {score}, {kinds} kinds caught, rank {rank}{board}, {frames} frames";
        }

        /// <summary>
        /// Holds the pointer down under the nearest fish until the bubble is full, 90 frames have
        /// passed or the playing page has gone, then lets go. Returns the frames used: a bubble
        /// full after 40 turns of the loop gives 1 + 40 + 21 = 62.
        /// </summary>
        int BlowOneBubble()
        {
            var input = _scene.Input;
            var player = BubbleFishControl.instance!;
            // With no fish to aim at, the pointer goes to the middle of the screen.
            var at = new Vector2(Target() ?? _scene.Screen.width / 2f, _scene.Screen.height * 0.35f);
            input.PointerDown(at);
            Step();
            int frames = 1;
            for (int i = 0; i < 90 && !player.currentBubbleIsFulled && UIManager.instance!.playingPage.activeSelf; i++)
            {
                // When no fish is in view, the pointer stays where it last was.
                if (Target() is { } x) { at = at with { X = x }; input.PointerMove(at); }
                Step();
                frames++;
            }
            input.PointerUp(at);
            Step(21);
            return frames + 21;
        }

        /// <summary>
        /// Gives the screen X of the uncaught fish nearest to the player, or null when none is
        /// within the screen's width. Nearness is measured in world X, while the answer is in
        /// screen units for the pointer.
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

        // ---------- the nest and the bag, pressed where a player presses ----------

        static BagUI Bag => UIManager.instance!.bagUI ?? throw new AppRunException("the nest has no bag");
        static TankUI Tank => UIManager.instance!.tankUI ?? throw new AppRunException("the nest has no tank view");
        static PlayerData Player => GameManager.instance!.playerData!;

        /// <summary>
        /// Goes through the bag and the tank in a player's order, where each check guards the step
        /// after it: the large grid must be open before a fish can be selected, and a fish must be
        /// in the tank before its card can be opened.
        /// </summary>
        public string VisitTheBag()
        {
            Until(() => Idle && Tank.fishList != null && Player.bagFishList != null, "the nest's tank and bag have loaded");
            Step(60);
            var bag = Bag;
            var tank = Tank;
            // Counted before the move, which takes one fish out of the list.
            int kept = Player.bagFishList.Count;
            Check(kept > 0, "a kept fish waits in the bag");

            Click(bag.bagButton!.gameObject);
            Check(bag.isOpen, "the bag button opens the bag");
            Step(30);
            Click(Named(bag.tinyPage!, "ExpandButton"));
            Check(bag.isSelectMode, "the expand control shows the large grid");
            Step(30);

            // This same object is followed from bag to tank. The checks compare references, so
            // another fish with equal values would not pass for it.
            var moving = Player.bagFishList[0];
            var slot = bag.SlotOf(moving);
            Check(slot?.fish != null, "the first kept fish rests in a slot of the large grid");
            Tap(slot!.fish!);
            Check(bag.selectSlots.Count == 1 && ReferenceEquals(bag.selectSlots[0].raisedFish, moving), "a tap selects the fish");
            Check(bag.putIntoTankButton!.interactable, "the put-in-tank control accepts the selection");
            Step(30, "bag-expanded.png");

            // The count before the move, for the result's "before → after"; no current tank counts
            // as 0.
            int inTank = tank.currentTank?.raisedFishList.Count ?? 0;
            Click(bag.putIntoTankButton.gameObject);
            Until(() => Idle, "the move into the tank is answered");
            Step(2);
            // Three views must agree on the move: the tank's data, the bag's data and the fish on
            // show. The last also lets the tap below look the fish up by its data.
            Check(tank.currentTank?.raisedFishList.Any(f => ReferenceEquals(f, moving)) == true, "the fish is in the tank");
            Check(!Player.bagFishList.Any(f => ReferenceEquals(f, moving)), "the fish has left the bag");
            Check(tank.fishList!.ContainsKey(moving), "the fish swims in the tank on show");
            Step(60);

            Click(Named(bag.widePage!, "CollapseButton"));
            Check(!bag.isSelectMode, "the collapse control shows the strip again");
            Step(10);
            Click(Named(bag.tinyPage!, "CloseButton"));
            Check(!bag.isOpen, "the close control closes the bag");
            Step(30);

            Tap(tank.fishList[moving]);
            Check(tank.fishInfoCard?.activeInHierarchy == true && ReferenceEquals(tank.selectedRaisedFish, moving), "a tap on the fish opens its card");
            Check(tank.fishPortaitImage?.sprite != null, "the card shows the fish's portrait");
            Step(60, "fish-card.png");
            // Searched under the card, because the bag's small page has a control of the same
            // name.
            Click(Named(tank.fishInfoCard!, "CloseButton"));
            Check(!tank.fishInfoCard!.activeSelf, "the card's close control closes it");
            Step(60);
            return $"{kept} kept fish, one put into the tank ({inTank} → {tank.currentTank!.raisedFishList.Count} there), its card opened and closed";
        }

        /// <summary>
        /// Presses and releases at one point with a frame between, so that the game sees the two as
        /// separate input.
        /// </summary>
        void Click(SceneObject ui)
        {
            Check(ui.activeInHierarchy, ui.name + " is on show");
            var at = ScreenOf(ui);
            _scene.Input.PointerDown(at);
            Step();
            _scene.Input.PointerUp(at);
            Step();
        }

        // pressed and let go within a tap's time: a bag fish is selected, a tank fish shows its card
        void Tap(Fish fish)
        {
            var at = At(fish);
            _scene.Input.PointerDown(at);
            Step();
            // The position is worked out again because the fish may have swum on during the frame;
            // the old point could miss it.
            _scene.Input.PointerUp(At(fish));
            Step();
        }

        /// <summary>
        /// Fish are placed in the world and not on a canvas, so their point comes from the game
        /// scene's camera, which exists once that scene is built.
        /// </summary>
        Vector2 At(Fish fish)
        {
            var camera = login.Game?.UiCamera ?? throw new AppRunException("the game scene has no camera");
            var s = camera.WorldToScreenPoint(fish.transform.position);
            return new Vector2(s.X, s.Y);
        }

        static Vector2 ScreenOf(SceneObject ui) =>
            ((RectTransform)ui.transform).ScreenCentre() ?? throw new AppRunException(ui.name + " is not on a canvas");

        static SceneObject Named(SceneObject root, string name) =>
            Find(root.transform, name)?.gameObject ?? throw new AppRunException($"no '{name}' under {root.name}");

        /// <summary>
        /// Searches depth first, starting with the given transform itself, and returns the first
        /// match in child order, or null. With duplicate names the choice of root decides which one
        /// is found.
        /// </summary>
        static Transform? Find(Transform t, string name)
        {
            if (t.gameObject.name == name) return t;
            for (int i = 0; i < t.childCount; i++)
                if (Find(t.GetChild(i), name) is { } hit) return hit;
            return null;
        }
    }
}
