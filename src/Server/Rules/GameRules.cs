namespace Tidepool.Server.Rules;

/// <summary>
/// Every game rule the server decides, in one place (documented in docs/PROTOCOL.md, "Game rules").
/// Pure functions and constants only: no storage, no HTTP.
/// </summary>
public static class GameRules
{
    public const string Shell = "SHELL";
    public const string Pearl = "PEARL";

    // ---- accounts ----
    public const long StartShells = 1000;
    public const long StartPearls = 20;
    /// <summary>The first show id; later accounts get the next number, in order of registration.</summary>
    public const long FirstShowId = 10001;

    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 128;
    public const int MaxEmailLength = 254;
    public const int MaxNameLength = 32;

    // ---- growth and hunger ----
    /// <summary>Fullness of a fish that was just fed (or just caught or bought).</summary>
    public const double FullMax = 10;
    /// <summary>A tank fish loses one point of fullness every this many seconds.</summary>
    public const double FullnessStepSeconds = 3 * 3600;
    /// <summary>Growth points per second of real time while a tank fish is not hungry.</summary>
    public const double GrowthPerSecond = 1;

    // ---- catch ----
    public const int MaxCaughtFish = 3;
    public const int MaxPlausibleScore = 1_000_000;
    /// <summary>Experience gained from a run: one point per this many score points.</summary>
    public const int ScorePerExperience = 100;
    public const int RareScoreBucket = 10000;

    // ---- limits ----
    public const int MaxTanksPerPlayer = 20;
    public const int MaxIdsPerRequest = 200;

    /// <summary>Score from which the rare group of family number f (0-5) may be released.</summary>
    public static int RareMinScoreOfFamily(int family) => family * RareScoreBucket;

    /// <summary>
    /// State of a fish now. A bag fish is frozen. A tank fish loses fullness continuously,
    /// one point per <see cref="FullnessStepSeconds"/>, and grows one point per second while
    /// its fullness is at least 1 (the client truncates fullness; below 1 it shows the fish hungry).
    /// </summary>
    public static (double Exp, double Full) FishNow(bool inTank, double exp, double full, long anchorMs, long nowMs)
    {
        if (!inTank || nowMs <= anchorMs) return (exp, full);
        double elapsed = (nowMs - anchorMs) / 1000.0;
        double growingSeconds = Math.Clamp((full - 1) * FullnessStepSeconds, 0, elapsed);
        double newFull = Math.Max(0, full - elapsed / FullnessStepSeconds);
        return (exp + growingSeconds * GrowthPerSecond, newFull);
    }

    /// <summary>True when the client would show the fish hungry (whole part of fullness is 0).</summary>
    public static bool IsHungry(double full) => full < 1;

    /// <summary>Level of a raised fish from its growth value (the client's CalculateFishLevel).</summary>
    public static int FishLevel(double exp) => exp switch
    {
        < 86400 => 1,
        < 172800 => 2,
        < 345600 => 3,
        < 691200 => 4,
        _ => 5,
    };

    /// <summary>Highest level of a fish kind by stars (the client's GetFishMaxLevel).</summary>
    public static int MaxLevel(int star) => star switch { 1 => 3, 2 => 4, 3 or 4 => 5, _ => 1 };

    /// <summary>Shells paid for one fish: a base by stars times its level (capped at the kind's max level).</summary>
    public static long SalePrice(int star, double exp)
    {
        long baseBy = star switch { 1 => 20, 2 => 60, 3 => 150, 4 => 400, _ => 10 };
        return baseBy * Math.Min(FishLevel(exp), MaxLevel(star));
    }

    /// <summary>A tank sells back for half its shop price, in its own currency.</summary>
    public static long TankSalePrice(TankKind kind) => kind.Price / 2;

    public static long ExperienceForScore(int score) => score / ScorePerExperience;

    /// <summary>The bucket of a score: floor(score / 10000) * 10000, as the client sends it.</summary>
    public static int ScoreBucket(int score) => score / RareScoreBucket * RareScoreBucket;

    /// <summary>May this rare fish be kept from a run with this score?</summary>
    public static bool RareAllowed(FishKind kind, int score) => !kind.IsRare || kind.RareMinScore <= ScoreBucket(score);

    /// <summary>
    /// Rare fish released for a score bucket: 1 fish, plus one per 20000 points, at most 3,
    /// drawn from the rare groups whose threshold the bucket has reached (none is eligible below 0).
    /// </summary>
    public static IReadOnlyList<string> RareFishForScore(FishCatalogue fish, int score, Random random)
    {
        var eligible = fish.RareFishes.Where(f => f.RareMinScore <= score).ToArray();
        if (eligible.Length == 0 || score < 0) return [];
        int count = Math.Min(3, 1 + score / (2 * RareScoreBucket));
        var picked = new List<string>(count);
        for (int i = 0; i < count; i++) picked.Add(eligible[random.Next(eligible.Length)].Item);
        return picked;
    }

    /// <summary>
    /// The shop: colours 1 and 2 of every 1- and 2-star group for shells, colour 1 of every 3-star
    /// group for pearls (30 fish, the client shows 30 slots), and every tank kind at its tanks.json price.
    /// Rare fish are never sold.
    /// </summary>
    public static IReadOnlyList<Product> BuildShop(FishCatalogue fish, TankCatalogue tanks)
    {
        var list = new List<Product>();
        foreach (var f in fish.Fishes)
        {
            if (f.IsRare) continue;
            if (f.Star <= 2 && f.ColorNumber <= 2)
                list.Add(new Product(f.Item, "fish", Shell, f.Star == 1 ? 100 : 300, 1, 0));
            else if (f.Star == 3 && f.ColorNumber == 1)
                list.Add(new Product(f.Item, "fish", Pearl, 15, 1, 0));
        }
        foreach (var t in tanks.Tanks)
            list.Add(new Product(t.TankId, "tank", t.Currency, t.Price, 1, 0));
        return list;
    }
}
