using System.Runtime.CompilerServices;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Desktop.Text;

/// <summary>
/// Bakes a glyph and its outline into one picture in the text's own colours, so an outlined glyph is one quad:
/// the outline is every pixel within the outline width of the glyph's ink (an exact distance transform, with
/// a pixel of smoothing at its edge), the glyph drawn over it. The loops are compiled optimised from the
/// first call: the first frame bakes the login screen's title.
/// </summary>
public static class OutlinedGlyph
{
    /// <summary>The baked picture and how far it reaches beyond the glyph's own picture on each side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static (PixelImage picture, int pad) Bake(PixelImage glyph, float width, Color32 fill, Color32 outline)
    {
        int pad = (int)MathF.Ceiling(width) + 2;
        int w = glyph.Width + 2 * pad, h = glyph.Height + 2 * pad;
        var cover = new float[w * h];
        for (int y = 0; y < glyph.Height; y++)
            for (int x = 0; x < glyph.Width; x++)
                cover[(y + pad) * w + x + pad] = glyph[x, y].A / 255f;
        var distance = Distance(cover, w, h);

        var picture = new PixelImage(w, h);
        float fa = fill.A / 255f, oa = outline.A / 255f;
        for (int i = 0; i < cover.Length; i++)
        {
            float f = cover[i] * fa;
            // ink pixel centres lie half a pixel inside the glyph's edge: the outline reaches its width beyond that edge
            float o = Math.Clamp(width + 1f - distance[i], 0f, 1f) * oa;
            float a = f + o * (1 - f);
            if (a <= 1f / 512f) continue;
            // premultiplied over, back to straight colour
            byte C(byte fc, byte oc) => (byte)Math.Clamp((int)((fc * f + oc * o * (1 - f)) / a + 0.5f), 0, 255);
            picture.Pixels[i] = new Color32(C(fill.R, outline.R), C(fill.G, outline.G), C(fill.B, outline.B), (byte)Math.Clamp((int)(a * 255 + 0.5f), 0, 255));
        }
        return (picture, pad);
    }

    /// <summary>Distance from each pixel to the nearest pixel at least half covered (0 inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Distance(float[] cover, int w, int h)
    {
        // farther than any pixel of the picture, and small enough for exact float sums
        float far = 2f * (w + h) * (w + h);
        var d2 = new float[cover.Length];
        for (int i = 0; i < cover.Length; i++) d2[i] = cover[i] >= 0.5f ? 0 : far;
        var f = new float[Math.Max(w, h)];
        var out1 = new float[Math.Max(w, h)];
        var v = new int[Math.Max(w, h)];
        var z = new float[Math.Max(w, h) + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = d2[y * w + x];
            Transform(f, h, out1, v, z);
            for (int y = 0; y < h; y++) d2[y * w + x] = out1[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = d2[y * w + x];
            Transform(f, w, out1, v, z);
            for (int x = 0; x < w; x++) d2[y * w + x] = out1[x];
        }
        var d = new float[cover.Length];
        for (int i = 0; i < d.Length; i++) d[i] = MathF.Sqrt(d2[i]);
        return d;
    }

    // the one-dimensional squared distance transform of Felzenszwalb and Huttenlocher (lower envelope of parabolas)
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Transform(float[] f, int n, float[] d, int[] v, float[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(f, q, v[k]);
            while (s <= z[k]) { k--; s = Meet(f, q, v[k]); }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (q - p) * (q - p) + f[p];
        }
    }

    static float Meet(float[] f, int q, int p) => ((f[q] + q * q) - (f[p] + p * p)) / (2f * q - 2f * p);
}
