using System.Globalization;

namespace Tidepool.Bench.ScoreBound;

/// <summary>
/// One whole run as played: its score, how long it ran in game seconds, and what went into it. Workers hand it
/// over as one line of text.
/// </summary>
public sealed record PlayedRun(int Seed, string Player, int Score, double Seconds, int Bubbles, int Catches, int Revives,
    int RevivesRefused, int RareFish, int MostInOneBubble)
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public double PerSecond => Seconds > 0 ? Score / Seconds : 0;

    public string ToLine() => string.Join(' ', Seed, Player, Score, Seconds.ToString("R", Inv), Bubbles, Catches, Revives,
        RevivesRefused, RareFish, MostInOneBubble);

    public static PlayedRun? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 10 || !int.TryParse(p[0], Inv, out int seed)) return null;
        int I(int i) => int.Parse(p[i], Inv);
        return new PlayedRun(seed, p[1], I(2), double.Parse(p[3], Inv), I(4), I(5), I(6), I(7), I(8), I(9));
    }
}
