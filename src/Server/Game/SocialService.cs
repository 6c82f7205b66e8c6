/*
 * Reads and changes who follows whom, answering with follow entries as the calling player may see
 * them. Both operations resolve the named player through PlayerService.Target inside the store
 * session that does the rest of their work: LikesAsync in a read, ToggleFollowAsync in a write.
 */
using Tidepool.Server.Rules;
using Tidepool.Server.Storage;

namespace Tidepool.Server.Game;

/// <summary>Following. A follow is a toggle; a player's "likes" is the number of fans.</summary>
public sealed class SocialService(IGameStore store, TimeProvider time)
{
    public Task<ApiReply> LikesAsync(long callerId, string? email, CancellationToken ct) =>
        store.ReadAsync(async s =>
        {
            var p = await PlayerService.Target(s, callerId, email);
            if (p is null) return ApiReply.Success(new LikesData([], []));
            // Entries are masked for callerId, not for p: if the caller is among another player's
            // fans, only that entry shows an address.
            var follows = (await s.GetFollowed(p.Id)).Select(f => Wire.Follow(f, callerId)).ToList();
            var fans = (await s.GetFans(p.Id)).Select(f => Wire.Follow(f, callerId)).ToList();
            return ApiReply.Success(new LikesData(follows, fans));
        }, ct);

    /// <summary>Toggles following the player that <paramref name="email"/> names (a handle; see <see cref="PlayerService.Target"/>).</summary>
    public Task<ApiReply> ToggleFollowAsync(long callerId, string email, CancellationToken ct)
    {
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.WriteAsync(async s =>
        {
            var target = await PlayerService.Target(s, callerId, email);
            if (target is null) return ApiReply.Fail(ErrorCodes.NotFound, "No such player.");
            // An empty email ends here too, because Target resolves it to the caller.
            if (target.Id == callerId) return ApiReply.Fail(ErrorCodes.BadRequest, "You cannot follow yourself.");
            if (await s.IsFollowing(callerId, target.Id)) await s.Unfollow(callerId, target.Id);
            else await s.Follow(callerId, target.Id, now);
            // The reply is the caller's own list, read after the change.
            return ApiReply.Success(new FollowsData((await s.GetFollowed(callerId)).Select(f => Wire.Follow(f, callerId)).ToList()));
        }, r => r.Ok, ct);
    }
}
