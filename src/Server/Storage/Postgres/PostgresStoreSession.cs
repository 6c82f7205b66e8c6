using Npgsql;
using NpgsqlTypes;

namespace Tidepool.Server.Storage.Postgres;

/// <summary>
/// The SQL of every data operation on PostgreSQL. All values are bound as parameters.
/// In a write transaction the first read that a rule decides on locks the player's row
/// (<c>FOR NO KEY UPDATE</c>) before anything of theirs is read, and a fish or tank read first locks
/// its owner: every rule of a change is about one player's balance and possessions, so changes of one
/// player run one after another in every process, while other players' changes go on in parallel.
/// Inserts need no such lock, and the balance update holds the row by itself and checks the balance
/// again after any wait (read committed re-evaluates its condition on the newest row).
/// Once the locked row is known to exist, the changes of its own columns that cannot fail (a catch's time
/// stamp, amounts added) wait as one UPDATE for the next statement sent, and the catch's first read brings
/// the id block for its fish: a catch is two round trips, its read and the commit.
/// </summary>
internal sealed class PostgresStoreSession(PostgresBatch batch, bool write) : IStoreSession
{
    private const string PlayerColumns = "id, show_id, email, name, pwd_hash, exp, shells, pearls";
    private const string FishColumns = "id, player_id, item, tank_id, exp, \"full\", anchor";
    private long? lockedPlayer;
    // The locked player, once a statement found the row (it cannot go away while locked).
    private long? heldPlayer;
    // A fish id block taken with the catch's first read, for the fish it then inserts.
    private long? reservedFishBase;
    // The held UPDATE of the player's columns and what it adds up so far.
    private (NpgsqlBatchCommand Command, long PlayerId, long? CatchAt, long Shells, long Pearls, long Exp)? playerChange;

    private static NpgsqlBatchCommand Cmd(string sql, params ReadOnlySpan<object?> args)
    {
        var cmd = new NpgsqlBatchCommand(sql);
        foreach (var a in args) cmd.Parameters.Add(Param(a));
        return cmd;
    }

    private static NpgsqlParameter Param(object? value) => value switch
    {
        null => new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Bigint, Value = DBNull.Value },
        long l => new NpgsqlParameter<long> { TypedValue = l },
        int i => new NpgsqlParameter<int> { TypedValue = i },
        double d => new NpgsqlParameter<double> { TypedValue = d },
        string s => new NpgsqlParameter<string> { TypedValue = s },
        byte[] b => new NpgsqlParameter<byte[]> { TypedValue = b },
        string[] a => new NpgsqlParameter<string[]> { TypedValue = a },
        _ => new NpgsqlParameter { Value = value },
    };

    private Task<int> Exec(string sql, params object?[] args) => batch.ExecuteAsync(Cmd(sql, args));

    /// <summary>A change whose answer no rule waits for: it goes to the server with the next statement that is awaited, or the COMMIT.</summary>
    private Task Defer(string sql, params object?[] args)
    {
        batch.Hold(Cmd(sql, args));
        return Task.CompletedTask;
    }

    /// <summary>
    /// A deferred write of <paramref name="table"/> that reads no other table: it may go out in one statement
    /// with the deferred writes of other tables next to it.
    /// </summary>
    private Task DeferWrite(string table, string sql, params object?[] args)
    {
        batch.HoldWrite(Cmd(sql, args), table);
        return Task.CompletedTask;
    }

    private async Task<long> Scalar(string sql, params object?[] args)
    {
        var rows = await batch.QueryAsync(Cmd(sql, args), r => r.IsDBNull(0) ? (object?)null : r.GetValue(0), most: 1);
        return Convert.ToInt64(rows.Count == 0 ? null : rows[0]);
    }

    private Task<List<T>> Rows<T>(Func<NpgsqlDataReader, T> read, string sql, params object?[] args) =>
        batch.QueryAsync(Cmd(sql, args), read);

    private async Task<T?> One<T>(Func<NpgsqlDataReader, T> read, string sql, params object?[] args) where T : class
    {
        var rows = await batch.QueryAsync(Cmd(sql, args), read, most: 1);
        return rows.Count == 0 ? null : rows[0];
    }

    private static PlayerRow ReadPlayer(NpgsqlDataReader r) => new(
        r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4),
        r.GetInt64(5), r.GetInt64(6), r.GetInt64(7));

    private static FishRow ReadFish(NpgsqlDataReader r) => new(
        r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetInt64(3),
        r.GetDouble(4), r.GetDouble(5), r.GetInt64(6));

    private static TankRow ReadTank(NpgsqlDataReader r) => new(r.GetInt64(0), r.GetInt64(1), r.GetString(2));

    /// <summary>Locks the player's row for the rest of a write transaction; one player per transaction.</summary>
    private void Lock(long playerId)
    {
        if (!write || lockedPlayer is not null) return;
        batch.Hold(Cmd("SELECT 1 FROM players WHERE id = $1 FOR NO KEY UPDATE;", playerId), returnsRows: true);
        lockedPlayer = playerId;
    }

    /// <summary>
    /// Locks the owner of a fish or tank row before the row is read (the read goes in the same round trip,
    /// after the lock). Ownership never changes, so the owner found first is the owner after the lock; the
    /// row itself is read after the lock, fresh.
    /// </summary>
    private void LockOwner(string table, long id)
    {
        if (!write || lockedPlayer is not null) return;
        batch.Hold(Cmd($"SELECT 1 FROM players WHERE id = (SELECT player_id FROM {table} WHERE id = $1) FOR NO KEY UPDATE;", id), returnsRows: true);
    }

    private void Owner(long? playerId)
    {
        if (write && playerId is not null) lockedPlayer ??= playerId;
    }

    // A statement of this change found the player's own row and locked it: it is held from now on.
    private void OwnerFound(long playerId)
    {
        Owner(playerId);
        if (lockedPlayer == playerId) heldPlayer = playerId;
    }

    /// <summary>
    /// Holds a change of the player's own columns, merged with the one still held for the same player, so
    /// that a catch's time stamp and its experience go out as one UPDATE. The statements held between them
    /// write other tables and read none of these columns.
    /// </summary>
    private void ChangePlayer(long playerId, long? catchAt, long shells, long pearls, long exp)
    {
        if (playerChange is { } c && c.PlayerId == playerId)
        {
            var sum = (CatchAt: catchAt ?? c.CatchAt, Shells: c.Shells + shells, Pearls: c.Pearls + pearls, Exp: c.Exp + exp);
            var merged = PlayerUpdate(playerId, sum.CatchAt, sum.Shells, sum.Pearls, sum.Exp);
            if (batch.Replace(c.Command, merged))
            {
                playerChange = (merged, playerId, sum.CatchAt, sum.Shells, sum.Pearls, sum.Exp);
                return;
            }
        }
        // nothing held for the player (or it was sent): a statement of its own
        var cmd = PlayerUpdate(playerId, catchAt, shells, pearls, exp);
        batch.HoldWrite(cmd, "players");
        playerChange = (cmd, playerId, catchAt, shells, pearls, exp);
    }

    private static NpgsqlBatchCommand PlayerUpdate(long playerId, long? catchAt, long shells, long pearls, long exp) => Cmd("""
        UPDATE players SET last_catch_at = COALESCE($1, last_catch_at), shells = shells + $2, pearls = pearls + $3, exp = exp + $4
        WHERE id = $5;
        """, catchAt, shells, pearls, exp, playerId);

    // ---- players ----

    public Task<PlayerRow?> FindPlayerByEmail(string email) =>
        One(ReadPlayer, $"SELECT {PlayerColumns} FROM players WHERE email = $1;", email);

    public Task<PlayerRow?> FindPlayer(long playerId) =>
        One(ReadPlayer, $"SELECT {PlayerColumns} FROM players WHERE id = $1;", playerId);

    public Task<PlayerRow?> FindPlayerByShowId(long showId) =>
        One(ReadPlayer, $"SELECT {PlayerColumns} FROM players WHERE show_id = $1;", showId);

    public async Task<long> NextShowId(long first)
    {
        // Show ids are given in order without gaps: registrations take turns for the number only.
        batch.Hold(Cmd("SELECT pg_advisory_xact_lock($1);", PostgresSchema.ShowIdLock), returnsRows: true);
        return await Scalar("SELECT COALESCE(MAX(show_id) + 1, $1) FROM players;", first);
    }

    public async Task<long> InsertPlayer(long showId, string email, string name, string passwordHash, long shells, long pearls, long nowMs)
    {
        long id = await Scalar("""
            INSERT INTO players (show_id, email, name, pwd_hash, exp, shells, pearls, created_at)
            VALUES ($1, $2, $3, $4, 0, $5, $6, $7) RETURNING id;
            """, showId, email, name, passwordHash, shells, pearls, nowMs);
        OwnerFound(id);
        return id;
    }

    public async Task<bool> AddToPlayer(long playerId, long shells, long pearls, long exp)
    {
        // Nothing to check when nothing is taken from a row this transaction holds: it cannot fail.
        if (write && shells >= 0 && pearls >= 0 && heldPlayer == playerId)
        {
            ChangePlayer(playerId, null, shells, pearls, exp);
            return true;
        }
        int n = await Exec("""
            UPDATE players SET shells = shells + $1, pearls = pearls + $2, exp = exp + $3
            WHERE id = $4 AND shells + $1 >= 0 AND pearls + $2 >= 0;
            """, shells, pearls, exp, playerId);
        // The update holds the row now; a refused one holds nothing.
        if (n == 1)
        {
            OwnerFound(playerId);
        }
        return n == 1;
    }

    public async Task<int> CountFans(long playerId) =>
        (int)await Scalar("SELECT COUNT(*) FROM follows WHERE followee_id = $1;", playerId);

    public async Task<(PlayerRow Player, int Fans)?> FindProfile(long playerId, long showId)
    {
        var rows = await batch.QueryAsync(Cmd($"""
            SELECT {PlayerColumns}, (SELECT COUNT(*) FROM follows WHERE followee_id = p.id)
            FROM players p WHERE {(showId >= 1 ? "show_id" : "id")} = $1;
            """, showId >= 1 ? showId : playerId), r => (ReadPlayer(r), (int)r.GetInt64(8)), most: 1);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<long?> LastCatchAt(long playerId)
    {
        if (!write)
        {
            var stamps = await batch.QueryAsync(Cmd("SELECT GREATEST(last_catch_at, created_at) FROM players WHERE id = $1;", playerId),
                r => r.GetInt64(0), most: 1);
            return stamps.Count == 0 ? null : stamps[0];
        }
        // The catch rule decides on it: in a change it takes the player's lock with it, and the id block for
        // the fish the catch keeps next (a refused catch leaves a gap in the ids, which nothing minds).
        var rows = await batch.QueryAsync(Cmd(lockedPlayer is null
            ? "SELECT GREATEST(last_catch_at, created_at), nextval('fish_ids') FROM players WHERE id = $1 FOR NO KEY UPDATE;"
            : "SELECT GREATEST(last_catch_at, created_at), nextval('fish_ids') FROM players WHERE id = $1;", playerId),
            r => (At: r.GetInt64(0), FishBase: r.GetInt64(1)), most: 1);
        if (rows.Count == 0) return null;
        OwnerFound(playerId);
        reservedFishBase = rows[0].FishBase;
        return rows[0].At;
    }

    public Task SetLastCatchAt(long playerId, long atMs)
    {
        ChangePlayer(playerId, atMs, 0, 0, 0);
        return Task.CompletedTask;
    }

    // ---- sessions ----

    public Task InsertSession(byte[] tokenHash, long playerId, long createdMs, long expiresMs) =>
        Defer("INSERT INTO sessions (token_hash, player_id, created_at, expires_at) VALUES ($1, $2, $3, $4);",
            tokenHash, playerId, createdMs, expiresMs);

    public async Task<(long PlayerId, long ExpiresMs)?> FindSession(byte[] tokenHash, long nowMs)
    {
        var rows = await batch.QueryAsync(Cmd("SELECT player_id, expires_at FROM sessions WHERE token_hash = $1 AND expires_at > $2;", tokenHash, nowMs),
            r => (r.GetInt64(0), r.GetInt64(1)), most: 1);
        return rows.Count == 0 ? null : rows[0];
    }

    public Task DeleteExpiredSessions(long nowMs) =>
        Defer("DELETE FROM sessions WHERE expires_at <= $1;", nowMs);

    // ---- tanks ----

    public async Task<long> InsertTank(long playerId, string item, long nowMs)
    {
        return await Scalar("INSERT INTO tanks (player_id, item, created_at) VALUES ($1, $2, $3) RETURNING id;", playerId, item, nowMs);
    }

    public async Task<IReadOnlyList<TankRow>> GetTanks(long playerId)
    {
        Lock(playerId);
        return await Rows(ReadTank, "SELECT id, player_id, item FROM tanks WHERE player_id = $1 ORDER BY id;", playerId);
    }

    public async Task<TankRow?> GetTank(long tankId)
    {
        LockOwner("tanks", tankId);
        var tank = await One(ReadTank, "SELECT id, player_id, item FROM tanks WHERE id = $1;", tankId);
        Owner(tank?.PlayerId);
        return tank;
    }

    public async Task<int> CountTanks(long playerId)
    {
        Lock(playerId);
        return (int)await Scalar("SELECT COUNT(*) FROM tanks WHERE player_id = $1;", playerId);
    }

    public Task DeleteTank(long tankId) => Defer("DELETE FROM tanks WHERE id = $1;", tankId);

    // ---- fish ----

    public async Task<long> InsertFish(long playerId, string item, long? tankId, double exp, double full, long anchorMs) =>
        (await InsertFishes(playerId, [item], tankId, exp, full, anchorMs))[0];

    public async Task<IReadOnlyList<long>> InsertFishes(long playerId, IReadOnlyList<string> items, long? tankId, double exp, double full, long anchorMs)
    {
        if (items.Count == 0) return [];
        if (items.Count > PostgresSchema.FishIdBlock)
            throw new ArgumentOutOfRangeException(nameof(items), $"At most {PostgresSchema.FishIdBlock} fish are inserted together.");
        var names = items as string[] ?? [.. items];
        if (reservedFishBase is long reserved)
        {
            // The block came with the catch's read: the insert needs no answer.
            reservedFishBase = null;
            await DeferWrite("fish", """
                INSERT INTO fish (id, player_id, item, tank_id, exp, "full", anchor)
                SELECT $1 + i.n - 1, $2, i.item, $3, $4, $5, $6
                FROM unnest($7::text[]) WITH ORDINALITY AS i(item, n);
                """, reserved, playerId, tankId, exp, full, anchorMs, names);
            return Block(reserved, items.Count);
        }
        // One sequence value per call; the rows take it and the ids after it, in item order.
        long first = await Scalar($"""
            WITH b AS (SELECT nextval('fish_ids') AS base),
            ins AS (
                INSERT INTO fish (id, player_id, item, tank_id, exp, "full", anchor)
                SELECT b.base + i.n - 1, $1, i.item, $2, $3, $4, $5
                FROM b, unnest($6::text[]) WITH ORDINALITY AS i(item, n)
                RETURNING id)
            SELECT MIN(id) FROM ins;
            """, playerId, tankId, exp, full, anchorMs, names);
        return Block(first, items.Count);
    }

    private static long[] Block(long first, int count)
    {
        var ids = new long[count];
        for (int i = 0; i < ids.Length; i++) ids[i] = first + i;
        return ids;
    }

    public async Task<IReadOnlyList<FishRow>> GetTankFishOfPlayer(long playerId)
    {
        Lock(playerId);
        return await Rows(ReadFish, $"SELECT {FishColumns} FROM fish WHERE player_id = $1 AND tank_id IS NOT NULL ORDER BY tank_id, id;", playerId);
    }

    public async Task<IReadOnlyList<FishRow>> GetFishInTank(long tankId)
    {
        LockOwner("tanks", tankId);
        return await Rows(ReadFish, $"SELECT {FishColumns} FROM fish WHERE tank_id = $1 ORDER BY id;", tankId);
    }

    public async Task<IReadOnlyList<FishRow>> GetBagFish(long playerId)
    {
        Lock(playerId);
        return await Rows(ReadFish, $"SELECT {FishColumns} FROM fish WHERE player_id = $1 AND tank_id IS NULL ORDER BY id;", playerId);
    }

    public async Task<FishRow?> GetFish(long fishId)
    {
        LockOwner("fish", fishId);
        var fish = await One(ReadFish, $"SELECT {FishColumns} FROM fish WHERE id = $1;", fishId);
        Owner(fish?.PlayerId);
        return fish;
    }

    public async Task<int> CountFishInTank(long tankId)
    {
        LockOwner("tanks", tankId);
        return (int)await Scalar("SELECT COUNT(*) FROM fish WHERE tank_id = $1;", tankId);
    }

    public Task UpdateFish(long fishId, long? tankId, double exp, double full, long anchorMs) =>
        Defer("UPDATE fish SET tank_id = $1, exp = $2, \"full\" = $3, anchor = $4 WHERE id = $5;", tankId, exp, full, anchorMs, fishId);

    public Task DeleteFish(long fishId) => Defer("DELETE FROM fish WHERE id = $1;", fishId);

    // ---- almanac ----

    public Task AddAlmanac(long playerId, string item, long nowMs) => AddAlmanac(playerId, [item], nowMs);

    public async Task AddAlmanac(long playerId, IReadOnlyList<string> items, long nowMs)
    {
        if (items.Count == 0) return;
        await DeferWrite("almanac", """
            INSERT INTO almanac (player_id, item, first_at)
            SELECT $1, i, $2 FROM unnest($3::text[]) AS i ON CONFLICT DO NOTHING;
            """, playerId, nowMs, items as string[] ?? [.. items]);
    }

    public async Task<IReadOnlyList<string>> GetAlmanac(long playerId) =>
        await Rows(r => r.GetString(0), "SELECT item FROM almanac WHERE player_id = $1 ORDER BY first_at, item;", playerId);

    // ---- follows ----

    public async Task<bool> IsFollowing(long followerId, long followeeId)
    {
        Lock(followerId);
        return await Scalar("SELECT COUNT(*) FROM follows WHERE follower_id = $1 AND followee_id = $2;", followerId, followeeId) > 0;
    }

    public async Task Follow(long followerId, long followeeId, long nowMs)
    {
        Lock(followerId);
        await Defer("INSERT INTO follows (follower_id, followee_id, created_at) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING;",
            followerId, followeeId, nowMs);
    }

    public async Task Unfollow(long followerId, long followeeId)
    {
        Lock(followerId);
        await Defer("DELETE FROM follows WHERE follower_id = $1 AND followee_id = $2;", followerId, followeeId);
    }

    public async Task<IReadOnlyList<PlayerRow>> GetFollowed(long playerId) =>
        await Rows(ReadPlayer, """
            SELECT p.id, p.show_id, p.email, p.name, p.pwd_hash, p.exp, p.shells, p.pearls
            FROM follows f JOIN players p ON p.id = f.followee_id
            WHERE f.follower_id = $1 ORDER BY f.created_at, p.id;
            """, playerId);

    public async Task<IReadOnlyList<PlayerRow>> GetFans(long playerId) =>
        await Rows(ReadPlayer, """
            SELECT p.id, p.show_id, p.email, p.name, p.pwd_hash, p.exp, p.shells, p.pearls
            FROM follows f JOIN players p ON p.id = f.follower_id
            WHERE f.followee_id = $1 ORDER BY f.created_at, p.id;
            """, playerId);

    // ---- discovery ----

    // As in the SQLite store: random ids in 1..max through the primary key, three tries a place; identities
    // skipped by rolled-back registrations are further misses the tries cover.
    public async Task<IReadOnlyList<PlayerRow>> GetPlayerSample(long excludeId, int count) =>
        await Rows(ReadPlayer, $"""
            SELECT {PlayerColumns} FROM players
            WHERE id IN (
                SELECT CASE WHEN t.m <= $3 THEN g ELSE floor(random() * t.m)::bigint + 1 END
                FROM (SELECT COALESCE(MAX(id), 0) AS m FROM players) t, generate_series(1, $3) g)
              AND id <> $1
            ORDER BY random() LIMIT $2;
            """, excludeId, count, count * 3);

    public async Task<IReadOnlyList<PlayerRow>> GetRecentFishers(long excludeId, int count, int window) =>
        await Rows(ReadPlayer, """
            SELECT p.id, p.show_id, p.email, p.name, p.pwd_hash, p.exp, p.shells, p.pearls
            FROM (SELECT player_id, max(id) AS last
                  FROM (SELECT id, player_id FROM ledger WHERE kind = 'catch' ORDER BY id DESC LIMIT $3) w
                  WHERE player_id <> $1 GROUP BY player_id ORDER BY last DESC LIMIT $2) r
            JOIN players p ON p.id = r.player_id
            ORDER BY r.last DESC;
            """, excludeId, count, window);

    // ---- ledger ----

    public Task InsertLedger(LedgerEntry e) =>
        DeferWrite("ledger", """
            INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8);
            """, e.PlayerId, e.Kind, e.Item, e.RefId, e.Shells, e.Pearls, e.Exp, e.AtMs);

    // Held back like every insert: the line is counted as written, and if it fails the transaction fails
    // with it, at the latest at the COMMIT, so nothing of the catch is kept.
    public async Task<int> InsertCatchLedger(long playerId, long firstFishId, int fishCount, string levelId, long exp, long atMs)
    {
        await DeferWrite("ledger", """
            INSERT INTO ledger (player_id, kind, item, ref_id, shells, pearls, exp, at, quantity)
            VALUES ($1, 'catch', $2, $3, 0, 0, $4, $5, $6);
            """, playerId, levelId, firstFishId, exp, atMs, fishCount);
        return 1;
    }

    // ---- leaderboard ----

    public Task<long> InsertScore(string player, int score, string snapshot, long createdAtSeconds) =>
        Scalar("""
            WITH s AS (
                INSERT INTO scores (player, score, snapshot, created_at) VALUES ($1, $2, $3, $4) RETURNING id),
            b AS (
                INSERT INTO best_scores (player, score, snapshot, created_at, score_id)
                SELECT $1, $2, $3, $4, id FROM s
                ON CONFLICT (player) DO UPDATE SET score = excluded.score, snapshot = excluded.snapshot,
                    created_at = excluded.created_at, score_id = excluded.score_id
                WHERE excluded.score > best_scores.score)
            SELECT id FROM s;
            """, player, score, snapshot, createdAtSeconds);

    public async Task<IReadOnlyList<(long Id, ScoreRow Row)>> GetScoresAfter(long afterId, int limit) =>
        await Rows(r => (r.GetInt64(0), new ScoreRow(r.GetString(1), r.GetInt32(2), r.GetString(3), r.GetInt64(4))),
            "SELECT id, player, score, snapshot, created_at FROM scores WHERE id > $1 ORDER BY id LIMIT $2;", afterId, limit);

    public async Task<int> CountPlayersAbove(string player) =>
        (int)await Scalar("""
            SELECT COUNT(*) FROM best_scores
            WHERE score > COALESCE((SELECT score FROM best_scores WHERE player = $1), -1) AND player <> $1;
            """, player);

    private static ScoreRow ReadScore(NpgsqlDataReader r) => new(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetInt64(3));

    // All time reads the kept bests; a period picks each player's best among its own runs.
    public async Task<IReadOnlyList<ScoreRow>> GetBestScores(long sinceSeconds, int limit) => sinceSeconds <= 0
        ? await Rows(ReadScore, """
            SELECT player, score, snapshot, created_at FROM best_scores
            ORDER BY score DESC, created_at, score_id LIMIT $1;
            """, limit)
        : await Rows(ReadScore, """
            SELECT player, score, snapshot, created_at FROM (
                SELECT DISTINCT ON (player) player, score, snapshot, created_at, id FROM scores
                WHERE created_at >= $1 ORDER BY player, score DESC, created_at, id) b
            ORDER BY score DESC, created_at, id LIMIT $2;
            """, sinceSeconds, limit);
}
