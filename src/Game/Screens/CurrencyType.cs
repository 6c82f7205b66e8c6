namespace Tidepool.Screens;

/// <summary>The two currencies of the shop.</summary>
public enum CurrencyType
{
    SHELL = 1,
    PEARL = 2,
}
