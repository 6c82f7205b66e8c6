using System.Numerics;
using Tidepool.Run;

namespace Tidepool.Tests;

/// <summary>
/// Plays a run the way a player does: press on the sea below a fish, hold while the bubble grows and the
/// player's fish follows the finger, release, and again, until the time is up.
/// </summary>
public sealed class SeaPlayer(LiveClient client)
{
    /// <summary>Bubbles blown in the run.</summary>
    public int Bubbles { get; private set; }

    public void PlayUntilTimeIsUp(float maxGameSeconds = 400)
    {
        var ui = UIManager.instance!;
        int frames = 0, maxFrames = (int)(maxGameSeconds / LiveClient.Frame);
        while (!ui.gameOverPage.activeSelf)
        {
            Assert.True(frames < maxFrames, "the run did not end");
            frames += BlowOneBubble();
        }
    }

    int BlowOneBubble()
    {
        var scene = client.Current;
        var player = BubbleFishControl.instance!;
        float y = LiveClient.ScreenHeight * 0.35f;
        var target = Target();
        var at = new Vector2(target ?? DataUtility.instance!.PositionToScreenPosition(player.transform.position).X, y);
        scene.Input.PointerDown(at);
        client.Step();
        int frames = 1;
        // hold until the bubble is full (or a second and a half), following the fish
        for (int i = 0; i < 90 && !player.currentBubbleIsFulled && UIManager.instance!.playingPage.activeSelf; i++)
        {
            if (Target() is { } x) { at = at with { X = x }; scene.Input.PointerMove(at); }
            client.Step();
            frames++;
        }
        scene.Input.PointerUp(at);
        client.Step();
        Bubbles++;
        // let the bubble rise a little before the next one
        client.Step(20);
        return frames + 21;
    }

    /// <summary>The screen x of the free ordinary fish nearest the player's fish, if any is in sight.</summary>
    static float? Target()
    {
        var du = DataUtility.instance!;
        var player = BubbleFishControl.instance!.transform.position;
        float? best = null, bestDistance = float.MaxValue;
        foreach (var f in BubbleFishControl.instance.Scene.FindObjectsOfType<AquariumFish>())
        {
            if (f.isCaptured) continue;
            var s = du.PositionToScreenPosition(f.transform.position);
            if (s.X < 0 || s.X > LiveClient.ScreenWidth) continue;
            float d = MathF.Abs(f.transform.position.X - player.X);
            if (d < bestDistance) { bestDistance = d; best = s.X; }
        }
        return best;
    }
}
