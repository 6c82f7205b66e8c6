namespace Tidepool.Engine.Routines;

/// <summary>Yield this to wait scaled game seconds (frozen while the time scale is 0).</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>Yield this to wait real seconds, whatever the time scale.</summary>
public sealed record WaitForSecondsRealtime(float Seconds);

/// <summary>Yield this to wait until the condition holds (checked once per frame).</summary>
public sealed record WaitUntil(Func<bool> Condition);

/// <summary>Yield this to wait until the condition stops holding.</summary>
public sealed record WaitWhile(Func<bool> Condition);
