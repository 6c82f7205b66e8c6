namespace Tidepool.Server.Http;

/// <summary>The body of a refused leaderboard or remote-configuration request (those services have no envelope).</summary>
public sealed record ErrorBody(string error);
