using Tidepool.Server.Rules;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Game;

/// <summary>Rows to wire records. Fish values are those of the moment <paramref name="nowMs"/>.</summary>
internal static class Wire
{
    public static RaisedFishesItem Fish(FishRow f, long nowMs)
    {
        var (exp, full) = GameRules.FishNow(f.TankId is not null, f.Exp, f.Full, f.AnchorMs, nowMs);
        return new RaisedFishesItem(Ids.Text(f.Id), f.Item, Math.Round(exp, 3), Math.Round(full, 3));
    }

    /// <summary>A follow entry as <paramref name="callerId"/> may see it: another player's address is replaced by a handle.</summary>
    public static FollowsItem Follow(PlayerRow p, long callerId) => new(Identity(p, callerId), p.ShowId, p.Name, "default", p.Exp);

    /// <summary>The "email" member of a player in a reply to <paramref name="callerId"/>.</summary>
    public static string Identity(PlayerRow p, long callerId) => p.Id == callerId ? p.Email : PlayerHandle.Of(p.ShowId);

    public static ProductsItem Product(Product p) => new(p.Count, p.Discount, p.Category, p.Currency, p.Item, p.Price);

    public static FishesItem Kind(FishKind k) => new(k.Item, k.Name, k.Star, k.Family, k.Color);
}
