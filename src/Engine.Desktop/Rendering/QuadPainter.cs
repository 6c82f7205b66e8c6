using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>Draws one quad command as a textured (or white) quad with a premultiplied tint.</summary>
public sealed class QuadPainter
{
    readonly TextureCache _textures;
    readonly QuadBatch _batch;

    public QuadPainter(TextureCache textures, QuadBatch batch)
    {
        _textures = textures;
        _batch = batch;
    }

    public void Draw(in DrawCommand cmd)
    {
        var tint = Premultiplied(cmd.Color);
        if (tint.A == 0) return;
        float s0 = 0, t0 = 0, s1 = 1, t1 = 1; // texture coordinates, t from the top row
        uint textureId;
        if (cmd.Sprite is { } sprite)
        {
            var texture = _textures.Get(sprite.Image);
            textureId = texture.Id;
            float iw = sprite.Image.Width, ih = sprite.Image.Height;
            s0 = (sprite.X + cmd.U0 * sprite.Width) / iw;
            s1 = (sprite.X + cmd.U1 * sprite.Width) / iw;
            // v runs up from the sprite's bottom edge; the texture's rows run down from the top
            t0 = (sprite.Y + (1 - cmd.V0) * sprite.Height) / ih;
            t1 = (sprite.Y + (1 - cmd.V1) * sprite.Height) / ih;
        }
        else textureId = Rlgl.GetTextureIdDefault();
        _batch.Quad(textureId, cmd.P0, cmd.P1, cmd.P2, cmd.P3, s0, t0, s1, t1, tint, glyph: false);
    }

    public static Color Premultiplied(Tidepool.Engine.Drawing.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
