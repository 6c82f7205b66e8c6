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
            if (p is null) return ApiReply.Fail(ErrorCodes.NotFound, "No such player.");
            var follows = (await s.GetFollowed(p.Id)).Select(Wire.Follow).ToList();
            var fans = (await s.GetFans(p.Id)).Select(Wire.Follow).ToList();
            return ApiReply.Success(new LikesData(follows, fans));
        }, ct);

    public Task<ApiReply> ToggleFollowAsync(long callerId, string email, CancellationToken ct)
    {
        var normal = AccountRules.NormalizeEmail(email);
        if (normal is null) return Task.FromResult(ApiReply.Fail(ErrorCodes.NotFound, "No such player."));
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();
        return store.WriteAsync(async s =>
        {
            var target = await s.FindPlayerByEmail(normal);
            if (target is null) return ApiReply.Fail(ErrorCodes.NotFound, "No such player.");
            if (target.Id == callerId) return ApiReply.Fail(ErrorCodes.BadRequest, "You cannot follow yourself.");
            if (await s.IsFollowing(callerId, target.Id)) await s.Unfollow(callerId, target.Id);
            else await s.Follow(callerId, target.Id, now);
            return ApiReply.Success(new FollowsData((await s.GetFollowed(callerId)).Select(Wire.Follow).ToList()));
        }, r => r.Ok, ct);
    }
}
