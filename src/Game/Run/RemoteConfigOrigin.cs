namespace Tidepool.Run;

/// <summary>Where a delivered tuning set came from; the numbers are the service's own.</summary>
public enum RemoteConfigOrigin
{
    Default = 0,
    Cached = 1,
    Remote = 2,
}
