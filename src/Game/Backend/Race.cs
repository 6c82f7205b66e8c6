namespace Tidepool.Backend;

/// <summary>Fish family; ALL is both "none of the six" and the all-families filter.</summary>
public enum Race
{
    ALL = -1,
    XUN_FENG = 0,
    TUAN_TUAN = 1,
    SAN_DAO = 2,
    DOU_HUA = 3,
    JU_JIAO = 4,
    BAO_MI = 5,
}
