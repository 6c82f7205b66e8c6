using System.Numerics;
using Raylib_cs;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Desktop.Rendering;

/// <summary>Draws one quad command as a textured (or white) quad through rlgl, with a premultiplied tint.</summary>
public sealed class QuadPainter
{
    readonly TextureCache _textures;

    public QuadPainter(TextureCache textures) => _textures = textures;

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

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vertex(cmd.P3, s0, t1);
        Vertex(cmd.P0, s0, t0);
        Vertex(cmd.P1, s1, t0);
        Vertex(cmd.P2, s1, t1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vertex(Vector2 p, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static Color Premultiplied(Tidepool.Engine.Drawing.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
