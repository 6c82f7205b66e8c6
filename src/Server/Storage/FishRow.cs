namespace Tidepool.Server.Storage;

/// <summary>An owned fish. TankId null = in the bag. Exp/Full are the values at AnchorMs.</summary>
public sealed record FishRow(long Id, long PlayerId, string Item, long? TankId, double Exp, double Full, long AnchorMs);
