namespace Tidepool.Engine.Rendering;

/// <summary>
/// A texture point on a layer of an array texture, carried in the plain two-number texture point of a vertex so
/// that quads of every layer share one draw call: the layer rides in s (s + 2·(layer + 1)), and a picture that is
/// sampled in its base level alone (no mipmaps) adds 2 to t. Points of a picture lie in 0..1, so the two never
/// mix; the quad shader undoes it with <see cref="Decode"/>'s arithmetic.
/// </summary>
public static class LayerCoord
{
    /// <summary>
    /// Layers a point can name: the larger the layer, the coarser s becomes (a float keeps 24 bits), and up to
    /// here it stays within a two-hundred-and-fiftieth of a texel of a 1024-pixel layer, finer than the filter's
    /// own weights.
    /// </summary>
    public const int MaxLayers = 16;

    public static (float s, float t) Encode(float s, float t, int layer, bool baseLevel)
    {
        if ((uint)layer >= MaxLayers) Refuse(layer);
        return (s + 2f * (layer + 1), baseLevel ? t + 2f : t);
    }

    // apart, so the encoding itself is inlined where every vertex of a frame passes
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static void Refuse(int layer) => throw new ArgumentOutOfRangeException(nameof(layer), layer, $"at most {MaxLayers} layers");

    /// <summary>What the shader does with an encoded point (the same float arithmetic, kept here to be tested).</summary>
    public static (float s, float t, int layer, bool baseLevel) Decode(float s, float t)
    {
        float layer = MathF.Floor(s * 0.5f + 0.25f) - 1f;
        bool baseLevel = t > 1.5f;
        return (s - 2f * (layer + 1f), baseLevel ? t - 2f : t, (int)layer, baseLevel);
    }

    /// <summary>The shader's lines that decode a point (vertex stage): layer, level bias and the point on the layer.</summary>
    public const string Glsl = """
        float layer = floor(vertexTexCoord.x * 0.5 + 0.25) - 1.0;
        bool baseLevel = vertexTexCoord.y > 1.5;
        fragLayer = layer;
        fragBias = baseLevel ? -16.0 : 0.0;
        fragTexCoord = vec2(vertexTexCoord.x - 2.0 * (layer + 1.0), baseLevel ? vertexTexCoord.y - 2.0 : vertexTexCoord.y);
        """;
}
