/*
 * Carries one score entry as an immutable record, compared by value.
 */
namespace Tidepool.Server.Storage;

public sealed record ScoreRow(string Player, int Score, string Snapshot, long CreatedAt);
