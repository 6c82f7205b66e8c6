namespace Tidepool.Server.Game;

/// <summary>"data" of "/sellfish": the new shell balance.</summary>
public sealed record ShellsData(long shells);
