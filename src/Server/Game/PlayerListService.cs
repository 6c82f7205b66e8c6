using Tidepool.Server.Storage;

namespace Tidepool.Server.Game;

/// <summary>
/// The two discovery lists of the friends page. Both leave the caller out and name players as the follow
/// lists do, so a listed player is visited and followed like a friend.
/// </summary>
public sealed class PlayerListService(IGameStore store)
{
    /// <summary>Players per list: the friends page shows 27 slots a tab.</summary>
    public const int ListSize = 27;

    /// <summary>
    /// How many of the latest kept runs are looked at for the fishing list. It bounds the query however long
    /// the ledger grows; a player who ran all of them takes one place only, so fewer may be listed.
    /// </summary>
    public const int RecentRunWindow = 2000;

    public Task<ApiReply> RandomAsync(long callerId, CancellationToken ct) =>
        store.ReadAsync(async s => Listed(await s.GetPlayerSample(callerId, ListSize), callerId), ct);

    public Task<ApiReply> FishingAsync(long callerId, CancellationToken ct) =>
        store.ReadAsync(async s => Listed(await s.GetRecentFishers(callerId, ListSize, RecentRunWindow), callerId), ct);

    private static ApiReply Listed(IReadOnlyList<PlayerRow> players, long callerId) =>
        ApiReply.Success(new UsersData(players.Select(p => Wire.Follow(p, callerId)).ToList()));
}
