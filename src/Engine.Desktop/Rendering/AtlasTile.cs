namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>Where a picture sits: its page's texture, the page pixel of the picture's top-left corner, the page size.</summary>
public readonly record struct AtlasTile(uint Texture, int X, int Y, int PageWidth, int PageHeight)
{
    /// <summary>The texture point of picture pixel (x, y), measured from its top-left corner.</summary>
    public (float s, float t) At(float x, float y) => ((X + x) / PageWidth, (Y + y) / PageHeight);
}
