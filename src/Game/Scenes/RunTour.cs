using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Run;

namespace Tidepool.Scenes;

/// <summary>The run's stops in the screenshot tour, reached by the player's own controls and injected touches.</summary>
public static class RunTour
{
    const float Frame = 1f / 60f;

    public static void Add(GameSceneContext ctx)
    {
        ctx.Tour.Add(new TourStop("howtoplay", HowToPlay, 20));
        ctx.Tour.Add(new TourStop("run", BusyRun, 20));
        ctx.Tour.Add(new TourStop("pause", Pause, 20));
        ctx.Tour.Add(new TourStop("gameover", GameOver, 30));
        ctx.Tour.Add(new TourStop("ad", RewardedAd, 40));
    }

    static void Steps(Scene scene, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            scene.Step(Frame);
            CloseMessages(scene);
        }
    }

    static Vector2 Screen(Scene scene, float fx, float fy) => new(scene.Screen.width * fx, scene.Screen.height * fy);

    /// <summary>The play control on a device that never played: the first-run hint over the sea.</summary>
    static void HowToPlay(Scene scene)
    {
        CloseMessages(scene);
        UIManager.instance?.playButton?.Press();
        if (GameManager.instance is not { isRunning: true }) GameManager.instance?.GetFishStart();
        Steps(scene, 0.5f);
    }

    /// <summary>Plays a few seconds: crowds come in, bubbles are blown and released among them, special fish swim by.</summary>
    static void BusyRun(Scene scene)
    {
        CloseMessages(scene);
        UIManager.instance?.playButton?.Press();
        if (GameManager.instance is not { isRunning: true }) GameManager.instance?.GetFishStart();
        var gen = scene.FindObjectOfType<FishGenerator>();
        Steps(scene, 0.3f);
        for (int i = 0; i < 3; i++) gen?.GenerateCrowdFish();
        Steps(scene, 1.6f);
        gen?.GenerateAirFish();
        gen?.GenerateAddTimeFish();
        gen?.GenerateAPufferFish();
        foreach (var x in new[] { 0.28f, 0.5f, 0.72f })
        {
            // the staging tops the air up, as an air fish would, so each bubble gets a full breath
            if (BubbleFishControl.instance?.bubbleFish is { } air) air.air = RemoteConfigManager.instance?.BubbleMaxAir ?? air.air;
            scene.Input.PointerDown(Screen(scene, x, 0.2f));
            Steps(scene, 0.6f);
            scene.Input.PointerMove(Screen(scene, x + 0.04f, 0.2f));
            Steps(scene, 0.35f);
            scene.Input.PointerUp(Screen(scene, x + 0.04f, 0.2f));
            Steps(scene, 0.1f);
        }
        gen?.GenerateCrowdFish();
        Steps(scene, 0.5f);
        scene.Input.PointerDown(Screen(scene, 0.42f, 0.2f));
        Steps(scene, 0.7f);
    }

    /// <summary>Closes a message left open by start-up (as the player would, with its close control).</summary>
    static void CloseMessages(Scene scene)
    {
        foreach (var board in scene.FindObjectsOfType<InfoBoardUI>())
        {
            if (board.closeButton?.GetComponent<Engine.UI.Button>() is { } close && board.closeButton.activeInHierarchy) close.Press();
            // a board that only offers to quit (the tour plays without signing in) is set aside for the pictures
            if (board.gameObject.activeSelf) board.gameObject.SetActive(false);
        }
    }

    /// <summary>The pause control; the interstitial that pausing shows is skipped to see the pause page.</summary>
    static void Pause(Scene scene)
    {
        CloseMessages(scene);
        scene.Input.PointerUp(Screen(scene, 0.55f, 0.2f));
        Steps(scene, 0.1f);
        GameManager.instance?.GamePause();
        Steps(scene, 0.1f);
        AdsService.instance?.overlay?.Skip();
        Steps(scene, 0.1f);
    }

    /// <summary>Resumes and lets the clock run out.</summary>
    static void GameOver(Scene scene)
    {
        CloseMessages(scene);
        if (GameManager.paused) GameManager.instance?.GamePause();
        if (GameManager.instance is { } gm) gm.oddTime = Math.Min(gm.oddTime, 1.2f);
        Steps(scene, 1.6f);
    }

    /// <summary>The revive control opens the rewarded advertisement.</summary>
    static void RewardedAd(Scene scene)
    {
        UIManager.instance?.reviveButton?.Press();
        Steps(scene, 1.2f);
    }
}
