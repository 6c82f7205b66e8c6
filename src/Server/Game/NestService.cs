/*
 * Carries out the player's actions on fish and tanks and answers each with an ApiReply. A method
 * first refuses what it can judge without storage, then hands WriteAsync a step that reads rows,
 * checks them and writes; the predicate passed with it accepts the result or has the writes
 * undone, so a refusal may be returned halfway. A fish's experience and fullness are stored as of
 * an anchor time, and GameRules.FishNow brings them up to now, which must happen before a row gets
 * a new anchor. Changes of balance go through AddToPlayer and leave a ledger line.
 */
using Tidepool.Server.Rules;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Game;

/// <summary>
/// Every state change of the nest: catch, feed, sale, move, tank sale, purchase. Each is one write
/// transaction that checks ownership, capacity and balances inside it and rolls back on any failure,
/// so parallel requests can never spend twice, sell a fish twice or overfill a tank.
/// </summary>
public sealed class NestService(IGameStore store, FishCatalogue fish, TankCatalogue tanks, Shop shop, CatchRule catchRule, TimeProvider time)
{
    /// <summary>
    /// Also the answer when the caller's own player row is missing during a catch.
    /// </summary>
    private static readonly ApiReply NotYourFish = ApiReply.Fail(ErrorCodes.NotFound, "This fish is not yours.");
    private static readonly ApiReply NotYourTank = ApiReply.Fail(ErrorCodes.NotFound, "This tank is not yours.");

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    public Task<ApiReply> CatchAsync(long callerId, IReadOnlyList<string> items, string levelId, long score, CancellationToken ct)
    {
        if (levelId != tanks.LevelId) return Done(ApiReply.Fail(ErrorCodes.NotFound, "Unknown level."));
        // The game sends a catch only when the player keeps at least one fish.
        if (items.Count == 0) return Done(ApiReply.Fail(ErrorCodes.BadRequest, "No fish chosen."));
        if (items.Count > GameRules.MaxCaughtFish)
            return Done(ApiReply.Fail(ErrorCodes.Full, $"You can keep at most {GameRules.MaxCaughtFish} fish from a run."));
        // Kinds may repeat, two of one fish giving two entries, and the order is kept because the
        // reply later pairs kinds with ids by index.
        var kinds = new List<FishKind>(items.Count);
        foreach (var item in items)
        {
            var kind = fish.Find(item);
            if (kind is null) return Done(ApiReply.Fail(ErrorCodes.NotFound, "Unknown fish."));
            // One rare fish that the score does not allow refuses the whole catch.
            if (!GameRules.RareAllowed(kind, (int)score))
                return Done(ApiReply.Fail(ErrorCodes.BadRequest, "This rare fish does not swim at that score."));
            kinds.Add(kind);
        }
        // The catalogue's own ids go to storage, not the request's text.
        var itemIds = kinds.ConvertAll(k => k.Item);
        return KeepCatchAsync(callerId, itemIds, levelId, score, Now, ct);
    }

    // The writer runs only the SQL and the one comparison with the previous catch, which must be read and
    // stamped in the same transaction; the reply is built here, after the commit, off the writer thread.
    private async Task<ApiReply> KeepCatchAsync(long callerId, List<string> itemIds, string levelId, long score, long now, CancellationToken ct)
    {
        long exp = GameRules.ExperienceForScore((int)score);
        var bounds = await catchRule.BoundsAsync();
        // One half of the pair is set: ids mean commit, a refusal means roll back.
        var (ids, refusal) = await store.WriteAsync<(IReadOnlyList<long>? Ids, ApiReply? Refusal)>(async s =>
        {
            if (await s.LastCatchAt(callerId) is not long previous) return (null, NotYourFish);
            // With bounds of 60 seconds and 10 points per second, a catch 90 seconds after the
            // last passes with up to 900 points; one after 50 seconds is too soon at any score.
            if (catchRule.Check(bounds, now - previous, score) is { } refused) return (null, refused);
            await s.SetLastCatchAt(callerId, now);
            // Caught fish start in the bag (no tank), with no experience and full.
            var ids = await s.InsertFishes(callerId, itemIds, null, 0, GameRules.FullMax, now);
            await s.AddAlmanac(callerId, itemIds, now);
            if (!await s.AddToPlayer(callerId, 0, 0, exp)) return (null, NotYourFish);
            // The catch gets one ledger line, holding the first fish's id and the count. Any other
            // number of lines written is a server failure, so it throws rather than refuses.
            if (await s.InsertCatchLedger(callerId, ids.Count > 0 ? ids[0] : 0, ids.Count, levelId, exp, now) != 1)
                throw new InvalidOperationException("The catch ledger line was not written.");
            return (ids, null);
        }, r => r.Ids is not null, ct);
        if (ids is null) return refusal!;
        var kept = new List<RaisedFishesItem>(ids.Count);
        // Relies on InsertFishes returning the ids in the order of itemIds.
        for (int i = 0; i < ids.Count; i++) kept.Add(new RaisedFishesItem(Ids.Text(ids[i]), itemIds[i], 0, GameRules.FullMax));
        return ApiReply.Success(new FishesData<RaisedFishesItem>(kept));
    }

    // The one ownership check of every change: another player's row is treated as missing.
    private static async Task<TankRow?> OwnTank(IStoreSession s, long tankId, long callerId) =>
        await s.GetTank(tankId) is { } row && row.PlayerId == callerId ? row : null;

    private static async Task<FishRow?> OwnFish(IStoreSession s, long fishId, long callerId) =>
        await s.GetFish(fishId) is { } row && row.PlayerId == callerId ? row : null;

    public Task<ApiReply> FeedAsync(long callerId, string tankText, CancellationToken ct)
    {
        // The bag cannot be fed, so its id is turned down like a tank of someone else.
        if (Ids.Parse(tankText, allowBag: false) is not long tankId) return Done(NotYourTank);
        long now = Now;
        return store.WriteAsync(async s =>
        {
            var tank = await OwnTank(s, tankId, callerId);
            if (tank is null) return NotYourTank;
            var fed = new List<RaisedFishesItem>();
            // An empty tank is a success with an empty list.
            foreach (var f in await s.GetFishInTank(tankId))
            {
                // The experience earned since the anchor is settled first; resetting fullness and
                // clock without it would lose that time.
                var (exp, _) = GameRules.FishNow(true, f.Exp, f.Full, f.AnchorMs, now);
                await s.UpdateFish(f.Id, tankId, exp, GameRules.FullMax, now);
                // The reply is built from the values just stored, so no second read is needed.
                fed.Add(Wire.Fish(f with { Exp = exp, Full = GameRules.FullMax, AnchorMs = now }, now));
            }
            return ApiReply.Success(new FishesData<RaisedFishesItem>(fed));
        }, r => r.Ok, ct);
    }

    public Task<ApiReply> SellFishAsync(long callerId, IReadOnlyList<string> idTexts, CancellationToken ct)
    {
        var ids = ParseFishIds(idTexts, out var error);
        if (ids is null) return Done(error!);
        long now = Now;
        return store.WriteAsync(async s =>
        {
            long total = 0;
            foreach (long id in ids)
            {
                // One fish that is not the caller's undoes the sales before it in the list.
                var f = await OwnFish(s, id, callerId);
                if (f is null) return NotYourFish;
                var (exp, _) = GameRules.FishNow(f.TankId is not null, f.Exp, f.Full, f.AnchorMs, now);
                // A kind no longer in the catalogue is priced as having 0 stars, so it can still
                // be sold.
                long price = GameRules.SalePrice(fish.Find(f.Item)?.Star ?? 0, exp);
                await s.DeleteFish(id);
                // One ledger line per fish, but a single credit after the loop: prices of 30 and
                // 45 give two lines and one credit of 75.
                await s.InsertLedger(new LedgerEntry(callerId, "sale", f.Item, id, price, 0, 0, now));
                total += price;
            }
            await s.AddToPlayer(callerId, total, 0, 0);
            var p = await s.FindPlayer(callerId);
            return ApiReply.Success(new ShellsData(p!.Shells));
        }, r => r.Ok, ct);
    }

    public Task<ApiReply> MoveFishAsync(long callerId, IReadOnlyList<string> idTexts, string fromText, string toText, CancellationToken ct)
    {
        var ids = ParseFishIds(idTexts, out var error);
        if (ids is null) return Done(error!);
        // Id 0 stands for the bag here, while a fish row marks the bag with a null tank; the code
        // below converts between the two.
        if (Ids.Parse(fromText, allowBag: true) is not long from || Ids.Parse(toText, allowBag: true) is not long to)
            return Done(NotYourTank);
        // Must come before the capacity check, which would count the fish twice: 8 in a tank of
        // 10, with 3 of them "moved" to it, would come to 11.
        if (from == to) return Done(ApiReply.Fail(ErrorCodes.BadRequest, "The fish are there already."));
        long now = Now;
        return store.WriteAsync(async s =>
        {
            // Both ends must belong to the caller, but room is checked at the destination alone.
            // The bag has no owner row and no limit.
            foreach (long tankId in new[] { from, to })
            {
                if (tankId == 0) continue;
                var tank = await OwnTank(s, tankId, callerId);
                if (tank is null) return NotYourTank;
                if (tankId == to)
                {
                    // A tank whose kind the catalogue lacks has capacity 0: fish can leave it but
                    // not enter.
                    int capacity = tanks.Find(tank.Item)?.TankCapacity ?? 0;
                    // Counted in the same transaction as the move. With capacity 10 and 8 inside,
                    // 2 more fit and 3 are refused.
                    if (await s.CountFishInTank(to) + ids.Count > capacity)
                        return ApiReply.Fail(ErrorCodes.Full, "This tank is full.");
                }
            }
            long? fromTank = from == 0 ? null : from;
            foreach (long id in ids)
            {
                var f = await OwnFish(s, id, callerId);
                if (f is null) return NotYourFish;
                // Two nulls compare equal, so this also holds for fish taken from the bag.
                if (f.TankId != fromTank) return ApiReply.Fail(ErrorCodes.NotFound, "This fish is not in that place.");
                // Time stops in the bag: settle the tank time first, then restart the clock where it lands.
                var (exp, full) = GameRules.FishNow(f.TankId is not null, f.Exp, f.Full, f.AnchorMs, now);
                await s.UpdateFish(id, to == 0 ? null : to, exp, full, now);
            }
            return ApiReply.Success(new MovedData(ids.Count, Ids.Text(to)));
        }, r => r.Ok, ct);
    }

    public Task<ApiReply> SellTankAsync(long callerId, string tankText, CancellationToken ct)
    {
        if (Ids.Parse(tankText, allowBag: false) is not long tankId) return Done(NotYourTank);
        long now = Now;
        return store.WriteAsync(async s =>
        {
            var tank = await OwnTank(s, tankId, callerId);
            if (tank is null) return NotYourTank;
            // The count includes the tank being sold, so a player keeps at least one.
            if (await s.CountTanks(callerId) <= 1) return ApiReply.Fail(ErrorCodes.Refused, "You cannot sell your last tank.");
            // The fish are not sold with the tank: their tank time is settled and they go to the
            // bag before the tank row is deleted.
            foreach (var f in await s.GetFishInTank(tankId))
            {
                var (exp, full) = GameRules.FishNow(true, f.Exp, f.Full, f.AnchorMs, now);
                await s.UpdateFish(f.Id, null, exp, full, now);
            }
            await s.DeleteTank(tankId);
            // A tank of an unknown kind can still be sold, for a refund of 0 booked as shells.
            var kind = tanks.Find(tank.Item);
            long refund = kind is null ? 0 : GameRules.TankSalePrice(kind);
            bool shells = kind is null || kind.Currency == GameRules.Shell;
            await s.AddToPlayer(callerId, shells ? refund : 0, shells ? 0 : refund, 0);
            await s.InsertLedger(new LedgerEntry(callerId, "selltank", tank.Item, tankId, shells ? refund : 0, shells ? 0 : refund, 0, now));
            var p = await s.FindPlayer(callerId);
            return ApiReply.Success(new BalanceData(p!.Shells, p.Pearls));
        }, r => r.Ok, ct);
    }

    public Task<ApiReply> PurchaseAsync(long callerId, string item, CancellationToken ct)
    {
        var product = shop.Find(item);
        if (product is null) return Done(ApiReply.Fail(ErrorCodes.NotFound, "This product is not sold."));
        // Balance changes are negative and touch one currency: a price of 120 pearls gives shells
        // 0 and pearls -120.
        long shells = product.CostsShells ? -product.Price : 0;
        long pearls = product.CostsShells ? 0 : -product.Price;
        long now = Now;
        return store.WriteAsync(async s =>
        {
            if (product.IsTank && await s.CountTanks(callerId) >= GameRules.MaxTanksPerPlayer)
                return ApiReply.Fail(ErrorCodes.Full, "You have as many tanks as you can keep.");
            // This is the balance check as well as the payment: false is answered as too little
            // money, and nothing has been written yet.
            if (!await s.AddToPlayer(callerId, shells, pearls, 0))
                return ApiReply.Fail(ErrorCodes.NotEnough, product.CostsShells ? "Not enough shells." : "Not enough pearls.");
            long id;
            if (product.IsTank)
                id = await s.InsertTank(callerId, product.Item, now);
            else
            {
                // A bought fish starts as a caught one does, in the bag and full, and counts for
                // the almanac too.
                id = await s.InsertFish(callerId, product.Item, null, 0, GameRules.FullMax, now);
                await s.AddAlmanac(callerId, product.Item, now);
            }
            await s.InsertLedger(new LedgerEntry(callerId, "purchase", product.Item, id, shells, pearls, 0, now));
            var p = await s.FindPlayer(callerId);
            return ApiReply.Success(new PurchaseData(p!.Shells, p.Pearls, new ProductRef(Ids.Text(id))));
        }, r => r.Ok, ct);
    }

    /// <summary>
    /// Reads the whole list or nothing: the result is null exactly when error is set. The first bad
    /// entry decides the error.
    /// </summary>
    private static List<long>? ParseFishIds(IReadOnlyList<string> texts, out ApiReply? error)
    {
        error = null;
        if (texts.Count == 0)
        {
            error = ApiReply.Fail(ErrorCodes.BadRequest, "No fish chosen.");
            return null;
        }
        var ids = new List<long>(texts.Count);
        foreach (var t in texts)
        {
            if (Ids.Parse(t, allowBag: false) is not long id)
            {
                error = NotYourFish;
                return null;
            }
            // A repeated id would be counted twice against a tank's capacity in a move, and a sale
            // would look for a fish it had just deleted.
            if (ids.Contains(id))
            {
                error = ApiReply.Fail(ErrorCodes.BadRequest, "A fish is listed twice.");
                return null;
            }
            ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// Wraps a reply known without storage, so that early refusals open no transaction.
    /// </summary>
    private static Task<ApiReply> Done(ApiReply reply) => Task.FromResult(reply);
}
