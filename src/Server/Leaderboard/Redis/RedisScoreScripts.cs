namespace Tidepool.Server.Leaderboard.Redis;

/// <summary>
/// The board's Lua scripts: each runs atomically in Redis, so an upload's entries and its rank are one step.
/// A sort value is score × 2^32 + (2^32 − 1 − id): higher scores first, and among equal scores the lower
/// id (the older upload) first; every value stays below 2^53, exact in Redis' doubles. Numbers go back to
/// Redis as whole-number text, since Lua would print them with 14 digits.
/// An entry (member of the period sets, value of the best rows) is the JSON array [id, createdat, player,
/// snapshot, score].
/// </summary>
internal static class RedisScoreScripts
{
    private const string Prune = """
        local function prune(set, times, cutoff, most)
          local old = redis.call('ZRANGEBYSCORE', times, '-inf', '(' .. cutoff, 'LIMIT', 0, most)
          if #old > 0 then
            redis.call('ZREM', set, unpack(old))
            redis.call('ZREM', times, unpack(old))
          end
          return #old
        end

        """;

    /// <summary>
    /// KEYS: <see cref="RedisScoreKeys.All"/>. ARGV: entry, sort value, upload time, week cutoff, day cutoff,
    /// id, 1 to move "indexed" up to the id, player. The entry becomes the player's best if it sorts higher.
    /// Returns the number of other players whose best score is strictly greater than this player's best,
    /// and whether "indexed" exists (a Redis that lost its data has none; only a catch-up from the store
    /// sets it again). Adding an entry twice changes nothing.
    /// </summary>
    public const string Add = Prune + """
        local best = redis.call('ZSCORE', KEYS[1], ARGV[8])
        if not best or tonumber(ARGV[2]) > tonumber(best) then
          redis.call('ZADD', KEYS[1], ARGV[2], ARGV[8])
          redis.call('HSET', KEYS[2], ARGV[8], ARGV[1])
          best = ARGV[2]
        end
        local t = tonumber(ARGV[3])
        if t >= tonumber(ARGV[4]) then
          redis.call('ZADD', KEYS[3], ARGV[2], ARGV[1])
          redis.call('ZADD', KEYS[4], ARGV[3], ARGV[1])
        end
        if t >= tonumber(ARGV[5]) then
          redis.call('ZADD', KEYS[5], ARGV[2], ARGV[1])
          redis.call('ZADD', KEYS[6], ARGV[3], ARGV[1])
        end
        prune(KEYS[3], KEYS[4], ARGV[4], 100)
        prune(KEYS[5], KEYS[6], ARGV[5], 100)
        local mark = redis.call('GET', KEYS[7])
        if mark and ARGV[7] == '1' and tonumber(mark) < tonumber(ARGV[6]) then
          redis.call('SET', KEYS[7], ARGV[6])
        end
        local above = (math.floor(tonumber(best) / 4294967296) + 1) * 4294967296
        return { redis.call('ZCOUNT', KEYS[1], string.format('%.0f', above), '+inf'), mark and 1 or 0 }
        """;

    /// <summary>KEYS: best, best rows. ARGV: rows. The best players' rows, best first.</summary>
    public const string TopAllTime = """
        local players = redis.call('ZREVRANGE', KEYS[1], 0, tonumber(ARGV[1]) - 1)
        if #players == 0 then return {} end
        return redis.call('HMGET', KEYS[2], unpack(players))
        """;

    /// <summary>
    /// KEYS: a period's set and its times. ARGV: cutoff, rows, most entries to look at. Drops the entries
    /// that left the window, then walks the rest best first and keeps each player's first (best) entry.
    /// </summary>
    public const string TopOfPeriod = Prune + """
        while prune(KEYS[1], KEYS[2], ARGV[1], 1000) == 1000 do end
        local rows, most = tonumber(ARGV[2]), tonumber(ARGV[3])
        local seen, out, from = {}, {}, 0
        while #out < rows and from < most do
          local page = redis.call('ZREVRANGE', KEYS[1], from, from + 499)
          if #page == 0 then break end
          for _, entry in ipairs(page) do
            local player = cjson.decode(entry)[3]
            if not seen[player] then
              seen[player] = true
              out[#out + 1] = entry
              if #out == rows then break end
            end
          end
          from = from + 500
        end
        return out
        """;

    /// <summary>KEYS: indexed. ARGV: id. Moves "indexed" up to the id, never down; sets it when missing.</summary>
    public const string Indexed = """
        local mark = redis.call('GET', KEYS[1])
        if not mark or tonumber(mark) < tonumber(ARGV[1]) then redis.call('SET', KEYS[1], ARGV[1]) end
        return 1
        """;
}
