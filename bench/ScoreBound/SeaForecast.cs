using System.Numerics;
using Tidepool.Engine.Physics;
using Tidepool.Run;

namespace Tidepool.Bench.ScoreBound;

/// <summary>What a catchable thing in the sea is worth to a bubble.</summary>
public enum Catchable { Ordinary, Rare, Air, PlusTime, MinusTime, Puffer }

/// <summary>
/// Where each free fish will be over the next frames, read from its own swimming state (speed, the dash it is
/// in, its drift) and stepped the way it swims; a dash that has not started yet is taken at its average.
/// </summary>
public sealed class SeaForecast
{
    public const float Dt = SeaTable.Frame;

    public sealed class Path
    {
        public required Fish Fish;
        public required Catchable Kind;
        public float Points;       // base value times the fish's size rate; times the hit count when caught
        public float HalfW, HalfH; // the collider's half extents
        public float[] X = [], Y = [], Width = [];
    }

    public List<Path> Paths { get; } = new();
    public int Frames { get; }

    public SeaForecast(SeaTable table, int frames)
    {
        Frames = frames;
        var game = table.Game;
        var tuning = table.Tuning;
        foreach (var fish in table.Scene.FindObjectsOfType<Fish>())
        {
            if (fish.IsDestroyed || fish.isCaptured || fish.GetComponent<Collider2D>() is not { enabled: true } body) continue;
            Catchable? what = fish switch
            {
                AquariumFish a => a.isRareFish ? Catchable.Rare : Catchable.Ordinary,
                AirFish => Catchable.Air,
                TimeFish t => t.isSub ? Catchable.MinusTime : Catchable.PlusTime,
                PufferFish => Catchable.Puffer,
                _ => null,
            };
            if (what is not { } kind) continue;
            var (min, max) = body.Bounds;
            var p = new Path
            {
                Fish = fish, Kind = kind,
                HalfW = (max.X - min.X) / 2, HalfH = (max.Y - min.Y) / 2,
                X = new float[frames + 1], Y = new float[frames + 1], Width = new float[frames + 1],
            };
            if (fish is AquariumFish af) p.Points = af.scoreRate * (af.isRareFish ? tuning.RareFishBaseValue : tuning.LevelFishBaseValue);
            float ownWidth = fish is AquariumFish aq ? aq.ArtWidth() : FunctionalCatch.OwnImageWidth(fish) * FunctionalCatch.Margin;
            var centreOffset = (min + max) / 2 - new Vector2(fish.transform.position.X, fish.transform.position.Y);
            Simulate(fish, game, p, ownWidth, centreOffset);
            Paths.Add(p);
        }
    }

    static float Stretch(float acc, float std) => std == 0 ? 1 : 1 + std / 25f * (1 - Math.Clamp(acc / std, 0, 1));

    void Simulate(Fish fish, GameManager game, Path p, float ownWidth, Vector2 offset)
    {
        var pos = fish.transform.position;
        float x = pos.X, y = pos.Y, acc = fish.accelerate, std = fish.accelerateStandard, decay = fish.decay, drift = fish.verticalOffset;
        float dir = fish.IsTurned ? 1 : -1;
        bool stretches = fish is AquariumFish;
        float bareWidth = stretches ? ownWidth / Stretch(acc, std) : ownWidth;
        p.X[0] = x + offset.X; p.Y[0] = y + offset.Y; p.Width[0] = ownWidth;
        for (int k = 1; k <= Frames; k++)
        {
            if (fish is PufferFish)
            {
                x += Dt * fish.speed * game.functionalFishSpeedRate * dir;
            }
            else
            {
                if (!fish.isRunStraight && acc <= 0)
                {
                    // a new dash is drawn at random: its average
                    drift = 0; acc = std = 6.5f; decay = 0.06f;
                }
                float rate = fish.isFunctional ? game.functionalFishSpeedRate : game.levelFishSpeedRate;
                float step = Dt * (fish.speed * rate + acc);
                x += dir * step;
                y += drift * step;
                acc -= decay;
            }
            p.X[k] = x + offset.X;
            p.Y[k] = y + offset.Y;
            p.Width[k] = stretches ? bareWidth * Stretch(acc + decay, std) : ownWidth;
        }
    }
}
