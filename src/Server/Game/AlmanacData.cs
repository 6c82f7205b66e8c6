namespace Tidepool.Server.Game;

/// <summary>"data" of "/useralmanac": catalogue fish ids, first found first.</summary>
public sealed record AlmanacData(IReadOnlyList<string> almanac);
