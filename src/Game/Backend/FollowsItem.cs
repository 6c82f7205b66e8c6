namespace Tidepool.Backend;

/// <summary>One entry of a player's follow or fan list.</summary>
public sealed class FollowsItem
{
    public string email = "";
    public int show_id;
    public string name = "";
    /// <summary>Portrait id; "default" when the backend had none.</summary>
    public string icon = "";
    public int exp;
}
