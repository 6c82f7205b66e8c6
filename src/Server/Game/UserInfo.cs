namespace Tidepool.Server.Game;

/// <summary>A player's profile. Another player's balances are sent as 0.</summary>
public sealed record UserInfo(string email, string name, long show_id, long exp, int likes, long shells, long pearls);
