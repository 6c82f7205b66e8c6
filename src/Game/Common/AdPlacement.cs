namespace Tidepool.Common;

/// <summary>One advertisement placement: its id, its running time and when it may be skipped.</summary>
public sealed record AdPlacement(string id, float durationSeconds, float skippableAfterSeconds, bool rewarded);
