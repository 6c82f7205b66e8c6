namespace Tidepool.Content.Fish;

/// <summary>How elaborate a fish is drawn: more stars give bigger fins, rays, trims and sparkle; rare fish a golden rim.</summary>
public sealed record FishStyle(int Stars, bool Rare)
{
    public static readonly FishStyle Plain = new(1, false);

    public float FinScale => 1f + 0.08f * (Stars - 1);
    public bool Rays => Stars >= 2;
    public bool Trim => Stars >= 3;
    public bool Pearls => Stars >= 4;
}
