namespace Tidepool.Server.Game;

/// <summary>One fish kind of "/allfish".</summary>
public sealed record FishesItem(string item, string name, int star, string family, string color);
