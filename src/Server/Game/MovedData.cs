namespace Tidepool.Server.Game;

/// <summary>"data" of "/movefish" (the client does not read it).</summary>
public sealed record MovedData(int moved, string to_tank_id);
