namespace Tidepool.Server.Game;

/// <summary>"data" of "/selltank": the new balances.</summary>
public sealed record BalanceData(long shells, long pearls);
