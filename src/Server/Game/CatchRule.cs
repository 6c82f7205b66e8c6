using Microsoft.Extensions.Options;
using Tidepool.Server.Hosting;
using Tidepool.Server.RemoteConfig;
using Tidepool.Server.Rules;

namespace Tidepool.Server.Game;

/// <summary>
/// Refuses a catch that comes sooner after the account's previous one (or its registration) than the
/// shortest run, or whose score is above what the time since then allows. The bounds are those of the
/// loosest tuning in use: the code defaults (a client that never got a remote set plays with them) and
/// every environment of the tuning file.
/// </summary>
public sealed class CatchRule(RemoteConfigStore tunings, IOptions<CatchOptions> options)
{
    private static readonly ApiReply TooSoon = ApiReply.Fail(ErrorCodes.Refused, "This catch comes sooner after your last one than a run can end.");
    private static readonly ApiReply TooHigh = ApiReply.Fail(ErrorCodes.BadRequest, "This score is higher than a run of that length can reach.");

    // The bounds of the sets they were worked out from: the sets change rarely, catches come all the time.
    private Known? known;

    private sealed record Known(IReadOnlyDictionary<string, TuningSet> Sets, double GapSeconds, double PointsPerSecond);

    /// <summary>Null when the catch may be kept under these bounds (<see cref="BoundsAsync"/>), else the refusal.</summary>
    public ApiReply? Check((double GapSeconds, double PointsPerSecond) bounds, long sincePreviousMs, long score)
    {
        if (!options.Value.Enforce) return null;
        double since = sincePreviousMs / 1000.0;
        if (since < bounds.GapSeconds) return TooSoon;
        if (score > bounds.PointsPerSecond * since) return TooHigh;
        return null;
    }

    /// <summary>
    /// The shortest gap between two catches of one account, and the most points per second of it. Taken before
    /// the catch's transaction: reading the tuning sets while holding the player's row and a connection would
    /// make every catch wait for that read.
    /// </summary>
    public async ValueTask<(double GapSeconds, double PointsPerSecond)> BoundsAsync()
    {
        var sets = await tunings.SetsAsync();
        if (known is { } k && ReferenceEquals(k.Sets, sets)) return (k.GapSeconds, k.PointsPerSecond);
        var all = sets.Values.Select(t => (Func<string, double>)(key => t.settings.GetValueOrDefault(key)))
            .Append(key => TuningDefaults.ByName[key].Default);
        double shortest = double.MaxValue, rate = 0;
        foreach (var t in all)
        {
            shortest = Math.Min(shortest, CatchBounds.ShortestRunSeconds(t));
            rate = Math.Max(rate, CatchBounds.MaxPointsPerSecond(t));
        }
        var fresh = new Known(sets, Math.Max(0, shortest - options.Value.SlackSeconds), rate);
        known = fresh;
        return (fresh.GapSeconds, fresh.PointsPerSecond);
    }
}
