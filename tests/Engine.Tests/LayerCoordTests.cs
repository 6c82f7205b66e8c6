/*
 * Checks that LayerCoord can carry a point, a layer number and a base-level flag in just two
 * floats. Encode packs them and Decode takes them apart again; the layer and flag must come back
 * exactly, the point only nearly. The tests go through every layer with both flag values, because
 * the loss of precision may differ between them.
 */
using Tidepool.Engine.Rendering;

namespace Tidepool.Tests;

public class LayerCoordTests
{
    // a texel of a 1024-pixel layer; decoding may cost at most a small share of one
    const float Texel = 1f / 1024;

    /// <summary>
    /// Corners, the middle, thirds that no float holds exactly, points close to an edge, and a
    /// texel centre: 4.5 texels is about 0.0044.
    /// </summary>
    public static TheoryData<float, float> Points => new()
    {
        { 0f, 0f }, { 1f, 1f }, { 0f, 1f }, { 1f, 0f },
        { 0.5f, 0.5f }, { 1f / 3, 2f / 3 }, { 0.9999f, 0.0001f },
        { Texel * 4.5f, 1 - Texel * 4.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Every_layer_and_level_mode_comes_back_with_the_point_within_a_small_share_of_a_texel(float s, float t)
    {
        for (int layer = 0; layer < LayerCoord.MaxLayers; layer++)
            foreach (bool baseLevel in new[] { false, true })
            {
                var (es, et) = LayerCoord.Encode(s, t, layer, baseLevel);
                var (ds, dt, dl, db) = LayerCoord.Decode(es, et);
                Assert.Equal(layer, dl);
                Assert.Equal(baseLevel, db);
                // The allowed error is a two-hundredth of a texel, about 0.000005.
                Assert.True(MathF.Abs(ds - s) <= Texel / 200, $"s {s} on layer {layer}: {ds}");
                Assert.True(MathF.Abs(dt - t) <= Texel / 200, $"t {t} on layer {layer}: {dt}");
            }
    }

    [Fact]
    public void A_point_interpolated_a_little_past_its_picture_stays_on_its_layer()
    {
        // rasterising interpolates between a quad's corners; rounding may carry a point a hair past 0 or 1
        foreach (float s in new[] { -0.01f, 1.01f })
            foreach (float t in new[] { -0.01f, 1.01f })
                for (int layer = 0; layer < LayerCoord.MaxLayers; layer++)
                    foreach (bool baseLevel in new[] { false, true })
                    {
                        // A hundredth is about ten texels outside the picture. Only the layer and
                        // flag are compared here, not the point.
                        var (es, et) = LayerCoord.Encode(s, t, layer, baseLevel);
                        var decoded = LayerCoord.Decode(es, et);
                        Assert.Equal(layer, decoded.layer);
                        Assert.Equal(baseLevel, decoded.baseLevel);
                    }
    }

    /// <summary>
    /// The two nearest values outside the valid range, which runs from 0 to MaxLayers - 1.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(LayerCoord.MaxLayers)]
    public void A_layer_the_point_cannot_name_is_refused(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerCoord.Encode(0.5f, 0.5f, layer, false));
}
