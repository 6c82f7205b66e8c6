namespace Tidepool.Server.Game;

/// <summary>"data" of "/shopproducts".</summary>
public sealed record ProductsData(IReadOnlyList<ProductsItem> products);
