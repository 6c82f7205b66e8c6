namespace Tidepool.Server.Rules;

/// <summary>One shop product. Category "fish" or "tank"; currency "SHELL" or "PEARL".</summary>
public sealed record Product(string Item, string Category, string Currency, int Price, int Count, int Discount)
{
    public bool IsFish => Category == "fish";
    public bool IsTank => Category == "tank";
    public bool CostsShells => Currency == GameRules.Shell;
}
