using Raylib_cs;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>Turns a font atlas (white glyphs with alpha) into premultiplied colour, the blend mode every draw uses.</summary>
public static class PremultipliedAtlas
{
    public static unsafe void Convert(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        if (image.Data == null) return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        // the texture keeps its own pixel format: convert back when it differs
        if ((PixelFormat)texture.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, (PixelFormat)texture.Format);
        Raylib.UpdateTexture(texture, image.Data);
        Raylib.UnloadImage(image);
    }
}
