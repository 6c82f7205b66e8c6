namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>
/// Where a picture sits: its page's texture, the page pixel of the picture's top-left corner, the page size; on a
/// layer of the page array, the layer (else -1), and whether the page is sampled in its base level only.
/// </summary>
public readonly record struct AtlasTile(uint Texture, int X, int Y, int PageWidth, int PageHeight, int Layer = -1, bool BaseLevel = true)
{
    /// <summary>The texture point of picture pixel (x, y), measured from its top-left corner.</summary>
    public (float s, float t) At(float x, float y) => ((X + x) / PageWidth, (Y + y) / PageHeight);
}
