using Tidepool.Run;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// A bubble's way up from its release, frame by frame, as the bubble moves itself: straight up at the tuned
/// speed, swaying more the higher it gets; its catching width wobbles, harder for half a second after each catch.
/// Prepared once per size and release frame; then asked for any release point.
/// </summary>
public sealed class BubbleFlight
{
    public readonly float Scale, Radius, ArtWidth;
    readonly Bubble _template;
    readonly SeaForecast _sea;
    readonly List<(int k, int path)> _meetings = new();
    readonly float[] _sway, _y, _time, _life;
    readonly int[] _touched;
    int _stamp;

    /// <summary>What a bubble catches on its way: its points, what it takes along, and which kinds of functional fish.</summary>
    public sealed record Outcome(double Points, List<SeaForecast.Path> Taken, bool Plus, bool Minus, bool Air)
    {
        public static readonly Outcome None = new(0, new(), false, false, false);
    }

    /// <summary>
    /// A bubble of <paramref name="scale"/> rising from height <paramref name="y"/> from forecast frame
    /// <paramref name="first"/> on; <paramref name="time"/> is the scene time at forecast frame 0.
    /// </summary>
    public BubbleFlight(SeaForecast sea, Bubble template, float scale, float radiusAtScaleOne, float artWidthAtScaleOne,
        int first, float y, float time, float riseSpeed)
    {
        _sea = sea;
        _template = template;
        Scale = scale;
        Radius = radiusAtScaleOne * scale;
        ArtWidth = artWidthAtScaleOne * scale;
        int n = sea.Frames + 1;
        _sway = new float[n]; _y = new float[n]; _time = new float[n]; _life = new float[n];
        _touched = new int[sea.Paths.Count];
        float bottom = template.verticalRange.X, top = template.verticalRange.Y, dt = SeaForecast.Dt;
        float swayStrength = template.floatSinStrength * scale;
        for (int k = Math.Max(first, 0); k < n; k++)
        {
            float t = time + k * dt;
            float life = (y - bottom) / (top - bottom);
            _sway[k] = MathF.Sin(t * template.sinFrequency) * swayStrength * life;
            y += riseSpeed * dt;
            if (y > top) break;
            _y[k] = y; _time[k] = t; _life[k] = life;
            for (int i = 0; i < sea.Paths.Count; i++)
            {
                var p = sea.Paths[i];
                if (MathF.Abs(p.Y[k] - y) - p.HalfH <= Radius) _meetings.Add((k, i));
            }
        }
    }

    /// <summary>The catch of this bubble swaying about <paramref name="x"/>, leaving out fish in <paramref name="skip"/>.</summary>
    public Outcome Catch(float x, HashSet<Fish>? skip, int hitsBefore = 0, int framesSinceCatch = int.MaxValue / 2)
    {
        _stamp++;
        List<SeaForecast.Path>? taken = null;
        double points = 0;
        int hits = hitsBefore;
        bool plus = false, minus = false, air = false;
        int lastCatch = int.MinValue / 2, firstK = _meetings.Count > 0 ? _meetings[0].k : 0;
        if (framesSinceCatch < int.MaxValue / 2) lastCatch = firstK - 1 - framesSinceCatch;
        float dt = SeaForecast.Dt;
        foreach (var (k, i) in _meetings)
        {
            if (_touched[i] == _stamp) continue;
            var p = _sea.Paths[i];
            float bx = x + _sway[k];
            float dx = MathF.Abs(p.X[k] - bx) - p.HalfW;
            if (dx > Radius) continue;
            float dy = MathF.Abs(p.Y[k] - _y[k]) - p.HalfH;
            float ex = MathF.Max(dx, 0), ey = MathF.Max(dy, 0);
            if (ex * ex + ey * ey > Radius * Radius) continue;
            if (skip != null && skip.Contains(p.Fish)) continue;
            _touched[i] = _stamp;
            float since = (k - lastCatch) * dt;
            float squash = since <= 0.5f + dt
                ? MathF.Sin(_time[k] * 40f) * 0.2f * (1 - 2 * since)
                : MathF.Sin(_time[k] * _template.jiggleFrequency) * _template.jiggleStrength * (1 - _life[k]);
            float width = ArtWidth * (1 - squash);
            if (p.Kind == Catchable.Puffer) break;
            if (p.Width[k] >= width) continue;
            (taken ??= new()).Add(p);
            lastCatch = k;
            switch (p.Kind)
            {
                case Catchable.Ordinary or Catchable.Rare:
                    hits++;
                    points += MathF.Floor(p.Points * hits);
                    break;
                case Catchable.Air: air = true; break;
                case Catchable.PlusTime: plus = true; break;
                default: minus = true; break;
            }
        }
        return taken == null ? Outcome.None : new Outcome(points, taken, plus, minus, air);
    }
}
