using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>Plays a row of pictures once on the game clock, then removes its object (bubble bursts).</summary>
public sealed class FlipbookEffect : Component
{
    public Sprite[] frames = [];
    public float frameTime = 0.05f;
    public SpriteRenderer? target;

    float _age;

    protected override void Start()
    {
        target ??= GetComponentInChildren<SpriteRenderer>();
        if (target != null && frames.Length > 0) target.sprite = frames[0];
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        int i = (int)(_age / frameTime);
        if (i >= frames.Length) { Destroy(gameObject); return; }
        if (target != null) target.sprite = frames[i];
    }
}
