/*
 * Paints anti-aliased shapes, masks and other canvases into one float array, four premultiplied
 * channels per pixel, row by row from the top left. The Fill overloads turn distances or stored
 * mask values into coverage and pass each pixel to Blend, which takes straight-alpha colours and
 * premultiplies them. Draw and DrawTransformed read sources that are premultiplied already, so
 * they mix channels directly. Blurring, resizing and sampling average premultiplied values, which
 * keeps transparent pixels from tinting their neighbours. ToImage divides the alpha out again and
 * FromImage multiplies it in. Painting changes the array at once, so each call works on what
 * earlier calls left.
 */
using Tidepool.Engine.Drawing;

namespace Tidepool.Content.Paint;

/// <summary>
/// A floating-point, premultiplied RGBA painting surface. Shapes are rasterised by their
/// signed distance, so every edge gets coverage-based anti-aliasing for free.
/// </summary>
public sealed class Canvas
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// Red, green, blue, alpha for pixel (x, y) start at (y * Width + x) * 4. Colour is stored
    /// already multiplied by alpha, so code that scales alpha must scale the colour by the same
    /// factor.
    /// </summary>
    internal float[] Data { get; }

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Data = new float[width * height * 4];
    }

    public void Fill(Shape shape, Brush brush, float feather = 1f, Shape? clip = null, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        // Bounds only reach the shape's edge, while soft coverage runs on for half the feather
        // outside it. The margin keeps that fringe inside the loop; without it soft edges would be
        // cut off square.
        var area = shape.Bounds.Inflate(MathF.Max(feather, 1f) + 1f);
        if (clip is not null) area = area.Intersect(clip.Bounds.Inflate(2f));
        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX)), y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(area.MaxX)), y1 = Math.Min(Height, (int)MathF.Ceiling(area.MaxY));
        // A solid colour is read once per pixel without the virtual At call; other brushes are
        // evaluated only where coverage is left.
        var solid = brush as SolidBrush;
        for (int y = y0; y < y1; y++)
        {
            float cy = y + 0.5f;
            for (int x = x0; x < x1; x++)
            {
                float cx = x + 0.5f;
                float cov = Coverage(shape.Distance(cx, cy), feather);
                if (cov <= 0f) continue;
                if (clip is not null)
                {
                    // The clip edge keeps its one-pixel anti-aliasing whatever the shape's
                    // feather, and the two coverages multiply: half covered by both gives a
                    // quarter.
                    cov *= Coverage(clip.Distance(cx, cy), 1f);
                    if (cov <= 0f) continue;
                }
                var c = solid?.Color ?? brush.At(cx, cy);
                Blend((y * Width + x) * 4, c, cov * opacity, mode);
            }
        }
    }

    public void Fill(Shape shape, Color color, float feather = 1f, Shape? clip = null, float opacity = 1f, BlendMode mode = BlendMode.Normal)
        => Fill(shape, new SolidBrush(color), feather, clip, opacity, mode);

    /// <summary>Paint a brush through a precomputed coverage mask of the same size as the canvas.</summary>
    public void Fill(Mask mask, Brush brush, float opacity = 1f, BlendMode mode = BlendMode.Normal)
    {
        // Box and values are laid out for the mask's own grid, so another size would put the paint
        // in the wrong place.
        if (mask.Width != Width || mask.Height != Height) throw new ArgumentException("mask size differs from canvas", nameof(mask));
        var solid = brush as SolidBrush;
        var box = mask.Box;
        var v = mask.Values;
        // The index i walks the stored values in step with x and y, because a mask holds only its
        // box, row by row. It advances in the loop header so that skipped pixels still count.
        for (int y = box.Y, i = 0; y < box.Y + box.Height; y++)
        for (int x = box.X; x < box.X + box.Width; x++, i++)
        {
            int p = y * Width + x;
            float cov = v[i];
            if (cov <= 0f) continue;
            var c = solid?.Color ?? brush.At(x + 0.5f, y + 0.5f);
            Blend(p * 4, c, cov * opacity, mode);
        }
    }

    /// <summary>Outline of the given width centred on the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Color color, float feather = 1f, Shape? clip = null)
        => Fill(shape.Ring(width), new SolidBrush(color), feather, clip);

    /// <summary>A soft halo around (and under) the shape; radius is the fall-off distance.</summary>
    public void Glow(Shape shape, Color color, float radius, float opacity = 1f, BlendMode mode = BlendMode.Normal)
        => Fill(shape.Grow(radius * 0.5f), new SolidBrush(color), radius, null, opacity, mode);

    /// <summary>Flood the whole surface with a brush (gradients for backgrounds).</summary>
    public void Paint(Brush brush)
    {
        // Blends over the existing content instead of replacing it, so a translucent brush lets
        // the earlier picture show through.
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            Blend((y * Width + x) * 4, brush.At(x + 0.5f, y + 0.5f), 1f, BlendMode.Normal);
    }

    /// <summary>
    /// Converts signed distance to coverage, with one half exactly on the edge. Up to feather 1 the
    /// ramp is linear and one pixel wide: d = -0.5 gives 1, d = 0.5 gives 0. Wider feathers use a
    /// smoothstep: feather 8 at d = 2 gives t = 0.25 and coverage of about 0.16. Mask.Coverage has
    /// the same formula, so keep both in step or masks and shapes will get different edges.
    /// </summary>
    static float Coverage(float d, float feather)
    {
        if (feather <= 1f) return Math.Clamp(0.5f - d, 0f, 1f);
        float t = Math.Clamp(0.5f - d / feather, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Here i is the index of the pixel's red float, c has straight alpha, and k is coverage times
    /// opacity. The effective alpha a = c.A * k drives all modes.
    /// </summary>
    void Blend(int i, Color c, float k, BlendMode mode)
    {
        var d = Data;
        float a = c.A * k;
        if (a <= 0f) return;
        switch (mode)
        {
            case BlendMode.Normal:
            {
                float inv = 1f - a;
                d[i] = c.R * a + d[i] * inv;
                d[i + 1] = c.G * a + d[i + 1] * inv;
                d[i + 2] = c.B * a + d[i + 2] * inv;
                d[i + 3] = a + d[i + 3] * inv;
                break;
            }
            // Alpha grows by only half of a, so light on an empty pixel can leave colour larger
            // than alpha: white at a = 0.4 stores 0.4 with alpha 0.2. ToByte clamps the resulting
            // quotient of 2.
            case BlendMode.Add:
                d[i] = MathF.Min(d[i] + c.R * a, 1f);
                d[i + 1] = MathF.Min(d[i + 1] + c.G * a, 1f);
                d[i + 2] = MathF.Min(d[i + 2] + c.B * a, 1f);
                d[i + 3] = MathF.Min(d[i + 3] + a * 0.5f, 1f);
                break;
            case BlendMode.Erase:
            {
                // The brush colour plays no part, only its alpha. Scaling all four channels
                // together keeps the pixel premultiplied.
                float keep = 1f - a;
                d[i] *= keep; d[i + 1] *= keep; d[i + 2] *= keep; d[i + 3] *= keep;
                break;
            }
            case BlendMode.Atop:
            {
                // The new colour is weighted by the destination alpha, which is itself left
                // unwritten. Over a half-opaque pixel, white at a = 1 stores 0.5, matching the
                // alpha of 0.5.
                float da = d[i + 3];
                if (da <= 0f) return;
                float inv = 1f - a;
                d[i] = c.R * a * da + d[i] * inv;
                d[i + 1] = c.G * a * da + d[i + 1] * inv;
                d[i + 2] = c.B * a * da + d[i + 2] * inv;
                break;
            }
        }
    }

    /// <summary>Composite another canvas with its top-left at (dx, dy) in whole pixels.</summary>
    public void Draw(Canvas src, int dx, int dy, float opacity = 1f)
    {
        // Starting at -dx and -dy skips source pixels that fall left of or above this canvas; dx =
        // -3 begins at source column 3.
        for (int y = Math.Max(0, -dy); y < src.Height && y + dy < Height; y++)
        for (int x = Math.Max(0, -dx); x < src.Width && x + dx < Width; x++)
        {
            if (x + dx < 0) continue;
            int s = (y * src.Width + x) * 4, t = ((y + dy) * Width + x + dx) * 4;
            float a = src.Data[s + 3] * opacity;
            if (a <= 0f) continue;
            float inv = 1f - a;
            Data[t] = src.Data[s] * opacity + Data[t] * inv;
            Data[t + 1] = src.Data[s + 1] * opacity + Data[t + 1] * inv;
            Data[t + 2] = src.Data[s + 2] * opacity + Data[t + 2] * inv;
            Data[t + 3] = a + Data[t + 3] * inv;
        }
    }

    /// <summary>
    /// Composite another canvas rotated and scaled: the source point (sx, sy) lands on (dx, dy).
    /// Bilinear sampling; shrink with <see cref="Resized"/> first when scaling below one half.
    /// </summary>
    public void DrawTransformed(Canvas src, float sx, float sy, float dx, float dy, float radians = 0f, float scale = 1f, float opacity = 1f)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        var bounds = RectF.Empty;
        // The four source corners are mapped forward to find the area to visit; the loop below
        // then maps each target pixel backward, so enlarging or rotating leaves no holes.
        foreach (var (px, py) in new[] { (0f, 0f), (src.Width, 0f), (0f, src.Height), (src.Width, (float)src.Height) })
        {
            float ox = (px - sx) * scale, oy = (py - sy) * scale;
            float wx = dx + ox * cos - oy * sin, wy = dy + ox * sin + oy * cos;
            bounds = bounds.Union(new RectF(wx, wy, wx, wy));
        }
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.MinX)), y0 = Math.Max(0, (int)MathF.Floor(bounds.MinY));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.MaxX)), y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.MaxY));
        Span<float> px4 = stackalloc float[4];
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            float ox = x + 0.5f - dx, oy = y + 0.5f - dy;
            // Undoes the move, then the rotation, then the scale. Unrotated at scale 2 with source
            // (0, 0) on (10, 10), target pixel 12 has its centre at 12.5 and reads source x =
            // 1.25.
            float lx = (ox * cos + oy * sin) / scale + sx, ly = (-ox * sin + oy * cos) / scale + sy;
            if (!src.Sample(lx, ly, px4)) continue;
            float a = px4[3] * opacity;
            if (a <= 0f) continue;
            int t = (y * Width + x) * 4;
            float inv = 1f - a;
            Data[t] = px4[0] * opacity + Data[t] * inv;
            Data[t + 1] = px4[1] * opacity + Data[t + 1] * inv;
            Data[t + 2] = px4[2] * opacity + Data[t + 2] * inv;
            Data[t + 3] = a + Data[t + 3] * inv;
        }
    }

    /// <summary>
    /// Writes the bilinear mix of four neighbouring pixels to o, or returns false and leaves o
    /// untouched when the point is out of reach.
    /// </summary>
    bool Sample(float x, float y, Span<float> o)
    {
        // Subtracting a half puts whole numbers on pixel centres. For x = 1.25, fx is 0.75, so
        // column 0 weighs 0.25 and column 1 weighs 0.75.
        float fx = x - 0.5f, fy = y - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        // Index -1 is let through because its right or lower neighbour is still a real pixel.
        // Neighbours outside add nothing, so the picture's border fades out smoothly.
        if (ix < -1 || iy < -1 || ix >= Width || iy >= Height) return false;
        float tx = fx - ix, ty = fy - iy;
        o.Clear();
        for (int k = 0; k < 4; k++)
        {
            // Bit 0 of k picks the column and bit 1 the row.
            int sx = ix + (k & 1), sy = iy + (k >> 1);
            if (sx < 0 || sy < 0 || sx >= Width || sy >= Height) continue;
            float w = ((k & 1) == 1 ? tx : 1 - tx) * ((k >> 1) == 1 ? ty : 1 - ty);
            int i = (sy * Width + sx) * 4;
            o[0] += Data[i] * w; o[1] += Data[i + 1] * w; o[2] += Data[i + 2] * w; o[3] += Data[i + 3] * w;
        }
        return true;
    }

    /// <summary>Area-averaged resize, the right filter for making small versions of big art.</summary>
    public Canvas Resized(int width, int height)
    {
        // The first pass changes only the width, so the buffer still has the old height; the
        // second pass then reads it with the new width as its row length.
        var tmp = new float[width * Height * 4];
        ResampleAxis(Data, Width, Height, tmp, width, horizontal: true);
        var result = new Canvas(width, height);
        ResampleAxis(tmp, width, Height, result.Data, height, horizontal: false);
        return result;
    }

    static void ResampleAxis(float[] src, int w, int h, float[] dst, int n, bool horizontal)
    {
        int srcLen = horizontal ? w : h, lines = horizontal ? h : w;
        int dstW = horizontal ? n : w;
        float ratio = srcLen / (float)n;
        for (int line = 0; line < lines; line++)
        for (int i = 0; i < n; i++)
        {
            // Output pixel i averages the source span from a to b. Going from 5 to 2 pixels, the
            // ratio is 2.5, and output 0 takes pixels 0 and 1 whole and half of pixel 2.
            float a = i * ratio, b = (i + 1) * ratio;
            float r = 0, g = 0, bl = 0, al = 0, wsum = 0;
            for (int s = (int)a; s < Math.Min(srcLen, (int)MathF.Ceiling(b)); s++)
            {
                float wgt = MathF.Min(b, s + 1) - MathF.Max(a, s);
                if (wgt <= 0) continue;
                int si = horizontal ? (line * w + s) * 4 : (s * w + line) * 4;
                r += src[si] * wgt; g += src[si + 1] * wgt; bl += src[si + 2] * wgt; al += src[si + 3] * wgt;
                wsum += wgt;
            }
            int di = horizontal ? (line * dstW + i) * 4 : (i * dstW + line) * 4;
            // Dividing by the weight actually gathered, not by the ratio, keeps brightness right
            // when rounding trims the last span.
            if (wsum > 0) { dst[di] = r / wsum; dst[di + 1] = g / wsum; dst[di + 2] = bl / wsum; dst[di + 3] = al / wsum; }
        }
    }

    /// <summary>Blur the whole surface (three box passes approximate a Gaussian).</summary>
    public void Blur(int radius)
    {
        if (radius <= 0) return;
        var tmp = new float[Data.Length];
        // Each pass goes through tmp and back, so the result always ends in Data. Three passes
        // spread ink up to three times the radius along each axis.
        for (int pass = 0; pass < 3; pass++)
        {
            BoxAxis(Data, tmp, Width, Height, radius, horizontal: true);
            BoxAxis(tmp, Data, Width, Height, radius, horizontal: false);
        }
    }

    /// <summary>
    /// Averages 2r + 1 pixels with a running sum, so the cost per pixel does not grow with the
    /// radius. The arrays must differ, because the sum still subtracts source pixels whose output
    /// has already been written.
    /// </summary>
    static void BoxAxis(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int len = horizontal ? w : h, lines = horizontal ? h : w;
        float inv = 1f / (2 * r + 1);
        Span<float> acc = stackalloc float[4];
        for (int line = 0; line < lines; line++)
        {
            acc.Clear();
            // Clamping repeats the border pixel beyond the edge, so ink touching the border does
            // not fade there.
            int Idx(int k) => horizontal ? (line * w + Math.Clamp(k, 0, len - 1)) * 4 : (Math.Clamp(k, 0, len - 1) * w + line) * 4;
            for (int k = -r; k <= r; k++)
            {
                int i = Idx(k);
                for (int c = 0; c < 4; c++) acc[c] += src[i + c];
            }
            for (int k = 0; k < len; k++)
            {
                int o = Idx(k);
                for (int c = 0; c < 4; c++) dst[o + c] = acc[c] * inv;
                // Slides the window after the output is written: with r = 1, going from k = 0 to 1
                // adds pixel 2 and drops pixel -1, which clamps to 0.
                int add = Idx(k + r + 1), rem = Idx(k - r);
                for (int c = 0; c < 4; c++) acc[c] += src[add + c] - src[rem + c];
            }
        }
    }

    /// <summary>Multiply every pixel's alpha (and premultiplied colour) by a factor.</summary>
    public void Fade(float factor)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= factor;
    }

    /// <summary>
    /// The copy has its own pixel array, so painting on one leaves the other unchanged.
    /// </summary>
    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        Array.Copy(Data, c.Data, Data.Length);
        return c;
    }

    /// <summary>True when any pixel has visible alpha.</summary>
    public bool HasInk(float threshold = 0.02f)
    {
        for (int i = 3; i < Data.Length; i += 4) if (Data[i] > threshold) return true;
        return false;
    }

    /// <summary>
    /// Keep x below Width: the index is flat, and x = Width would read the next row's first pixel.
    /// </summary>
    public float AlphaAt(int x, int y) => Data[(y * Width + x) * 4 + 3];

    /// <summary>Back to fully transparent, for painting the next picture of the same size on the same surface.</summary>
    public void Clear() => Array.Clear(Data);

    public PixelImage ToImage() => ToImage(new PixelBox(0, 0, Width, Height));

    /// <summary>The pixels inside <paramref name="box"/> (within the canvas) as a picture of the box's size.</summary>
    public PixelImage ToImage(PixelBox box)
    {
        if (box.X < 0 || box.Y < 0 || box.Width <= 0 || box.Height <= 0 || box.X + box.Width > Width || box.Y + box.Height > Height)
            throw new ArgumentOutOfRangeException(nameof(box));
        var img = new PixelImage(box.Width, box.Height);
        var px = img.Pixels;
        for (int y = 0, p = 0; y < box.Height; y++)
        for (int x = 0, i = ((box.Y + y) * Width + box.X) * 4; x < box.Width; x++, p++, i += 4)
        {
            float a = Math.Clamp(Data[i + 3], 0f, 1f);
            // Alpha this small would round to byte 0 anyway, and leaving early avoids dividing by
            // zero.
            if (a <= 1f / 512f) { px[p] = default; continue; }
            float inv = 1f / a;
            px[p] = new Color32(ToByte(Data[i] * inv), ToByte(Data[i + 1] * inv), ToByte(Data[i + 2] * inv), ToByte(a));
        }
        return img;
    }

    /// <summary>
    /// Premultiplies each pixel, so the colour of fully transparent pixels is lost.
    /// </summary>
    public static Canvas FromImage(PixelImage image)
    {
        var c = new Canvas(image.Width, image.Height);
        for (int p = 0; p < image.Pixels.Length; p++)
        {
            var s = image.Pixels[p];
            float a = s.A / 255f;
            c.Data[p * 4] = s.R / 255f * a; c.Data[p * 4 + 1] = s.G / 255f * a; c.Data[p * 4 + 2] = s.B / 255f * a; c.Data[p * 4 + 3] = a;
        }
        return c;
    }

    /// <summary>
    /// Adding a half rounds to nearest: 0.5 becomes 128.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
