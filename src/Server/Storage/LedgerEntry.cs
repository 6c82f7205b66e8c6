namespace Tidepool.Server.Storage;

/// <summary>
/// One change of a player's balances or possessions, written in the same transaction as the change.
/// Kinds: "start", "purchase", "sale", "catch", "selltank". RefId is the fish or tank concerned; a line
/// covers one of it (a catch's line, written apart, covers all the fish it kept).
/// </summary>
public sealed record LedgerEntry(long PlayerId, string Kind, string Item, long RefId, long Shells, long Pearls, long Exp, long AtMs);
