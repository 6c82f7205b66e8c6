namespace Tidepool.Server.Hosting;

/// <summary>Section "Catches": the refusal of catches that no real run can produce.</summary>
public sealed class CatchOptions
{
    /// <summary>False accepts every well-formed catch (only for tests of other rules).</summary>
    public bool Enforce { get; set; } = true;
    /// <summary>Seconds taken off the shortest run before two catches of one account count as too close (network delays).</summary>
    public double SlackSeconds { get; set; } = 5;
}
