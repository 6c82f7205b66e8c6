namespace Tidepool.Server.Game;

/// <summary>One owned fish: backend id, catalogue id, growth, fullness.</summary>
public sealed record RaisedFishesItem(string id, string item, double exp, double full);
