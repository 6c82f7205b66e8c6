using Tidepool.Server.Rules;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Game;

/// <summary>
/// The read operations about a player. Another player is found by show id or handle and shows only
/// public data: profile without balances and address, tanks, almanac, follows. A player named by an
/// unknown handle or by an address (other than the caller's own) is nobody: the reply is the one of a
/// player with nothing to show, so no request tells whether an address is registered.
/// </summary>
public sealed class PlayerService(IGameStore store, TankCatalogue tanks, TimeProvider time)
{
    private static readonly ApiReply NoSuchPlayer = ApiReply.Fail(ErrorCodes.NotFound, "No such player.");

    public Task<ApiReply> UserInfoAsync(long callerId, long showId, CancellationToken ct) =>
        store.ReadSingleAsync(async s =>
        {
            if (await s.FindProfile(callerId, showId) is not (var p, var likes)) return NoSuchPlayer;
            bool own = p.Id == callerId;
            return ApiReply.Success(new UserInfo(Wire.Identity(p, callerId), p.Name, p.ShowId, p.Exp, likes, own ? p.Shells : 0, own ? p.Pearls : 0));
        }, ct);

    public Task<ApiReply> AlmanacAsync(long callerId, string? email, CancellationToken ct) =>
        store.ReadAsync(async s =>
        {
            var p = await Target(s, callerId, email);
            return ApiReply.Success(new AlmanacData(p is null ? [] : await s.GetAlmanac(p.Id)));
        }, ct);

    public Task<ApiReply> TanksAsync(long callerId, string? email, CancellationToken ct) =>
        store.ReadAsync(async s =>
        {
            var p = await Target(s, callerId, email);
            if (p is null) return ApiReply.Success(new TanksData([]));
            long now = time.GetUtcNow().ToUnixTimeMilliseconds();
            var fish = (await s.GetTankFishOfPlayer(p.Id)).ToLookup(f => f.TankId);
            var list = new List<TanksItem>();
            foreach (var t in await s.GetTanks(p.Id))
            {
                var kind = tanks.Find(t.Item);
                list.Add(new TanksItem(Ids.Text(t.Id), t.Item, kind?.TankName ?? "", kind?.Price ?? 0, 0, "",
                    fish[t.Id].Select(f => Wire.Fish(f, now)).ToList()));
            }
            return ApiReply.Success(new TanksData(list));
        }, ct);

    public Task<ApiReply> BagAsync(long callerId, CancellationToken ct) =>
        store.ReadSingleAsync(async s =>
        {
            long now = time.GetUtcNow().ToUnixTimeMilliseconds();
            var bag = await s.GetBagFish(callerId);
            return ApiReply.Success(new FishesData<RaisedFishesItem>(bag.Select(f => Wire.Fish(f, now)).ToList()));
        }, ct);

    /// <summary>
    /// The player a request names: the caller for an empty text or the caller's own address, the player of a
    /// handle, and nobody for any other text.
    /// </summary>
    internal static async Task<PlayerRow?> Target(IStoreSession s, long callerId, string? email)
    {
        if (string.IsNullOrEmpty(email)) return await s.FindPlayer(callerId);
        if (PlayerHandle.ShowIdOf(email) is long showId) return await s.FindPlayerByShowId(showId);
        var caller = await s.FindPlayer(callerId);
        return caller is not null && caller.Email == AccountRules.NormalizeEmail(email) ? caller : null;
    }
}
