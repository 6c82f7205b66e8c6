namespace Tidepool.Backend;

/// <summary>One product of the shop.</summary>
public sealed class ProductsItem
{
    public int count;
    public int discount;
    public string category = "";
    /// <summary>"SHELL" for shells; anything else means pearls.</summary>
    public string currency = "";
    /// <summary>The product id; its part before the first "_" names the category ("f", "t", "p").</summary>
    public string item = "";
    public int price;
}
