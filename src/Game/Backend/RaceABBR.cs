namespace Tidepool.Backend;

/// <summary>The two-letter family codes, with the values of <see cref="Race"/>.</summary>
public enum RaceABBR
{
    ALL = -1,
    XF = 0,
    TT = 1,
    SD = 2,
    DH = 3,
    JJ = 4,
    BM = 5,
}
