namespace Tidepool.Server.Game;

/// <summary>"data" of "/purchase": the new balances and the backend id of what was bought.</summary>
public sealed record PurchaseData(long shells, long pearls, ProductRef product);
