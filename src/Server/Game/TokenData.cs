namespace Tidepool.Server.Game;

/// <summary>"data" of "/register" and "/login".</summary>
public sealed record TokenData(string token);
