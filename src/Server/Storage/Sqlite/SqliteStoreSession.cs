/*
 * Runs the game's SQL on one leased SQLite connection and maps rows to records for players,
 * sessions, tanks, fish, almanac, follows, ledger and scores. Reads go through Cmd and a reader
 * that is emptied before the method returns; writes go through Exec, or Insert where the new id is
 * wanted. The database work happens on the calling thread and the returned tasks are already
 * complete. No method begins or commits a transaction: SqliteWriter wraps a change in a savepoint
 * and decides whether it is kept. The optional almanac cache is shared with that writer, which
 * must be told of rollbacks and commits so the cache agrees with the tables.
 */
using Microsoft.Data.Sqlite;

namespace Tidepool.Server.Storage.Sqlite;

/// <summary>The SQL of every data operation. All values are bound as parameters.</summary>
internal sealed class SqliteStoreSession(SqliteLease lease, AlmanacCache? almanac = null) : IStoreSession
{
    /// <summary>
    /// SqliteWriter reaches the connection through this property to run BEGIN, SAVEPOINT and COMMIT
    /// around the statements issued here, so both must use the same lease.
    /// </summary>
    public SqliteLease Lease { get; } = lease;

    /// <summary>
    /// ReadPlayer reads by position, so this order is a contract. The joined queries below spell
    /// out the same list with a p. prefix and must change together with it.
    /// </summary>
    private const string PlayerColumns = "id, show_id, email, name, pwd_hash, exp, shells, pearls";

    private SqliteCommand Cmd(string sql, params ReadOnlySpan<(string Name, object? Value)> args) => Lease.Bind(sql, args);

    // RETURNING costs several times the insert itself in SQLite; the connection's last rowid is free.
    private Task<long> Insert(string sql, params ReadOnlySpan<(string Name, object? Value)> args)
    {
        // The id has to be read straight after the statement, because another insert on this
        // connection would replace it. For the same reason this helper does not suit INSERT OR
        // IGNORE: an ignored row leaves the id of some earlier insert in place.
        Lease.Run(sql, args);
        return Task.FromResult(Lease.LastInsertId);
    }

    /// <summary>
    /// Returns the number of rows changed. AddToPlayer and InsertFishes decide success by it; the
    /// other callers that drop it accept a statement that touched nothing.
    /// </summary>
    private int Exec(string sql, params ReadOnlySpan<(string Name, object? Value)> args) => Lease.Run(sql, args);

    /// <summary>
    /// Positions follow PlayerColumns. The text columns are read without a null check, so a NULL in
    /// email, name or pwd_hash throws here.
    /// </summary>
    private static PlayerRow ReadPlayer(SqliteDataReader r) => new(
        r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4),
        r.GetInt64(5), r.GetInt64(6), r.GetInt64(7));

    /// <summary>
    /// Positions follow FishColumns. Only tank_id may be NULL, which is how a fish in the bag, not
    /// in a tank, is stored.
    /// </summary>
    private static FishRow ReadFish(SqliteDataReader r) => new(
        r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetInt64(3),
        r.GetDouble(4), r.GetDouble(5), r.GetInt64(6));

    private const string FishColumns = "id, player_id, item, tank_id, exp, full, anchor";

    /// <summary>
    /// Takes the first row only and gives null when there is none; the callers filter on one column
    /// value and expect at most one match.
    /// </summary>
    private static Task<PlayerRow?> OnePlayer(SqliteCommand cmd)
    {
        using var r = cmd.ExecuteReader();
        return Task.FromResult(r.Read() ? ReadPlayer(r) : null);
    }

    private static Task<IReadOnlyList<PlayerRow>> Players(SqliteCommand cmd)
    {
        var list = new List<PlayerRow>();
        // The reader is drained into the list and closed on return, so the caller can issue
        // further statements on the same connection while walking the result.
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(ReadPlayer(r));
        return Task.FromResult<IReadOnlyList<PlayerRow>>(list);
    }

    private static Task<IReadOnlyList<FishRow>> Fishes(SqliteCommand cmd)
    {
        var list = new List<FishRow>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(ReadFish(r));
        return Task.FromResult<IReadOnlyList<FishRow>>(list);
    }

    /// <summary>
    /// Meant for queries that yield one non-NULL number, such as COUNT or COALESCE. A query without
    /// rows would come out as 0, while a NULL value would throw in the conversion.
    /// </summary>
    private static Task<long> Scalar(SqliteCommand cmd) => Task.FromResult(Convert.ToInt64(cmd.ExecuteScalar()));

    // ---- players ----

    public Task<PlayerRow?> FindPlayerByEmail(string email) =>
        OnePlayer(Cmd($"SELECT {PlayerColumns} FROM players WHERE email = $e;", ("$e", email)));

    public Task<PlayerRow?> FindPlayer(long playerId) =>
        OnePlayer(Cmd($"SELECT {PlayerColumns} FROM players WHERE id = $id;", ("$id", playerId)));

    public Task<PlayerRow?> FindPlayerByShowId(long showId) =>
        OnePlayer(Cmd($"SELECT {PlayerColumns} FROM players WHERE show_id = $s;", ("$s", showId)));

    /// <summary>
    /// On an empty table MAX is NULL, NULL + 1 stays NULL, and COALESCE falls back to $first. With
    /// a highest show_id of 1041 the result is 1042, whatever $first is. Nothing is reserved, so
    /// the number has to be used by InsertPlayer within the same write change, before another
    /// player can be given it.
    /// </summary>
    public Task<long> NextShowId(long first) =>
        Scalar(Cmd("SELECT COALESCE(MAX(show_id) + 1, $first) FROM players;", ("$first", first)));

    public Task<long> InsertPlayer(long showId, string email, string name, string passwordHash, long shells, long pearls, long nowMs) =>
        Insert("""
            INSERT INTO players (show_id, email, name, pwd_hash, exp, shells, pearls, created_at)
            VALUES ($s, $e, $n, $h, 0, $sh, $pe, $now);
            """, ("$s", showId), ("$e", email), ("$n", name), ("$h", passwordHash), ("$sh", shells), ("$pe", pearls), ("$now", nowMs));

    /// <summary>
    /// Applies signed amounts in one statement, with the balance check in the WHERE clause so check
    /// and update cannot drift apart. With 50 shells and a change of -80, 50 - 80 &gt;= 0 is false,
    /// no row matches and pearls and exp stay as they were too. The exp change itself has no lower
    /// bound.
    /// </summary>
    public Task<bool> AddToPlayer(long playerId, long shells, long pearls, long exp)
    {
        int n = Exec("""
            UPDATE players SET shells = shells + $sh, pearls = pearls + $pe, exp = exp + $x
            WHERE id = $id AND shells + $sh >= 0 AND pearls + $pe >= 0;
            """, ("$sh", shells), ("$pe", pearls), ("$x", exp), ("$id", playerId));
        // False means either that the player does not exist or that a balance would have gone
        // below zero; the two are not told apart.
        return Task.FromResult(n == 1);
    }

    public async Task<int> CountFans(long playerId) =>
        (int)await Scalar(Cmd("SELECT COUNT(*) FROM follows WHERE followee_id = $id;", ("$id", playerId)));

    public async Task<(PlayerRow Player, int Fans)?> FindProfile(long playerId, long showId)
    {
        // A showId of 1 or more wins and playerId is then ignored; zero or a negative showId
        // selects the lookup by playerId.
        var p = showId >= 1 ? await FindPlayerByShowId(showId) : await FindPlayer(playerId);
        // Fans are counted by the id of the row found, since the playerId argument may be unused
        // or belong to someone else when showId was given.
        return p is null ? null : (p, await CountFans(p.Id));
    }

    public Task<long?> LastCatchAt(long playerId)
    {
        // MAX with two arguments is SQLite's scalar function, not the aggregate: it picks the
        // later of the two times within the row. A player created at 1000 with last_catch_at 400
        // yields 1000, so account creation acts as the floor. If either column is NULL, the result
        // is NULL.
        var v = Cmd("SELECT MAX(last_catch_at, created_at) FROM players WHERE id = $id;", ("$id", playerId)).ExecuteScalar();
        // A missing player gives null from ExecuteScalar and a NULL result gives DBNull; both are
        // reported as null.
        return Task.FromResult(v is null or DBNull ? null : (long?)Convert.ToInt64(v));
    }

    public Task SetLastCatchAt(long playerId, long atMs)
    {
        Exec("UPDATE players SET last_catch_at = $at WHERE id = $id;", ("$at", atMs), ("$id", playerId));
        return Task.CompletedTask;
    }

    // ---- sessions ----

    public Task InsertSession(byte[] tokenHash, long playerId, long createdMs, long expiresMs)
    {
        Exec("INSERT INTO sessions (token_hash, player_id, created_at, expires_at) VALUES ($h, $p, $c, $x);",
            ("$h", tokenHash), ("$p", playerId), ("$c", createdMs), ("$x", expiresMs));
        return Task.CompletedTask;
    }

    /// <summary>
    /// A session is valid strictly before its expiry: one with expires_at 5000 is found at 4999 but
    /// not at 5000. An expired token and an unknown one both return null, so expiry holds even if
    /// DeleteExpiredSessions has not run yet.
    /// </summary>
    public Task<(long PlayerId, long ExpiresMs)?> FindSession(byte[] tokenHash, long nowMs)
    {
        using var r = Cmd("SELECT player_id, expires_at FROM sessions WHERE token_hash = $h AND expires_at > $now;",
            ("$h", tokenHash), ("$now", nowMs)).ExecuteReader();
        (long, long)? result = r.Read() ? (r.GetInt64(0), r.GetInt64(1)) : null;
        return Task.FromResult(result);
    }

    /// <summary>
    /// The condition is the exact complement of the one in FindSession, so no session that could
    /// still be found is removed.
    /// </summary>
    public Task DeleteExpiredSessions(long nowMs)
    {
        Exec("DELETE FROM sessions WHERE expires_at <= $now;", ("$now", nowMs));
        return Task.CompletedTask;
    }

    // ---- tanks ----

    public Task<long> InsertTank(long playerId, string item, long nowMs) =>
        Insert("INSERT INTO tanks (player_id, item, created_at) VALUES ($p, $i, $now);",
            ("$p", playerId), ("$i", item), ("$now", nowMs));

    public Task<IReadOnlyList<TankRow>> GetTanks(long playerId)
    {
        var list = new List<TankRow>();
        using var r = Cmd("SELECT id, player_id, item FROM tanks WHERE player_id = $p ORDER BY id;", ("$p", playerId)).ExecuteReader();
        while (r.Read()) list.Add(new TankRow(r.GetInt64(0), r.GetInt64(1), r.GetString(2)));
        return Task.FromResult<IReadOnlyList<TankRow>>(list);
    }

    public Task<TankRow?> GetTank(long tankId)
    {
        using var r = Cmd("SELECT id, player_id, item FROM tanks WHERE id = $id;", ("$id", tankId)).ExecuteReader();
        return Task.FromResult(r.Read() ? new TankRow(r.GetInt64(0), r.GetInt64(1), r.GetString(2)) : null);
    }

    public async Task<int> CountTanks(long playerId) =>
        (int)await Scalar(Cmd("SELECT COUNT(*) FROM tanks WHERE player_id = $p;", ("$p", playerId)));

    public Task DeleteTank(long tankId)
    {
        Exec("DELETE FROM tanks WHERE id = $id;", ("$id", tankId));
        return Task.CompletedTask;
    }

    // ---- fish ----

    public Task<long> InsertFish(long playerId, string item, long? tankId, double exp, double full, long anchorMs) =>
        Insert("INSERT INTO fish (player_id, item, tank_id, exp, full, anchor) VALUES ($p, $i, $t, $x, $f, $a);",
            ("$p", playerId), ("$i", item), ("$t", tankId), ("$x", exp), ("$f", full), ("$a", anchorMs));

    /// <summary>
    /// Inserts several fish that share owner, tank, exp, full and anchor, and differ only in item.
    /// The returned ids are in the order of items, so ids[i] belongs to items[i].
    /// </summary>
    public Task<IReadOnlyList<long>> InsertFishes(long playerId, IReadOnlyList<string> items, long? tankId, double exp, double full, long anchorMs)
    {
        // An empty list would produce a VALUES clause without rows, which is not valid SQL.
        if (items.Count == 0) return Task.FromResult<IReadOnlyList<long>>([]);
        // Five values are bound once and reused by every row, and each item adds one more: three
        // fish need 8 parameters instead of 18.
        var args = new (string, object?)[5 + items.Count];
        args[0] = ("$p", playerId);
        args[1] = ("$t", tankId);
        args[2] = ("$x", exp);
        args[3] = ("$f", full);
        args[4] = ("$a", anchorMs);
        for (int i = 0; i < items.Count; i++) args[5 + i] = (BulkSql.Name("$i", i), items[i]);
        // The id arithmetic below depends on the full count having been inserted. Throwing also
        // makes SqliteWriter roll back this change's savepoint, so a partial insert is not kept.
        if (Exec(BulkSql.Rows("INSERT INTO fish (player_id, item, tank_id, exp, full, anchor) VALUES ", "($p, $i{0}, $t, $x, $f, $a)", items.Count), args) != items.Count) throw new InvalidOperationException("The fish rows were not all inserted.");
        // AUTOINCREMENT gives each row one more than the largest id ever used, and this connection holds
        // the write lock, so the rows of one statement have consecutive ids ending at the last one.
        long last = Lease.LastInsertId;
        var ids = new long[items.Count];
        // Counts back from the last id: with last = 12 and three fish, the ids are 12 - 3 + 1 + i,
        // that is 10, 11 and 12.
        for (int i = 0; i < ids.Length; i++) ids[i] = last - ids.Length + 1 + i;
        return Task.FromResult<IReadOnlyList<long>>(ids);
    }

    /// <summary>
    /// Fish in the bag are left out; GetBagFish returns those. Ordering by tank first keeps the
    /// fish of one tank next to each other.
    /// </summary>
    public Task<IReadOnlyList<FishRow>> GetTankFishOfPlayer(long playerId) =>
        Fishes(Cmd($"SELECT {FishColumns} FROM fish WHERE player_id = $p AND tank_id IS NOT NULL ORDER BY tank_id, id;", ("$p", playerId)));

    public Task<IReadOnlyList<FishRow>> GetFishInTank(long tankId) =>
        Fishes(Cmd($"SELECT {FishColumns} FROM fish WHERE tank_id = $t ORDER BY id;", ("$t", tankId)));

    /// <summary>
    /// Needs IS NULL rather than a bound null, because in SQL a comparison tank_id = NULL matches
    /// no row.
    /// </summary>
    public Task<IReadOnlyList<FishRow>> GetBagFish(long playerId) =>
        Fishes(Cmd($"SELECT {FishColumns} FROM fish WHERE player_id = $p AND tank_id IS NULL ORDER BY id;", ("$p", playerId)));

    public Task<FishRow?> GetFish(long fishId)
    {
        using var r = Cmd($"SELECT {FishColumns} FROM fish WHERE id = $id;", ("$id", fishId)).ExecuteReader();
        return Task.FromResult(r.Read() ? ReadFish(r) : null);
    }

    public async Task<int> CountFishInTank(long tankId) =>
        (int)await Scalar(Cmd("SELECT COUNT(*) FROM fish WHERE tank_id = $t;", ("$t", tankId)));

    /// <summary>
    /// Overwrites all four state columns, so the caller must pass the current value for whatever
    /// should not change. A null tankId puts the fish in the bag. An unknown fishId changes nothing
    /// and is not reported.
    /// </summary>
    public Task UpdateFish(long fishId, long? tankId, double exp, double full, long anchorMs)
    {
        Exec("UPDATE fish SET tank_id = $t, exp = $x, full = $f, anchor = $a WHERE id = $id;",
            ("$t", tankId), ("$x", exp), ("$f", full), ("$a", anchorMs), ("$id", fishId));
        return Task.CompletedTask;
    }

    public Task DeleteFish(long fishId)
    {
        Exec("DELETE FROM fish WHERE id = $id;", ("$id", fishId));
        return Task.CompletedTask;
    }

    // ---- almanac ----

    public Task AddAlmanac(long playerId, string item, long nowMs)
    {
        // A cache hit means the entry is already in the table or was written earlier in the open
        // transaction, so the statement can be skipped. Without a cache the insert runs each time
        // and OR IGNORE absorbs the repeat.
        if (almanac is not null && almanac.Has(playerId, item)) return Task.CompletedTask;
        // OR IGNORE leaves an existing entry alone, so first_at keeps the time of the first find,
        // by which GetAlmanac sorts.
        Exec("INSERT OR IGNORE INTO almanac (player_id, item, first_at) VALUES ($p, $i, $now);",
            ("$p", playerId), ("$i", item), ("$now", nowMs));
        // Noted only after the statement succeeded, since a throw must not leave the cache
        // claiming a row that is absent. It is also noted when the insert was ignored, because the
        // row exists either way. If the change is later undone, SqliteWriter calls RollBackChange
        // or Discard on the same cache.
        almanac?.Written(playerId, item);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Adds many items in one statement after dropping those the cache already knows. With items a,
    /// b, c and b known, only a and c are bound and inserted. An item listed twice may stay in the
    /// list twice; OR IGNORE takes care of the second one.
    /// </summary>
    public Task AddAlmanac(long playerId, IReadOnlyList<string> items, long nowMs)
    {
        if (items.Count == 0) return Task.CompletedTask;
        var missing = items;
        if (almanac is not null)
        {
            // Created at the first unknown item only, so the common case of a catch with nothing
            // new allocates no list; still being null after the loop means that every item was
            // known.
            List<string>? left = null;
            for (int i = 0; i < items.Count; i++)
                if (!almanac.Has(playerId, items[i])) (left ??= new List<string>(items.Count)).Add(items[i]);
            if (left is null) return Task.CompletedTask;
            missing = left;
        }
        var args = new (string, object?)[2 + missing.Count];
        args[0] = ("$p", playerId);
        args[1] = ("$now", nowMs);
        for (int i = 0; i < missing.Count; i++) args[2 + i] = (BulkSql.Name("$i", i), missing[i]);
        // Parameter $i0 belongs to missing[0], not items[0]: names, values and row count must all
        // come from the filtered list.
        Exec(BulkSql.Rows("INSERT OR IGNORE INTO almanac (player_id, item, first_at) VALUES ", "($p, $i{0}, $now)", missing.Count), args);
        // Runs after the insert for the same reason as in the single-item overload: a failed
        // statement must leave the cache untouched.
        if (almanac is not null) foreach (var item in missing) almanac.Written(playerId, item);
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<string>> GetAlmanac(long playerId)
    {
        var list = new List<string>();
        using var r = Cmd("SELECT item FROM almanac WHERE player_id = $p ORDER BY first_at, item;", ("$p", playerId)).ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return Task.FromResult<IReadOnlyList<string>>(list);
    }

    // ---- follows ----

    public async Task<bool> IsFollowing(long followerId, long followeeId) =>
        await Scalar(Cmd("SELECT COUNT(*) FROM follows WHERE follower_id = $a AND followee_id = $b;",
            ("$a", followerId), ("$b", followeeId))) > 0;

    /// <summary>
    /// Following someone twice is harmless: the existing row and its created_at stay, so the place
    /// in GetFollowed and GetFans does not move.
    /// </summary>
    public Task Follow(long followerId, long followeeId, long nowMs)
    {
        Exec("INSERT OR IGNORE INTO follows (follower_id, followee_id, created_at) VALUES ($a, $b, $now);",
            ("$a", followerId), ("$b", followeeId), ("$now", nowMs));
        return Task.CompletedTask;
    }

    public Task Unfollow(long followerId, long followeeId)
    {
        Exec("DELETE FROM follows WHERE follower_id = $a AND followee_id = $b;",
            ("$a", followerId), ("$b", followeeId));
        return Task.CompletedTask;
    }

    /// <summary>
    /// Joins on followee_id and filters on follower_id; GetFans swaps the two. Oldest follow comes
    /// first, with the player id settling equal times.
    /// </summary>
    public Task<IReadOnlyList<PlayerRow>> GetFollowed(long playerId) =>
        Players(Cmd("""
            SELECT p.id, p.show_id, p.email, p.name, p.pwd_hash, p.exp, p.shells, p.pearls
            FROM follows f JOIN players p ON p.id = f.followee_id
            WHERE f.follower_id = $id ORDER BY f.created_at, p.id;
            """, ("$id", playerId)));

    public Task<IReadOnlyList<PlayerRow>> GetFans(long playerId) =>
        Players(Cmd("""
            SELECT p.id, p.show_id, p.email, p.name, p.pwd_hash, p.exp, p.shells, p.pearls
            FROM follows f JOIN players p ON p.id = f.follower_id
            WHERE f.followee_id = $id ORDER BY f.created_at, p.id;
            """, ("$id", playerId)));

    // ---- discovery ----

    // Ids are dense (players are never deleted), so random ids in 1..max pick random players through the
    // primary key instead of shuffling the whole table; three tries a place cover repeats and the caller.
    // With no more players than tries, every id is tried.
    public Task<IReadOnlyList<PlayerRow>> GetPlayerSample(long excludeId, int count) =>
        Players(Cmd($"""
            WITH RECURSIVE top(m) AS (SELECT coalesce(max(id), 0) FROM players),
            pick(n, id) AS (
                SELECT 0, NULL
                UNION ALL
                SELECT n + 1, CASE WHEN (SELECT m FROM top) <= $tries THEN n + 1
                                   ELSE abs(random() % (SELECT m FROM top)) + 1 END
                FROM pick WHERE n < $tries
            )
            SELECT {PlayerColumns} FROM players
            WHERE id IN (SELECT id FROM pick) AND id <> $me
            ORDER BY random() LIMIT $n;
            """, ("$me", excludeId), ("$n", count), ("$tries", count * 3)));

    // The ledger's rowid grows with time, so the newest catch lines are read backwards through it.
    public Task<IReadOnlyList<PlayerRow>> GetRecentFishers(long excludeId, int count, int window) =>
        Players(Cmd("""
            SELECT p.id, p.show_id, p.email, p.name, p.pwd_hash, p.exp, p.shells, p.pearls
            FROM (SELECT player_id, max(id) AS last
                  FROM (SELECT id, player_id FROM ledger WHERE kind = 'catch' ORDER BY id DESC LIMIT $window)
                  WHERE player_id <> $me GROUP BY player_id ORDER BY last DESC LIMIT $n) r
            JOIN players p ON p.id = r.player_id
            ORDER BY r.last DESC;
            """, ("$me", excludeId), ("$n", count), ("$window", window)));

    // ---- ledger ----

    public Task InsertLedger(LedgerEntry e)
    {
        // The quantity column is not named here, so it takes its default; InsertCatchLedger is the
        // one that sets it.
        Exec("""
            INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at)
            VALUES ($p, $k, $i, $r, $sh, $pe, $x, $at);
            """, ("$p", e.PlayerId), ("$k", e.Kind), ("$i", e.Item), ("$r", e.RefId),
            ("$sh", e.Shells), ("$pe", e.Pearls), ("$x", e.Exp), ("$at", e.AtMs));
        return Task.CompletedTask;
    }

    // One line for the whole catch: a line per fish cost the writer more than the fish rows themselves.
    // The fish rows (and a later sale's line) keep each fish's kind.
    public Task<int> InsertCatchLedger(long playerId, long firstFishId, int fishCount, string levelId, long exp, long atMs) =>
        Task.FromResult(Exec("""
            INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at, quantity)
            VALUES ($p, 'catch', $lvl, $first, 0, 0, $x, $at, $n);
            """, ("$p", playerId), ("$lvl", levelId), ("$first", firstFishId), ("$x", exp), ("$at", atMs), ("$n", fishCount)));

    // ---- leaderboard ----

    public Task<long> InsertScore(string player, int score, string snapshot, long createdAtSeconds)
    {
        // Times in scores and best_scores are in seconds, unlike the milliseconds of the other
        // tables here, and GetBestScores compares them with a value in seconds.
        Exec("INSERT INTO scores (player, score, snapshot, created_at) VALUES ($p, $s, $n, $c);",
            ("$p", player), ("$s", score), ("$n", snapshot), ("$c", createdAtSeconds));
        // Must be read before the next statement, which may insert into best_scores and so replace
        // the connection's last id.
        long id = Lease.LastInsertId;
        // Keeps one best row per player. The comparison is strict, so a tie keeps the earlier run:
        // with a best of 900, another 900 changes nothing, while 950 replaces score, snapshot,
        // time and score_id together. GetBestScores and CountPlayersAbove rely on this table being
        // updated alongside scores.
        Exec("""
            INSERT INTO best_scores (player, score, snapshot, created_at, score_id) VALUES ($p, $s, $n, $c, $id)
            ON CONFLICT (player) DO UPDATE SET score = excluded.score, snapshot = excluded.snapshot,
                created_at = excluded.created_at, score_id = excluded.score_id
            WHERE excluded.score > best_scores.score;
            """, ("$p", player), ("$s", score), ("$n", snapshot), ("$c", createdAtSeconds), ("$id", id));
        return Task.FromResult(id);
    }

    /// <summary>
    /// Pages through the runs by id: the caller passes the last id it received as the next afterId.
    /// With ids 41, 43 and 44 present, afterId 40 and limit 2 give 41 and 43, and the next call
    /// from 43 gives 44, so gaps do no harm.
    /// </summary>
    public Task<IReadOnlyList<(long Id, ScoreRow Row)>> GetScoresAfter(long afterId, int limit)
    {
        var list = new List<(long, ScoreRow)>();
        using var r = Cmd("SELECT id, player, score, snapshot, created_at FROM scores WHERE id > $a ORDER BY id LIMIT $n;",
            ("$a", afterId), ("$n", limit)).ExecuteReader();
        while (r.Read()) list.Add((r.GetInt64(0), new ScoreRow(r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetInt64(4))));
        return Task.FromResult<IReadOnlyList<(long Id, ScoreRow Row)>>(list);
    }

    /// <summary>
    /// Counts strictly better bests, so ties do not push a player down: with bests 900, 700 and
    /// 700, either 700 player gets 1. A player without a score is compared as -1 and gets 3 in that
    /// example, the number of all others with a score of zero or more.
    /// </summary>
    public async Task<int> CountPlayersAbove(string player) =>
        (int)await Scalar(Cmd("""
            SELECT COUNT(*) FROM best_scores
            WHERE score > COALESCE((SELECT score FROM best_scores WHERE player = $p), -1) AND player != $p;
            """, ("$p", player)));

    /// <summary>
    /// Zero or a negative sinceSeconds means all time. Both queries break ties by earlier time and
    /// then by lower run id, so a period listing and the all-time one order equal scores alike. In
    /// the period query the row number is 1 for each player's best run, and the limit applies after
    /// that filter, so it counts players, not runs.
    /// </summary>
    public Task<IReadOnlyList<ScoreRow>> GetBestScores(long sinceSeconds, int limit)
    {
        // All time reads the kept bests; a period picks each player's best among its own runs.
        var cmd = sinceSeconds <= 0
            ? Cmd("""
                SELECT player, score, snapshot, created_at FROM best_scores
                ORDER BY score DESC, created_at, score_id LIMIT $n;
                """, ("$n", limit))
            : Cmd("""
                SELECT player, score, snapshot, created_at FROM (
                    SELECT player, score, snapshot, created_at, id,
                           ROW_NUMBER() OVER (PARTITION BY player ORDER BY score DESC, created_at, id) AS n
                    FROM scores WHERE created_at >= $since)
                WHERE n = 1 ORDER BY score DESC, created_at, id LIMIT $n;
                """, ("$since", sinceSeconds), ("$n", limit));
        var list = new List<ScoreRow>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new ScoreRow(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3)));
        return Task.FromResult<IReadOnlyList<ScoreRow>>(list);
    }
}
