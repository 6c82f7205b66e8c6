using System.Diagnostics;
using StackExchange.Redis;
using Tidepool.Server.Leaderboard.Redis;

// The rank of a new score among N stored ones, on the scaled deployment's Redis board: the board's own
// upload script (the player's best, the entries of the week and the day, old ones dropped, the count of
// the players ahead) timed from the client, one upload at a time, as a server instance sends it. The
// stored scores belong to PLAYERS players (by default one each: the largest set of bests).
// Usage: tidepool-leaderboard-bench REDIS_CONFIGURATION [stored] [uploads] [players]
string config = args.Length > 0 ? args[0] : throw new ArgumentException("Redis configuration missing");
long stored = args.Length > 1 ? long.Parse(args[1]) : 10_000_000;
int uploads = args.Length > 2 ? int.Parse(args[2]) : 20_000;
long players = args.Length > 3 ? long.Parse(args[3]) : stored;
var redis = await ConnectionMultiplexer.ConnectAsync(config);
var db = redis.GetDatabase();
var keys = new RedisScoreKeys("bench:");
await db.KeyDeleteAsync(keys.All);
long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
var random = new Random(11);

Console.WriteLine($"loading {stored:N0} scores ...");
var load = Stopwatch.StartNew();
const int Page = 20_000;
for (long first = 1; first <= stored; first += Page)
{
    var batch = db.CreateBatch();
    var tasks = new List<Task>(Page);
    for (long id = first; id < first + Page && id <= stored; id++)
    {
        // spread over 30 days, so the week and day lists hold their share
        var args2 = RedisScoreBoard.AddArguments(id, $"Player {id % players}", random.Next(0, 1_000_001), "", now - random.Next(0, 30 * 86400), now, moveMark: false);
        tasks.Add(batch.ScriptEvaluateAsync(RedisScoreScripts.Add, keys.All, args2));
    }
    batch.Execute();
    await Task.WhenAll(tasks);
}
Console.WriteLine($"loaded in {load.Elapsed.TotalSeconds:F0} s: players {await db.SortedSetLengthAsync(keys.Best):N0}, week {await db.SortedSetLengthAsync(keys.Week):N0}, day {await db.SortedSetLengthAsync(keys.Day):N0}; Redis memory {(await db.ExecuteAsync("MEMORY", "STATS")).ToDictionary()["total.allocated"]} bytes");

var times = new double[uploads];
for (int warm = 0; warm < 2; warm++)
    for (int i = 0; i < uploads; i++)
    {
        long id = stored + 1 + warm * (long)uploads + i;
        var a = RedisScoreBoard.AddArguments(id, $"Player {random.NextInt64(players)}", random.Next(0, 1_000_001), "", now, now, moveMark: true);
        long t0 = Stopwatch.GetTimestamp();
        await db.ScriptEvaluateAsync(RedisScoreScripts.Add, keys.All, a);
        times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }
Array.Sort(times);
double P(double q) => times[(int)Math.Min(times.Length - 1, Math.Ceiling(q * times.Length) - 1)];
Console.WriteLine($"rank of a new score among {stored:N0}: {uploads} uploads (after as many to warm up): min {times[0]:F3} ms, p50 {P(0.5):F3} ms, p99 {P(0.99):F3} ms, max {times[^1]:F3} ms");
await db.KeyDeleteAsync(keys.All);
