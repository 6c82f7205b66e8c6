/*
 * Folds the point into one quadrant around the rectangle's centre, so a single corner arc gives
 * the signed distance for all four.
 */
namespace Tidepool.Content.Paint;

sealed class RoundRectShape(float x0, float y0, float x1, float y1, float radius) : Shape
{
    public override float Distance(float x, float y)
    {
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        // The radius is capped at half the shorter side: 20 on a 30 by 10 box becomes 5.
        float r = MathF.Min(radius, MathF.Min(hx, hy));
        float qx = MathF.Abs(x - (x0 + hx)) - hx + r, qy = MathF.Abs(y - (y0 + hy)) - hy + r;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public override RectF Bounds => new(x0, y0, x1, y1);
}
