/*
 * Creates accounts and opens login sessions, answering both with a fresh token. Registration
 * normalises and checks the input, hashes the password, then writes the player, first tank, ledger
 * line and session in one transaction. Login asks the LoginGuard first, checks the password,
 * reports the outcome to the guard and adds a session. The store receives a token's hash, while
 * the token itself goes out in the reply.
 */
using Microsoft.Extensions.Options;
using Tidepool.Server.Hosting;
using Tidepool.Server.Rules;
using Tidepool.Server.Security;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Game;

/// <summary>
/// Registration and login. Passwords are hashed outside the write transaction (it is slow on purpose), on a
/// pool thread: a request may run on the sockets' event thread, and a hash there would hold every other
/// connection of that thread for its whole time.
/// </summary>
public sealed class AccountService(IGameStore store, PasswordHasher hasher, TankCatalogue tanks, TimeProvider time, IOptions<AuthOptions> auth, LoginGuard guard)
{
    /// <summary>
    /// Shared by a malformed e-mail, an unknown e-mail and a wrong password, so the reply does not
    /// tell them apart.
    /// </summary>
    private static readonly ApiReply WrongLogin = ApiReply.Fail(ErrorCodes.Refused, "Wrong e-mail or password.");

    public async Task<ApiReply> RegisterAsync(string emailText, string pwd, string nameText, CancellationToken ct)
    {
        var email = AccountRules.NormalizeEmail(emailText);
        if (email is null) return ApiReply.Fail(ErrorCodes.BadRequest, "Please enter a valid e-mail address.");
        var name = AccountRules.NormalizeName(nameText);
        if (name is null) return ApiReply.Fail(ErrorCodes.BadRequest, $"The nickname must be 1 to {GameRules.MaxNameLength} characters, without control or invisible characters.");
        if (!AccountRules.IsAcceptablePassword(pwd))
            return ApiReply.Fail(ErrorCodes.BadRequest, $"The password must be {GameRules.MinPasswordLength} to {GameRules.MaxPasswordLength} characters.");

        string hash = await Task.Run(() => hasher.Hash(pwd), ct);
        string token = LoginTokens.NewToken();
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return await store.WriteAsync(async s =>
        {
            // Checked inside the transaction that inserts the player; a check made before it could
            // miss a registration in between.
            if (await s.FindPlayerByEmail(email) is not null)
                return ApiReply.Fail(ErrorCodes.Refused, "This e-mail is registered already.");
            long showId = await s.NextShowId(GameRules.FirstShowId);
            long id = await s.InsertPlayer(showId, email, name, hash, GameRules.StartShells, GameRules.StartPearls, now);
            long tankId = await s.InsertTank(id, tanks.DefaultTankId, now);
            // Records the opening balance with the same amounts as the player row.
            await s.InsertLedger(new LedgerEntry(id, "start", tanks.DefaultTankId, tankId, GameRules.StartShells, GameRules.StartPearls, 0, now));
            await s.InsertSession(LoginTokens.HashOf(token)!, id, now, Expiry(now));
            return ApiReply.Success(new TokenData(token));
        }, r => r.Ok, ct);
    }

    public async Task<ApiReply> LoginAsync(string emailText, string pwd, CancellationToken ct)
    {
        var email = AccountRules.NormalizeEmail(emailText);
        if (email is null)
        {
            // A malformed e-mail still costs a password check, so a quick answer does not give it
            // away.
            await Task.Run(() => hasher.VerifyDummy(pwd), ct);
            return WrongLogin;
        }
        // Asked before the password is checked, so a blocked e-mail is refused even with the right
        // one. The wait is rounded up: 61 seconds reads 2 minutes, 10 seconds reads 1.
        if (await guard.BlockedAsync(email) is { } wait)
            return ApiReply.Fail(ErrorCodes.Refused,
                $"Too many wrong passwords for this e-mail. Please try again in {Math.Max(1, (int)Math.Ceiling(wait.TotalMinutes))} minutes.");
        var player = await store.ReadAsync(s => s.FindPlayerByEmail(email), ct);
        // Unknown e-mails take the same time and count the same, so neither tells whether an account exists.
        if (!await Task.Run(() => player is null ? hasher.VerifyDummy(pwd) : hasher.Verify(pwd, player.PasswordHash), ct))
        {
            await guard.FailedAsync(email);
            return WrongLogin;
        }
        await guard.SucceededAsync(email);

        string token = LoginTokens.NewToken();
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return await store.WriteAsync(async s =>
        {
            await s.DeleteExpiredSessions(now);
            // The player is not null here as long as VerifyDummy answers false, since a null
            // player went through it above.
            await s.InsertSession(LoginTokens.HashOf(token)!, player!.Id, now, Expiry(now));
            return ApiReply.Success(new TokenData(token));
        }, r => r.Ok, ct);
    }

    /// <summary>
    /// The sum is done in long: 30 days is 2,592,000,000 ms, more than an int can hold.
    /// </summary>
    private long Expiry(long nowMs) => nowMs + (long)TimeSpan.FromDays(auth.Value.TokenLifetimeDays).TotalMilliseconds;
}
