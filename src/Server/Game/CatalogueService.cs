/*
 * Builds the replies for content that stays fixed while the service lives, and draws the rare fish
 * for a score on request.
 */
using Tidepool.Server.Rules;

namespace Tidepool.Server.Game;

/// <summary>The static content: fish catalogue, shop, rare fish of a score bucket. Replies are built once.</summary>
public sealed class CatalogueService(FishCatalogue fish, TankCatalogue tanks, Shop shop)
{
    /// <summary>
    /// ToList runs the projection once, at construction; later requests share this reply.
    /// </summary>
    private readonly ApiReply allFish = ApiReply.Success(new FishesData<FishesItem>(fish.Fishes.Select(Wire.Kind).ToList()));
    private readonly ApiReply products = ApiReply.Success(new ProductsData(shop.Products.Select(Wire.Product).ToList()));

    public ApiReply AllFish() => allFish;

    public ApiReply Products() => products;

    public ApiReply PossibleCaughtFishes(string levelId, int score)
    {
        if (levelId != tanks.LevelId) return ApiReply.Fail(ErrorCodes.NotFound, "Unknown level.");
        // Checked before ScoreBucket, so only scores from 0 to MaxPlausibleScore are put in a
        // bucket.
        if (score < 0 || score > GameRules.MaxPlausibleScore) return ApiReply.Fail(ErrorCodes.BadRequest, "Implausible score.");
        var ids = GameRules.RareFishForScore(fish, GameRules.ScoreBucket(score), Random.Shared);
        return ApiReply.Success(new FishesData<string>(ids));
    }
}
