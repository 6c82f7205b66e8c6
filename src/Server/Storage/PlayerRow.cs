/*
 * Carries one player's stored row, built positionally: reordering same-typed parameters silently
 * swaps values.
 */
namespace Tidepool.Server.Storage;

public sealed record PlayerRow(
    long Id, long ShowId, string Email, string Name, string PasswordHash, long Exp, long Shells, long Pearls);
