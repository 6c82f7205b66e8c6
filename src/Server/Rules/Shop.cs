namespace Tidepool.Server.Rules;

/// <summary>The shop's products (built by <see cref="GameRules.BuildShop"/>), looked up by item id.</summary>
public sealed class Shop
{
    private readonly Dictionary<string, Product> byItem;

    public Shop(IReadOnlyList<Product> products)
    {
        Products = products;
        byItem = products.ToDictionary(p => p.Item, StringComparer.Ordinal);
    }

    public IReadOnlyList<Product> Products { get; }

    public Product? Find(string item) => byItem.GetValueOrDefault(item);
}
