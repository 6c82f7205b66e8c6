namespace Tidepool.Server.Rules;

/// <summary>One tank kind of data/tanks.json (member names as the game's TankData).</summary>
public sealed record TankKind(
    string TankId,
    int TankCapacity,
    int Price,
    string Currency,
    int Level,
    string TankName,
    string Introduction);
