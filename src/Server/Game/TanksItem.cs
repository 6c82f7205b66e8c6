namespace Tidepool.Server.Game;

/// <summary>One owned tank with its fish. "pwd" is always empty text.</summary>
public sealed record TanksItem(string id, string item, string name, int price, int times, string pwd, IReadOnlyList<RaisedFishesItem> fishes);
