namespace Tidepool.Content.Fish;

/// <summary>The six catchable fish families; the numbers match the game's family values (XF = 0 … BM = 5).</summary>
public enum FishFamily
{
    XUN_FENG = 0,
    TUAN_TUAN = 1,
    SAN_DAO = 2,
    DOU_HUA = 3,
    JU_JIAO = 4,
    BAO_MI = 5,
}
