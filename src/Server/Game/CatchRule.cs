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

    /// <summary>Null when the catch may be kept, else the refusal.</summary>
    public ApiReply? Check(long sincePreviousMs, long score)
    {
        if (!options.Value.Enforce) return null;
        var (gapSeconds, pointsPerSecond) = Bounds();
        double since = sincePreviousMs / 1000.0;
        if (since < gapSeconds) return TooSoon;
        if (score > pointsPerSecond * since) return TooHigh;
        return null;
    }

    /// <summary>The shortest gap between two catches of one account, and the most points per second of it.</summary>
    public (double GapSeconds, double PointsPerSecond) Bounds()
    {
        var sets = tunings.All().Select(t => (Func<string, double>)(k => t.settings.GetValueOrDefault(k)))
            .Append(k => TuningDefaults.ByName[k].Default);
        double shortest = double.MaxValue, rate = 0;
        foreach (var t in sets)
        {
            shortest = Math.Min(shortest, CatchBounds.ShortestRunSeconds(t));
            rate = Math.Max(rate, CatchBounds.MaxPointsPerSecond(t));
        }
        return (Math.Max(0, shortest - options.Value.SlackSeconds), rate);
    }
}
