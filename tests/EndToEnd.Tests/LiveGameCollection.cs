namespace Tidepool.Tests;

/// <summary>
/// Tests that run the whole game scene share the game's static instances, so they run one at a time and
/// never beside another test class.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LiveGameCollection
{
    public const string Name = "live game";
}
