namespace Tidepool.Bench.ScoreBound;

/// <summary>How a scripted player plays a run.</summary>
public enum PlayStyle
{
    /// <summary>The richest run it can: most points per bubble, time and air fish, every revive.</summary>
    Strong,
    /// <summary>The shortest honest run: it still catches fish, but goes for every minus-time fish and takes no revive.</summary>
    Hasty,
}
