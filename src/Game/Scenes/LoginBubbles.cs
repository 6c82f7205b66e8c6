/*
 * Moves each listed bubble every frame, deriving its speed, wobble phase and re-entry column from
 * its list index, so no state per bubble is kept.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Scenes;

/// <summary>Bubbles drifting up the login screen's sea, wobbling as they rise, wrapping round at the top.</summary>
public sealed class LoginBubbles : Component
{
    public List<RectTransform> bubbles = new();
    public float height = 1080f;
    public float width = 1920f;
    float _t;

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _t += dt;
        for (int i = 0; i < bubbles.Count; i++)
        {
            var b = bubbles[i];
            // Speeds range from 40 to 99 units a second; index 2 gives 40 + 74 % 60 = 54.
            float speed = 40f + (i * 37 % 60);
            var p = b.anchoredPosition;
            p.Y += speed * dt;
            p.X += MathF.Sin(_t * 1.4f + i) * 12f * dt;
            // With height 1080 a bubble leaves above 620 and returns at -620, out of sight both
            // times.
            if (p.Y > height / 2 + 80) p = new Vector2(((i * 211) % (int)width) - width / 2, -height / 2 - 80);
            b.anchoredPosition = p;
        }
    }
}
