namespace Tidepool.Backend;

/// <summary>One row of a downloaded leaderboard.</summary>
public struct PlayerRecord
{
    public int score;
    /// <summary>Unix time in seconds of the upload.</summary>
    public int createdat;
    public string snapshot;
    public string player;
}
