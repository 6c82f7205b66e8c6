/*
 * Carries one tank as an immutable value, equal when all members match.
 */
namespace Tidepool.Server.Storage;

public sealed record TankRow(long Id, long PlayerId, string Item);
