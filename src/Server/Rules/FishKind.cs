namespace Tidepool.Server.Rules;

/// <summary>One fish kind of the catalogue ("f_GGGG_N").</summary>
public sealed record FishKind(
    string Item,
    string Name,
    int Star,
    string Family,
    string Color,
    string GroupId,
    int ColorNumber,
    bool IsRare,
    int RareMinScore);
