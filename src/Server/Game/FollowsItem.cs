namespace Tidepool.Server.Game;

/// <summary>One entry of a follow or fan list. "icon" is "default": portraits are not stored.</summary>
public sealed record FollowsItem(string email, long show_id, string name, string icon, long exp);
