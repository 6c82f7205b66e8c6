namespace Tidepool.Server.RemoteConfig;

/// <summary>One key of the run's tuning set: integer keys are read by the client as integers, the others as floats.</summary>
public sealed record TuningKey(string Name, bool IsInteger, double Default);
