namespace Tidepool.Server.Game;

/// <summary>"data" of "/like": the caller's follow list after the toggle.</summary>
public sealed record FollowsData(IReadOnlyList<FollowsItem> follows);
