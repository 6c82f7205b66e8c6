using Tidepool.Backend;
using Tidepool.Nest;
using Tidepool.Run;

namespace Tidepool.Screens;

/// <summary>A cell of the visited nest's tank list: its number is always the tank's place in the visited list.</summary>
public sealed class OtherTankUICell : TankUICell
{
    protected override List<Tank> NumberedTanks() => GameManager.instance?.otherPlayerData?.tankList ?? new List<Tank>();
}
