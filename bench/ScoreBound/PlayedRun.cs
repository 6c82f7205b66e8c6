namespace Tidepool.Bench.ScoreBound;

/// <summary>One whole run as played: its score, how long it ran in game seconds, and what went into it.</summary>
public sealed record PlayedRun(int Seed, string Player, int Score, double Seconds, int Bubbles, int Catches, int Revives, int RareFish, int MostInOneBubble)
{
    public double PerSecond => Seconds > 0 ? Score / Seconds : 0;

    public string ToLine() => string.Join(' ', Seed, Player, Score, Seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture), Bubbles, Catches, Revives, RareFish, MostInOneBubble);

    public static PlayedRun? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 9 || !int.TryParse(p[0], out int seed)) return null;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return new PlayedRun(seed, p[1], int.Parse(p[2], inv), double.Parse(p[3], inv), int.Parse(p[4], inv), int.Parse(p[5], inv),
            int.Parse(p[6], inv), int.Parse(p[7], inv), int.Parse(p[8], inv));
    }
}
