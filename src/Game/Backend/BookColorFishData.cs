namespace Tidepool.Backend;

/// <summary>One colour variant of an almanac family.</summary>
public sealed class BookColorFishData
{
    public string fishId = "";
    public bool owned;
    public string name = "";
    public int star;
    public string from = "";
    public string colorId = "";
}
