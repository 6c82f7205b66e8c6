namespace Tidepool.Run;

/// <summary>Placeholder row kind for collection fish; levels keep the slot.</summary>
public sealed class CollectionFish
{
}
