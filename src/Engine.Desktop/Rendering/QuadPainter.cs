using System.Numerics;
using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>Draws one quad command as a textured (or plain-colour) quad with a premultiplied tint.</summary>
public sealed class QuadPainter
{
    /// <summary>Texels per screen pixel above which a canvas picture counts as drawn shrunk (and gets mipmaps).</summary>
    const float Shrunk = 1.75f;
    static readonly int Background = SortingLayers.IndexOf("Background");
    readonly TextureAtlas _atlas;
    readonly QuadBatch _batch;

    public QuadPainter(TextureAtlas atlas, QuadBatch batch)
    {
        _atlas = atlas;
        _batch = batch;
    }

    public void Draw(in DrawCommand cmd)
    {
        var tint = Premultiplied(cmd.Color);
        if (tint.A == 0) return;
        if (cmd.Sprite is not { } sprite)
        {
            // plain colour from a white texel of the page in use, so it needs no texture of its own
            var (texture, s, t) = _atlas.White(_batch.Texture);
            _batch.Quad(texture, cmd.P0, cmd.P1, cmd.P2, cmd.P3, s, t, s, t, tint, glyph: false);
            return;
        }
        var tile = _atlas.Get(sprite.Image, Mipmapped(cmd, sprite));
        // v runs up from the sprite's bottom edge; the picture's rows run down from the top
        var (s0, t0) = tile.At(sprite.X + cmd.U0 * sprite.Width, sprite.Y + (1 - cmd.V0) * sprite.Height);
        var (s1, t1) = tile.At(sprite.X + cmd.U1 * sprite.Width, sprite.Y + (1 - cmd.V1) * sprite.Height);
        _batch.Quad(tile.Texture, cmd.P0, cmd.P1, cmd.P2, cmd.P3, s0, t0, s1, t1, tint, glyph: false);
    }

    /// <summary>
    /// Filtering by layer: the sea's background layers are drawn enlarged (bilinear, no mipmaps); the rest of the
    /// world (fish, bubbles, effects) is drawn shrunk at most sizes and shares mipmapped pages; a canvas picture
    /// gets mipmaps when it is drawn well below its size. A picture keeps the pages of its first use.
    /// </summary>
    static bool Mipmapped(in DrawCommand cmd, Tidepool.Engine.Drawing.Sprite sprite)
    {
        if (cmd.World) return cmd.Layer != Background;
        float w = sprite.Width * (cmd.U1 - cmd.U0), h = sprite.Height * (cmd.V1 - cmd.V0);
        float across = Vector2.Distance(cmd.P0, cmd.P1), up = Vector2.Distance(cmd.P0, cmd.P3);
        return MathF.Abs(w) > Shrunk * across || MathF.Abs(h) > Shrunk * up;
    }

    public static Color Premultiplied(Tidepool.Engine.Drawing.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
