namespace Tidepool.Server.Game;

/// <summary>"data" of "/userlikes": whom the player follows, and the fans.</summary>
public sealed record LikesData(IReadOnlyList<FollowsItem> follows, IReadOnlyList<FollowsItem> likes);
