using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;

namespace Tidepool.Run;

/// <summary>
/// One blown bubble: grows at the mouth, may crack when held full too long, then rises with a growing sway
/// and a fading wobble until it leaves the top. Fish it captures ride inside it.
/// </summary>
public sealed class Bubble : Component
{
    /// <summary>The visible art; the part that wobbles.</summary>
    public SceneObject? bubbleObject;
    /// <summary>Burst effect template, copied when the bubble cracks.</summary>
    public SceneObject? breakBubbleObject;
    /// <summary>The bubble's body; its transform places and sizes the burst.</summary>
    public Collider2D? r2d;
    public float floatSinStrength = 1f;
    public float sinFrequency = 2f;
    public float startX;
    public Vector2 verticalRange = new(-10f, 16f);
    public float jiggleStrength = 0.08f;
    public float jiggleFrequency = 9f;
    public bool isUp;
    public Vector2 expandingRange = new(0.3f, 1.2f);
    public float expandingSpeed = 0.6f;
    public float expandingMaxedDuration = 1.5f;
    public List<Fish> capturedFish = new();
    public Action<Bubble>? OnBubbleDestory;
    public float life;
    public bool isExpanding;
    public bool isExpandingMaxed;
    public float maxedTime;
    public bool strongerJiggle;
    public float strongerJiggleTime;

    bool _over;

    protected override void OnEnable()
    {
        startX = transform.position.X;
        isUp = false;
        transform.localScale = new Vector3(expandingRange.X, expandingRange.X, expandingRange.X);
        isExpanding = true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime, t = Time.time;
        if (isUp)
        {
            var p = transform.position;
            life = (p.Y - verticalRange.X) / (verticalRange.Y - verticalRange.X);
            float j = MathF.Sin(t * jiggleFrequency) * jiggleStrength * (1 - life);
            SetArtSquash(j);
            float x = startX + MathF.Sin(t * sinFrequency) * floatSinStrength * life;
            float y = p.Y + RemoteConfigManager.instance!.BubbleUpSpeed * dt;
            transform.position = new Vector3(x, y, 0);
            if (y > verticalRange.Y) { BubbleOff(BubbleOver.OutScreen); return; }
            if (strongerJiggle)
            {
                if (strongerJiggleTime > 0.5f) strongerJiggle = false;
                else
                {
                    strongerJiggleTime += dt;
                    SetArtSquash(MathF.Sin(t * 40f) * 0.2f * (1 - 2 * strongerJiggleTime));
                }
            }
        }
        else if (isExpanding)
        {
            isExpandingMaxed = false;
            var s = transform.localScale;
            float grown = s.X + expandingSpeed * dt;
            transform.localScale = new Vector3(grown, grown, grown);
            if (grown >= expandingRange.Y)
            {
                isExpanding = false;
                isExpandingMaxed = true;
                if (BubbleFishControl.instance is { } control) control.BubbleFulled();
                maxedTime = 0;
            }
        }
        if (isExpandingMaxed)
        {
            maxedTime += dt;
            if (maxedTime >= expandingMaxedDuration) BubbleOff(BubbleOver.ActiveCrack);
        }
    }

    void SetArtSquash(float j)
    {
        if (bubbleObject != null) bubbleObject.transform.localScale = new Vector3(1 - j, 1 + j, 1);
    }

    public void ReleaseBubble(float startX)
    {
        isExpanding = false;
        isExpandingMaxed = false;
        this.startX = startX;
        isUp = true;
    }

    public void StrongerJiggle()
    {
        strongerJiggle = true;
        strongerJiggleTime = 0;
    }

    public void BubbleOff(BubbleOver state)
    {
        // two puffers (or a puffer and the top edge) in one frame must not burst it twice
        if (_over) return;
        _over = true;
        switch (state)
        {
            case BubbleOver.PassiveCrack:
                AudioManager.PlaySound("BubbleCrack");
                ShowBreakBubble();
                foreach (var f in capturedFish.ToArray())
                    if (f != null && !f.IsDestroyed) f.GetComponent<AquariumFish>()?.Escape();
                break;
            case BubbleOver.ActiveCrack:
                AudioManager.PlaySound("BubbleCrack");
                ShowBreakBubble();
                if (BubbleFishControl.instance is { } control) control.currentBubbleIsFulled = false;
                break;
        }
        Destroy(gameObject);
    }

    public void ShowBreakBubble()
    {
        if (breakBubbleObject == null) return;
        var body = r2d != null ? r2d.transform : transform;
        var burst = Instantiate(breakBubbleObject, body.position);
        float s = body.localScale.X * 3.1f;
        burst.transform.localScale = new Vector3(s, s, s);
    }

    /// <summary>True once the bubble has ended (it is destroyed at the end of the frame).</summary>
    public bool IsOver => _over || IsDestroyed;

    protected override void OnDestroy()
    {
        OnBubbleDestory?.Invoke(this);
        OnBubbleDestory = null;
    }
}
