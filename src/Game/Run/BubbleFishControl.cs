using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;

namespace Tidepool.Run;

/// <summary>
/// The player's fish: glides under the touch, blows a bubble at its mouth while the touch is held and lets it
/// go on release. Keeps the list of released bubbles that swimming fish look at.
/// </summary>
public sealed class BubbleFishControl : Component
{
    /// <summary>Released bubbles big enough for fish to notice; each removes itself when it is destroyed.</summary>
    public static readonly List<Bubble> bubbles = new();
    /// <summary>The transforms of <see cref="bubbles"/>, in the same order, for the fish that look at them.</summary>
    public static readonly List<Transform> bubbleTransforms = new();
    public static BubbleFishControl? instance;

    /// <summary>Template copied for each new bubble.</summary>
    public Bubble? bubble;
    public float smoothTime = 0.12f;
    public Transform? bubbleHolePos;
    public float bubbleFishPosHorizontal = 0.5f;
    public SceneObject? normalFish;
    public SceneObject? holdingFish;
    public float maxHoldingTime;
    public float holdingTime;
    public bool currentBubbleIsFulled;
    public BubbleFish? bubbleFish;
    public Bubble? tempBubble;
    public float targetX;
    public Vector3 moveVelocity;
    public Vector3 bubbleFollowVelocity;

    /// <summary>The scale a released bubble must exceed to be listed.</summary>
    public const float ListedBubbleScale = 0.45f;

    bool HasTempBubble => tempBubble != null && !tempBubble.IsOver;

    protected override void Start()
    {
        if (instance != null && instance != this && !instance.IsDestroyed) { Destroy(gameObject); return; }
        instance = this;
        // bubbles of an earlier game scene died with it
        bubbles.RemoveAll(b => b == null || b.IsDestroyed);
        bubbleTransforms.RemoveAll(t => t.gameObject.IsDestroyed);
        bubbleFish = GetComponent<BubbleFish>();
        targetX = FishScreenX();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    float FishScreenX() => DataUtility.instance is { } du ? du.PositionToScreenPosition(transform.position).X : 0f;

    public void OnPress(Vector2 pos)
    {
        if (HasTempBubble) return;
        DecideDirection(pos.X);
        targetX = pos.X;
        if (bubble != null)
        {
            var mouth = bubbleHolePos != null ? bubbleHolePos.position : transform.position;
            var copy = Instantiate(bubble.gameObject, mouth);
            copy.SetActive(true);
            tempBubble = copy.GetComponent<Bubble>();
        }
        AudioManager.PlaySound("Bubble");
        normalFish?.SetActive(false);
        holdingFish?.SetActive(true);
        if (bubbleFish != null) bubbleFish.isConsumingAir = true;
        currentBubbleIsFulled = false;
    }

    public void OnDrage(Vector2 delta, Vector2 pos)
    {
        DecideDirection(pos.X);
        targetX = pos.X;
    }

    public void DecideDirection(float pressX)
    {
        float fx = FishScreenX();
        var e = transform.localEulerAngles;
        float want = pressX > fx ? 180f : 0f;
        if (e.Y != want) transform.localEulerAngles = e with { Y = want };
    }

    public void OnRelease(Vector2 pos)
    {
        if (HasTempBubble)
        {
            var b = tempBubble!;
            float scale = b.transform.localScale.X;
            b.floatSinStrength *= scale;
            b.ReleaseBubble(transform.position.X);
            if (scale > ListedBubbleScale)
            {
                bubbles.Add(b);
                bubbleTransforms.Add(b.transform);
                b.OnBubbleDestory += RemoveBubbleFromList;
            }
        }
        tempBubble = null;
        if (bubbleFish != null) bubbleFish.isConsumingAir = false;
        currentBubbleIsFulled = false;
        normalFish?.SetActive(true);
        holdingFish?.SetActive(false);
    }

    public void RemoveBubbleFromList(Bubble b)
    {
        bubbles.Remove(b);
        bubbleTransforms.Remove(b.transform);
        b.OnBubbleDestory -= RemoveBubbleFromList;
    }

    public void BubbleFulled()
    {
        if (bubbleFish != null) bubbleFish.isConsumingAir = false;
        currentBubbleIsFulled = true;
    }

    protected override void Update()
    {
        var du = DataUtility.instance;
        if (du == null) return;
        KeepInsidePlayArea(du);
        float tx = ClampToPlayArea(du, du.ScreenToPosition(new Vector3(targetX, 0, 0)).X);
        var p = transform.position;
        if (Approximately(p.X, tx)) return;
        float vx = moveVelocity.X;
        float x = Engine.Maths.Mathf.SmoothDamp(p.X, tx, ref vx, smoothTime, Time.deltaTime, RemoteConfigManager.instance!.BubbleFishMoveSpeed);
        moveVelocity = new Vector3(vx, 0, 0);
        transform.position = new Vector3(x, p.Y, p.Z);
        float width = du.ScreenAreaOnWorldSpace.width;
        bubbleFishPosHorizontal = width > 0 ? x / width * 0.5f + 0.5f : 0.5f;
        if (HasTempBubble && !tempBubble!.isUp && bubbleHolePos != null)
        {
            var bt = tempBubble.transform;
            bt.position = Engine.Maths.Mathf.SmoothDamp(bt.position, bubbleHolePos.position, ref bubbleFollowVelocity, 0.1f, Time.deltaTime);
        }
    }

    /// <summary>How far inside the play area's side edges the fish's centre stays, in world units.</summary>
    public float edgeMargin = 2f;

    float ClampToPlayArea(DataUtility du, float x)
    {
        var range = du.ScreenWideRange;
        if (range.Y <= range.X) return x; // not measured yet
        float min = range.X + edgeMargin, max = range.Y - edgeMargin;
        return min < max ? Math.Clamp(x, min, max) : (range.X + range.Y) / 2;
    }

    // a window that shrank leaves the fish beyond the new edge: it comes back at once, not at the next touch
    void KeepInsidePlayArea(DataUtility du)
    {
        var p = transform.position;
        float x = ClampToPlayArea(du, p.X);
        if (x != p.X)
        {
            transform.position = new Vector3(x, p.Y, p.Z);
            moveVelocity = Vector3.Zero;
        }
    }

    static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}
