/*
 * Returns a family's shared design by using its enum value as the index, so the array must keep
 * FishFamily's order.
 */
namespace Tidepool.Content.Fish;

/// <summary>The silhouette of each family.</summary>
static class FishDesigns
{
    static readonly FishDesign[] ByFamily =
    [
        new SwiftWindDesign(), new RoundBallDesign(), new ThreeBladeDesign(),
        new SilkVeilDesign(), new PetalFanDesign(), new PopcornDesign(),
    ];

    public static FishDesign Of(FishFamily family) => ByFamily[(int)family];
}
