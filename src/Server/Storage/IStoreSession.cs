namespace Tidepool.Server.Storage;

/// <summary>
/// Data operations inside one store transaction. Every SQL statement of the server is behind this
/// interface (and <see cref="IGameStore"/>); a PostgreSQL provider implements the same members.
/// </summary>
public interface IStoreSession
{
    // players
    Task<PlayerRow?> FindPlayerByEmail(string email);
    Task<PlayerRow?> FindPlayer(long playerId);
    Task<PlayerRow?> FindPlayerByShowId(long showId);
    Task<long> NextShowId(long first);
    Task<long> InsertPlayer(long showId, string email, string name, string passwordHash, long shells, long pearls, long nowMs);
    /// <summary>Adds the deltas; returns false (and changes nothing) if a balance would go below zero.</summary>
    Task<bool> AddToPlayer(long playerId, long shells, long pearls, long exp);
    Task<int> CountFans(long playerId);
    /// <summary>
    /// A profile in one call: the player of <paramref name="showId"/> when it is at least 1, else the player
    /// <paramref name="playerId"/>, with how many follow them; null for no such player.
    /// </summary>
    Task<(PlayerRow Player, int Fans)?> FindProfile(long playerId, long showId);
    /// <summary>When the player's last catch was kept, or, before the first, when the account was made; null for no such player.</summary>
    Task<long?> LastCatchAt(long playerId);
    Task SetLastCatchAt(long playerId, long atMs);

    // sessions
    Task InsertSession(byte[] tokenHash, long playerId, long createdMs, long expiresMs);
    Task<(long PlayerId, long ExpiresMs)?> FindSession(byte[] tokenHash, long nowMs);
    Task DeleteExpiredSessions(long nowMs);

    // tanks
    Task<long> InsertTank(long playerId, string item, long nowMs);
    Task<IReadOnlyList<TankRow>> GetTanks(long playerId);
    Task<TankRow?> GetTank(long tankId);
    Task<int> CountTanks(long playerId);
    Task DeleteTank(long tankId);

    // fish
    Task<long> InsertFish(long playerId, string item, long? tankId, double exp, double full, long anchorMs);
    /// <summary>Inserts one fish per item, all alike but for the item; the ids in item order.</summary>
    Task<IReadOnlyList<long>> InsertFishes(long playerId, IReadOnlyList<string> items, long? tankId, double exp, double full, long anchorMs);
    Task<IReadOnlyList<FishRow>> GetTankFishOfPlayer(long playerId);
    Task<IReadOnlyList<FishRow>> GetFishInTank(long tankId);
    Task<IReadOnlyList<FishRow>> GetBagFish(long playerId);
    Task<FishRow?> GetFish(long fishId);
    Task<int> CountFishInTank(long tankId);
    Task UpdateFish(long fishId, long? tankId, double exp, double full, long anchorMs);
    Task DeleteFish(long fishId);

    // almanac
    Task AddAlmanac(long playerId, string item, long nowMs);
    Task AddAlmanac(long playerId, IReadOnlyList<string> items, long nowMs);
    Task<IReadOnlyList<string>> GetAlmanac(long playerId);

    // follows
    Task<bool> IsFollowing(long followerId, long followeeId);
    Task Follow(long followerId, long followeeId, long nowMs);
    Task Unfollow(long followerId, long followeeId);
    Task<IReadOnlyList<PlayerRow>> GetFollowed(long playerId);
    Task<IReadOnlyList<PlayerRow>> GetFans(long playerId);

    // discovery
    /// <summary>Up to <paramref name="count"/> players other than <paramref name="excludeId"/>, drawn at random.</summary>
    Task<IReadOnlyList<PlayerRow>> GetPlayerSample(long excludeId, int count);
    /// <summary>
    /// Up to <paramref name="count"/> players other than <paramref name="excludeId"/> whose last kept run is among
    /// the latest <paramref name="window"/> catch lines, the most recent first.
    /// </summary>
    Task<IReadOnlyList<PlayerRow>> GetRecentFishers(long excludeId, int count, int window);

    // ledger
    Task InsertLedger(LedgerEntry entry);
    /// <summary>
    /// The ledger line of a kept catch: the level, the experience, and the <paramref name="fishCount"/> fish
    /// kept, of consecutive ids from <paramref name="firstFishId"/> (0 when none); the number of lines written.
    /// </summary>
    Task<int> InsertCatchLedger(long playerId, long firstFishId, int fishCount, string levelId, long exp, long atMs);

    // leaderboard
    /// <summary>Stores a run's score; it becomes the player's best when it beats the best so far. Its id, which only grows.</summary>
    Task<long> InsertScore(string player, int score, string snapshot, long createdAtSeconds);
    /// <summary>How many other players have a best score above this player's best.</summary>
    Task<int> CountPlayersAbove(string player);
    /// <summary>Each player's best score uploaded since then, one row per player: best first, ties oldest first.</summary>
    Task<IReadOnlyList<ScoreRow>> GetBestScores(long sinceSeconds, int limit);
    /// <summary>The stored scores with ids above <paramref name="afterId"/>, in id order (to rebuild a board kept elsewhere).</summary>
    Task<IReadOnlyList<(long Id, ScoreRow Row)>> GetScoresAfter(long afterId, int limit);
}
