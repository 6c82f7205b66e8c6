using System.Text.Json;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Leaderboard.Redis;

/// <summary>
/// The board of the scaled deployment: Redis sorted sets answer a rank in O(log n) however many players
/// and scores are stored, with the rules of the store's board (one row per player, its best of the period;
/// the rank counts the players ahead). The game store stays the record: every score is written there
/// first, then added to Redis.
/// When Redis cannot be reached the upload fails with a clear message, but its score is kept in the store,
/// and the next time this instance reaches Redis it adds every stored score from just below the lowest
/// one it failed to add (or from just below the "indexed" mark) again. A Redis that lost its data has no
/// mark, so the board is rebuilt from the store. Adding a score twice changes nothing.
/// </summary>
public sealed class RedisScoreBoard : IScoreBoard
{
    private const long IdSpan = 1L << 32;
    /// <summary>
    /// Ids are taken before their commit, so a lower id can commit after a higher one that already moved the
    /// mark; catching up starts this far below the mark to pick those up too.
    /// </summary>
    private const long CatchUpSlack = 10_000;
    private const int CatchUpPage = 5_000;
    /// <summary>Most entries of a period a list looks at while it collects one row per player.</summary>
    private const int PeriodScan = 200_000;
    private const string Unavailable = "The leaderboard is unavailable right now. Your score is kept and will be listed.";
    private const string BoardUnavailable = "The leaderboard is unavailable right now. Please try again later.";

    private readonly IGameStore store;
    private readonly IConnectionMultiplexer redis;
    private readonly ILogger<RedisScoreBoard> logger;
    private readonly RedisScoreKeys keys;
    private readonly SemaphoreSlim catchUpGate = new(1, 1);
    private readonly Lock state = new();
    private const long None = long.MaxValue;
    // The lowest id this instance failed to add, or None.
    private long missedFrom = None;
    // At the start and when Redis came back: catch up from just below the mark.
    private bool checkMark = true;
    private volatile bool behind = true;
    private long changes;

    public RedisScoreBoard(IGameStore store, IConnectionMultiplexer redis, string keyPrefix, ILogger<RedisScoreBoard> logger)
    {
        this.store = store;
        this.redis = redis;
        this.logger = logger;
        keys = new RedisScoreKeys(keyPrefix);
        // Redis may come back empty (restarted without its data): check against the store then.
        redis.ConnectionRestored += (_, _) => Behind(checkMark: true, missed: None);
    }

    private IDatabase Db => redis.GetDatabase();

    public async Task<int> AddAsync(string player, int score, string snapshot, long nowSeconds, CancellationToken ct)
    {
        long id = await store.WriteAsync(s => s.InsertScore(player, score, snapshot, nowSeconds), _ => true, ct);
        try
        {
            await CatchUpIfNeeded(nowSeconds, ct);
            var row = new ScoreRow(player, score, snapshot, nowSeconds);
            var result = (RedisResult[])(await AddEntry(Db, id, row, nowSeconds, moveMark: true))!;
            if ((long)result[1] == 0)
            {
                // No mark: this Redis lost the board. Rebuild it from the store, then count again.
                Behind(checkMark: true, missed: None);
                await CatchUpIfNeeded(nowSeconds, ct);
                result = (RedisResult[])(await AddEntry(Db, id, row, nowSeconds, moveMark: true))!;
            }
            // The count leaves this player out: the rank is 1 + the players ahead.
            return 1 + (int)(long)result[0];
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Behind(checkMark: false, missed: id);
            logger.LogWarning("Redis unreachable, score {Id} kept in the database for the board: {Message}", id, e.Message);
            throw new LeaderboardUnavailableException(Unavailable, e);
        }
    }

    public async Task<IReadOnlyList<ScoreRow>> TopAsync(long sinceSeconds, long nowSeconds, int limit, CancellationToken ct)
    {
        try
        {
            await CatchUpIfNeeded(nowSeconds, ct);
            RedisResult result;
            if (sinceSeconds <= 0) result = await Db.ScriptEvaluateAsync(RedisScoreScripts.TopAllTime, [keys.Best, keys.BestRows], [limit]);
            else
            {
                var (list, times) = nowSeconds - sinceSeconds > 86400 ? (keys.Week, keys.WeekTimes) : (keys.Day, keys.DayTimes);
                result = await Db.ScriptEvaluateAsync(RedisScoreScripts.TopOfPeriod, [list, times], [sinceSeconds, limit, PeriodScan]);
            }
            var members = (RedisValue[]?)result ?? [];
            var rows = new List<ScoreRow>(members.Length);
            foreach (var m in members)
            {
                var row = Decode(m!);
                if (row.CreatedAt >= sinceSeconds) rows.Add(row);
            }
            return rows;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            Behind(checkMark: true, missed: None);
            logger.LogWarning("Redis unreachable, board not read: {Message}", e.Message);
            throw new LeaderboardUnavailableException(BoardUnavailable, e);
        }
    }

    private void Behind(bool checkMark, long missed)
    {
        lock (state)
        {
            this.checkMark |= checkMark;
            missedFrom = Math.Min(missedFrom, missed);
            behind = true;
            changes++;
        }
    }

    private Task<RedisResult> AddEntry(IDatabaseAsync db, long id, ScoreRow row, long nowSeconds, bool moveMark) =>
        db.ScriptEvaluateAsync(RedisScoreScripts.Add, keys.All, AddArguments(id, row.Player, row.Score, row.Snapshot, row.CreatedAt, nowSeconds, moveMark));

    /// <summary>The arguments of <see cref="RedisScoreScripts.Add"/> for one stored score.</summary>
    internal static RedisValue[] AddArguments(long id, string player, int score, string snapshot, long createdAt, long nowSeconds, bool moveMark) =>
    [
        Encode(id, new ScoreRow(player, score, snapshot, createdAt)),
        SortValue(score, id),
        createdAt,
        nowSeconds - 7 * 86400,
        nowSeconds - 86400,
        id,
        moveMark ? 1 : 0,
        player,
    ];

    private async Task CatchUpIfNeeded(long nowSeconds, CancellationToken ct)
    {
        if (!behind) return;
        await catchUpGate.WaitAsync(ct);
        try
        {
            if (!behind) return;
            long from, seen;
            bool fromMark;
            lock (state) (from, fromMark, seen) = (missedFrom, checkMark, changes);
            var db = Db;
            long mark = (long?)await db.StringGetAsync(keys.Indexed) ?? 0;
            long start = Math.Max(0, Math.Min(from == None ? None : from - 1, fromMark ? mark - CatchUpSlack : None));
            if (start != None)
            {
                long last = start;
                for (;;)
                {
                    long after = last;
                    var page = await store.ReadAsync(s => s.GetScoresAfter(after, CatchUpPage), ct);
                    if (page.Count == 0) break;
                    var batch = db.CreateBatch();
                    var adds = page.Select(p => AddEntry(batch, p.Id, p.Row, nowSeconds, moveMark: false)).ToList();
                    batch.Execute();
                    await Task.WhenAll(adds);
                    last = page[^1].Id;
                }
                await db.ScriptEvaluateAsync(RedisScoreScripts.Indexed, [keys.Indexed], [last]);
                if (last > start) logger.LogInformation("Leaderboard: stored scores {From} to {To} added to Redis", start + 1, last);
            }
            lock (state)
            {
                // A miss while catching up stays for the next call.
                if (changes != seen) return;
                missedFrom = None;
                checkMark = false;
                behind = false;
            }
        }
        finally
        {
            catchUpGate.Release();
        }
    }

    private static long SortValue(int score, long id) => score * IdSpan + (IdSpan - 1 - id);

    // The member carries the row, so a list is read in one call; the id keeps equal rows apart.
    private static string Encode(long id, ScoreRow row) =>
        JsonSerializer.Serialize(new object[] { id, row.CreatedAt, row.Player, row.Snapshot, row.Score });

    private static ScoreRow Decode(string member)
    {
        using var doc = JsonDocument.Parse(member);
        var a = doc.RootElement;
        return new ScoreRow(a[2].GetString()!, a[4].GetInt32(), a[3].GetString()!, a[1].GetInt64());
    }
}
