using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// An orthographic camera. Screen points are pixels with the origin at the bottom-left, as the input uses.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 15f;
    /// <summary>Layers this camera draws (bit per object layer).</summary>
    public int cullingMask = ~0;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth;
    public Color backgroundColor = Color.Black;
    public bool clearBackground = true;

    ScreenInfo Screen => Scene.Screen;
    public float aspect => Screen.width / (float)Math.Max(1, Screen.height);
    public float HalfWidth => orthographicSize * aspect;

    /// <summary>Pixels per world unit at the current window size.</summary>
    public float PixelsPerUnit => Screen.height / (2f * orthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3((world.X - c.X) * ppu + Screen.width / 2f, (world.Y - c.Y) * ppu + Screen.height / 2f, world.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = transform.position;
        float ppu = PixelsPerUnit;
        return new Vector3((screen.X - Screen.width / 2f) / ppu + c.X, (screen.Y - Screen.height / 2f) / ppu + c.Y, screen.Z);
    }

    /// <summary>World point to draw-list pixels (origin top-left).</summary>
    internal Vector2 WorldToPixel(Vector2 world)
    {
        var s = WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, Screen.height - s.Y);
    }

    /// <summary>The world rectangle the camera sees (min, max).</summary>
    public (Vector2 min, Vector2 max) ViewBounds
    {
        get
        {
            var c = transform.position;
            var h = new Vector2(HalfWidth, orthographicSize);
            return (new Vector2(c.X, c.Y) - h, new Vector2(c.X, c.Y) + h);
        }
    }

    public bool Sees(int layer) => (cullingMask & (1 << (layer & 31))) != 0;
}
