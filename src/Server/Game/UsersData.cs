namespace Tidepool.Server.Game;

/// <summary>"data" of "/randomusers" and "/fishingusers": the players listed, as follow entries.</summary>
public sealed record UsersData(IReadOnlyList<FollowsItem> users);
