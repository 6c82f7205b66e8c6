namespace Tidepool.Server.Game;

/// <summary>"data" with a "fishes" array: catalogue fish, owned fish or rare fish ids.</summary>
public sealed record FishesData<T>(IReadOnlyList<T> fishes);
