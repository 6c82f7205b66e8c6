namespace Tidepool.Backend;

/// <summary>One fish kind of the catalogue ("/allfish").</summary>
public sealed class FishesItem
{
    public string item = "";
    public string name = "";
    public int star;
    public string family = "";
    public string color = "";
}
