namespace Tidepool.Backend;

/// <summary>The reply to a score upload: the player's all-time rank.</summary>
public struct ReceivedRank
{
    public int rank;
}
