using Tidepool.Backend;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>The visited nest's tank list: the twin of the player's own, listing the visited player's tanks.</summary>
public sealed class OthersTankScrollingController : TankScrollingController
{
    protected override List<Tank> Tanks => GameManager.instance?.otherPlayerData?.tankList ?? new List<Tank>();
}
