namespace Tidepool.Server.Game;

/// <summary>"data" of "/usertanksfishes".</summary>
public sealed record TanksData(IReadOnlyList<TanksItem> tanks);
