using Tidepool.Backend;
using Tidepool.Common;
using Tidepool.Run;

namespace Tidepool.Nest;

/// <summary>The run controller's members these screens call, in one place.</summary>
public static class RunLink
{
    static GameManager? Game => GameManager.instance;

    public static RewardedAdsButton? RewardedAds => Game?.rewardedAdsButton;
    public static PlayerData? Player => Game?.playerData;
    public static void ShowSummary() => Game?.ShowSummary();
    public static void ShowChooseFish() => Game?.ShowChooseFish();
}
