namespace Tidepool.Backend;

/// <summary>A player's profile, the data of "/userinfo".</summary>
public sealed class UserInfo
{
    public string email = "";
    public string name = "";
    public int show_id;
    public int exp;
    public int likes;
    public int shells;
    public int pearls;
}
