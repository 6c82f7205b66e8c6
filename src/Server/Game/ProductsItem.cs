namespace Tidepool.Server.Game;

/// <summary>One shop product.</summary>
public sealed record ProductsItem(int count, int discount, string category, string currency, string item, int price);
