namespace Tidepool.Run;

/// <summary>The user attribute record sent with a tuning fetch.</summary>
public sealed class userAttributes
{
    public bool expansionFlag;
}
