namespace Tidepool.Run;

/// <summary>A rectangle in world units: bottom-left corner and size.</summary>
public readonly record struct WorldRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
}
