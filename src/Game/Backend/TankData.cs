namespace Tidepool.Backend;

/// <summary>One tank kind: game content shared with the server through the tank data file.</summary>
public sealed class TankData
{
    public string tankId = "";
    public int tankCapacity;
    public int price;
    /// <summary>Stars shown for the tank.</summary>
    public int level;
    public string tankName = "";
    public string introduction = "";
}
