namespace Tidepool.Run;

/// <summary>How a bubble ended.</summary>
public enum BubbleOver
{
    /// <summary>Held full too long at the mouth.</summary>
    ActiveCrack = 0,
    /// <summary>Burst by a puffer fish.</summary>
    PassiveCrack = 1,
    /// <summary>Floated off the top of the play area.</summary>
    OutScreen = 2,
}
