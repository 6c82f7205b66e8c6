namespace Tidepool.Server.Game;

/// <summary>The backend id of a bought fish or tank.</summary>
public sealed record ProductRef(string id);
