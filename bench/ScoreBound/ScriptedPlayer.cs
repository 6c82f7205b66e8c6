using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// A scripted player that touches the sea as a player does. It sees where every fish is going
/// (<see cref="SeaForecast"/>) and, before each bubble, weighs every bubble size it has the air for, pressed now
/// or a little later, against every point it can reach in time, counting the hit bonus of several fish in one
/// bubble, time and air fish, and puffers that burst a bubble. It blows the bubble that earns most per unit of
/// air once that is worth it (or once its air is full and would go to waste): it touches the sea where the
/// bubble is to go up, aims again while the bubble grows, and lets go once it has the planned size.
/// </summary>
public sealed class ScriptedPlayer(SeaTable table, PlayStyle style)
{
    /// <summary>Points a bubble must promise per unit of air before the player spends the air on it.</summary>
    public const float PointsPerAir = 120f;
    static readonly float[] Sizes = [0.55f, 0.7f, 0.85f, 1.0f, 1.2f];
    /// <summary>Frames from now at which a press is weighed; only a press now is made, a better later one is waited for.</summary>
    static readonly int[] Delays = [0, 20, 40];
    const int ForecastFrames = 330, PlanEvery = 3;
    /// <summary>Release points are tried this far apart (sea units); touches land mid-height, clear of the head-up display.</summary>
    const float GridStep = 0.5f, PressScreenY = 540f;

    readonly List<Bubble> _blown = new();
    int _revives, _refused, _frame;
    float _holdScale, _holdX;
    bool _holding;
    Bubble? _held;

    Bubble Template => table.Player.bubble!;
    float RadiusAtOne => Template.GetComponent<CircleCollider2D>()!.radius;

    /// <summary>Plays one whole run from the play control to the game-over page that offers no more revives.</summary>
    public PlayedRun Play(int seed, double maxGameSeconds)
    {
        var scene = table.Scene;
        var ui = table.Ui;
        float start = scene.Time.time;
        ui.playButton.Press();
        while (true)
        {
            if (ui.gameOverPage.activeSelf)
            {
                if (_holding) Release();
                if (style == PlayStyle.Hasty || !ui.reviveButton.interactable || !WatchTheRewardedVideo()) break;
                continue;
            }
            Act();
            table.Step();
            _frame++;
            if (scene.Time.time - start > maxGameSeconds)
                throw new InvalidOperationException($"run {seed} did not end within {maxGameSeconds} game seconds");
        }
        var game = table.Game;
        return new PlayedRun(seed, style.ToString().ToLowerInvariant(), game.score, scene.Time.time - start, _blown.Count,
            game.levelCapturedFish.Values.Sum(), _revives, _refused, table.Backend.RareFishSent,
            _blown.Count == 0 ? 0 : _blown.Max(b => b.capturedFish.Count));
    }

    /// <summary>The revive control, then the video to its end and its close control; false if the run did not go on.</summary>
    bool WatchTheRewardedVideo()
    {
        table.Ui.reviveButton.Press();
        table.Step();
        var ads = table.Ctx.AdOverlay!;
        while (ads.isShowing && ads.remainingSeconds > 0) table.Step();
        ads.closeButton!.Press();
        table.Step();
        // a time bonus that lands as the clock runs out leaves time on it, and the game then refuses the revive
        // its page offers: the run ends there, as it would for a player
        bool revived = table.Game.isRunning && table.Ui.playingPage.activeSelf;
        if (revived) _revives++;
        else _refused++;
        return revived;
    }

    void Act()
    {
        var player = table.Player;
        if (_holding)
        {
            var b = player.tempBubble;
            if (b != null) _held = b;
            if (b == null || b.IsOver) { Release(); return; }
            float scale = b.transform.localScale.X;
            bool there = MathF.Abs(player.transform.position.X - _holdX) < 0.3f;
            if (scale >= _holdScale - 1e-4f && (there || b.isExpandingMaxed)) { Release(); return; }
            // nearer the release the forecast is surer: aim again
            if (_frame % PlanEvery == 0 && Aim(scale, b.transform.position.Y) is { } x && x != _holdX)
            {
                _holdX = x;
                table.Scene.Input.PointerMove(ScreenPoint(_holdX));
            }
            return;
        }
        if (_frame % PlanEvery != 0) return;
        float air = player.bubbleFish!.air, maxAir = table.Tuning.BubbleMaxAir;
        if (Plan(air, table.Game.oddTime) is not { } best) return;
        bool airFull = air >= maxAir - 0.2f;
        if (best.value <= 0 || (best.delay > 0 && !airFull)) return;
        if (best.value / AirFor(best.scale) < PointsPerAir && !airFull) return;
        Press(best.scale, best.x);
    }

    /// <summary>Air spent growing a bubble to <paramref name="scale"/>.</summary>
    float AirFor(float scale) => HoldFrames(scale, Template.expandingRange.X) * table.Tuning.BubbleAirConsumeSpeed;

    int HoldFrames(float scale, float from) =>
        Math.Max(0, (int)MathF.Ceiling((scale - from) / (Template.expandingSpeed * SeaTable.Frame) - 1e-3f));

    /// <summary>What a bubble with this catch is worth to this player.</summary>
    double Worth(BubbleFlight.Outcome o, float oddTime)
    {
        var t = table.Tuning;
        double pointsPerSecond = Math.Max(100, table.Game.score / Math.Max(10f, table.Scene.Time.time));
        return style switch
        {
            PlayStyle.Strong => o.Points
                + (o.Plus ? pointsPerSecond * Math.Clamp(t.InitialOddTime - oddTime, 0, t.TimeFishAddValue) : 0)
                - (o.Minus ? pointsPerSecond * -t.TimeFishSubValue : 0)
                + (o.Air ? PointsPerAir * t.AirFishAddValue : 0),
            _ => o.Points + (o.Minus ? 100_000 : 0) - (o.Plus ? 100_000 : 0),
        };
    }

    (float scale, float x, double value, int delay)? Plan(float air, float oddTime)
    {
        var sea = new SeaForecast(table, ForecastFrames);
        var skip = Rising(sea);
        var player = table.Player;
        float px = player.transform.position.X, y0 = player.bubbleHolePos!.position.Y;
        float time = table.Scene.Time.time, rise = table.Tuning.BubbleUpSpeed;
        var (left, right) = SeaEdges();
        (float, float, double, int)? best = null;
        double bestEfficiency = double.MinValue;
        foreach (int delay in Delays)
            foreach (float s in Sizes)
            {
                float cost = AirFor(s);
                if (cost > air + delay * table.Tuning.BubbleAirRestoreSpeed - 0.1f) break;
                int hold = HoldFrames(s, Template.expandingRange.X);
                if ((hold + delay) * SeaTable.Frame > oddTime - 0.3f) break;
                float reach = MathF.Max(0.5f, table.Tuning.BubbleFishMoveSpeed * ((hold + delay) * SeaTable.Frame - 0.3f));
                var flight = new BubbleFlight(sea, Template, s, RadiusAtOne, RunSea.BubbleArtWidth, delay + hold + 1, y0, time, rise);
                for (float x = MathF.Max(left, px - reach); x <= MathF.Min(right, px + reach); x += GridStep)
                {
                    double value = Worth(flight.Catch(x, skip), oddTime);
                    // a later bubble must earn clearly more to be worth the wait
                    double efficiency = value / cost * (1 - 0.1 * delay / Delays[^1]);
                    if (efficiency > bestEfficiency) { bestEfficiency = efficiency; best = (s, x, value, delay); }
                }
            }
        return best;
    }

    /// <summary>The best release point for the bubble held now, once it has grown to the planned size.</summary>
    float? Aim(float scale, float y)
    {
        var sea = new SeaForecast(table, ForecastFrames);
        var skip = Rising(sea);
        float px = table.Player.transform.position.X;
        int hold = HoldFrames(_holdScale, scale);
        float reach = MathF.Max(0.5f, table.Tuning.BubbleFishMoveSpeed * (hold * SeaTable.Frame - 0.2f));
        var (left, right) = SeaEdges();
        var flight = new BubbleFlight(sea, Template, _holdScale, RadiusAtOne, RunSea.BubbleArtWidth, hold + 1, y,
            table.Scene.Time.time, table.Tuning.BubbleUpSpeed);
        float? best = null;
        double bestValue = double.MinValue;
        for (float x = MathF.Max(left, px - reach); x <= MathF.Min(right, px + reach); x += GridStep / 2)
        {
            // of equal catches, the one nearest the planned point
            double v = Worth(flight.Catch(x, skip), table.Game.oddTime) - 0.01 * MathF.Abs(x - _holdX);
            if (v > bestValue) { bestValue = v; best = x; }
        }
        return best;
    }

    /// <summary>The fish the bubbles already on their way up will take.</summary>
    HashSet<Fish> Rising(SeaForecast sea)
    {
        var taken = new HashSet<Fish>();
        float time = table.Scene.Time.time, rise = table.Tuning.BubbleUpSpeed;
        foreach (var b in _blown)
        {
            if (!b.isUp || b.IsOver) continue;
            var flight = new BubbleFlight(sea, Template, b.transform.localScale.X, RadiusAtOne, RunSea.BubbleArtWidth, 1,
                b.transform.position.Y, time, rise);
            int since = b.strongerJiggle ? (int)(b.strongerJiggleTime / SeaTable.Frame) : int.MaxValue / 2;
            foreach (var p in flight.Catch(b.startX, taken, b.capturedFish.Count, since).Taken) taken.Add(p.Fish);
        }
        return taken;
    }

    /// <summary>Where the player's fish can go: it keeps its margin inside the sea's side edges.</summary>
    (float left, float right) SeaEdges()
    {
        var range = table.View.ScreenWideRange;
        float margin = table.Player.edgeMargin;
        return (range.X + margin, range.Y - margin);
    }

    Vector2 ScreenPoint(float x) => new(table.View.PositionToScreenPosition(new Vector3(x, 0, 0)).X, PressScreenY);

    void Press(float scale, float x)
    {
        _holding = true;
        _holdScale = scale;
        _holdX = x;
        table.Scene.Input.PointerDown(ScreenPoint(x));
    }

    void Release()
    {
        if ((_held ?? table.Player.tempBubble) is { } held) _blown.Add(held);
        _held = null;
        table.Scene.Input.PointerUp(ScreenPoint(_holdX));
        _holding = false;
    }
}
