using System.Numerics;
using Tidepool.Common;
using Tidepool.Engine.Core;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>
/// The ordinary, catchable fish. In a run it is caught by a bubble wider than itself and scores by size,
/// rarity and hit count; in the nest it swims lazily, rolls its eyes, bobs in depth and turns at the tank's edges.
/// </summary>
public sealed class AquariumFish : Fish
{
    public static int countInTank;

    /// <summary>Every sprite of the fish's art, in drawing order.</summary>
    public SpriteRenderer[] sprites = [];
    public int scoreValue;
    public bool isRareFish;
    public SceneObject? hungerIcon;
    public float flipEyeTime;
    public bool isFlippingEye;
    public Animator[] animators = [];
    /// <summary>
    /// The swim loop of a fish built without an animator (the sea's: one component fewer for each of thousands of
    /// fish), played from the fish's own step on its own clock, as an animator at speed 2 would play it.
    /// </summary>
    public FishSwimClip? swimClip;
    public float swimTime, swimSpeed;

    /// <summary>Drawing order from which captured fish draw, above every free fish.</summary>
    public const int CapturedOrderBase = 100000;

    protected override void Start()
    {
        base.Start();
        if (inTank)
        {
            countInTank += 1;
            SetSortOrder(countInTank * 10 + uiLayerId * 19000 + 1010, "Default", inhabitation == "Bag");
            if (countInTank >= 100) countInTank = 0;
        }
        else SetSortOrder(Scene.Random.Range(0, 99999), "Default", false);
        if (isMaskable) SetSpriteMaskable();
        animators = GetComponentsInChildren<Animator>(true).ToArray();
        foreach (var a in animators) { a.speed = 2; a.time = Scene.Random.Range(0f, 10f); }
        if (swimClip is { } clip)
        {
            (swimSpeed, swimTime) = (2, Scene.Random.Range(0f, 10f));
            (_tail, _fin, _body) = (clip.tail, clip.fin, clip.body);
        }
        if (inTank) speed /= 6;
    }

    // the clip's parts, kept here too: asking for them ahead through the clip would wait for the clip first
    Transform? _tail, _fin, _body;

    // what an animator's step would do, right after the fish's step
    void PlaySwim()
    {
        // a fish destroyed by its own step is gone, as its animator would be
        if (swimClip == null || IsDestroyed) return;
        swimTime += Time.deltaTime * swimSpeed;
        swimClip.Sample(gameObject, swimTime);
    }

    public override void SetSpeed()
    {
        var t = RemoteConfigManager.instance!;
        speed = t.LevelFishBaseSpeed + Scene.Random.Range(-t.LevelFishSpeedVarity, t.LevelFishSpeedVarity);
    }

    // a sea fish's parts, asked for two components before its step
    protected override void PrepareUpdate() => AskForParts();

    // the parts a sea fish's step moves, asked for together before the first is needed: in a sea of thousands they
    // are out of the caches, and fetched one after another each would be waited for alone
    void AskForParts()
    {
        if (swimClip == null) return;
        if (scaleBody != null) Prefetch.Lines(scaleBody, 3);
        if (leftEyePivot != null) Prefetch.Lines(leftEyePivot, 2);
        Prefetch.Lines(swimClip, 1);
        if (_tail != null) Prefetch.Lines(_tail, 2);
        if (_fin != null) Prefetch.Lines(_fin, 2);
        if (_body != null) Prefetch.Lines(_body, 2);
    }

    protected override void Update()
    {
        if (GameManager.instance is { isRunning: true })
        {
            // asked again here: the first two components of the walk have none before them to prepare them, and asking
            // for lines already on their way costs little
            AskForParts();
            Swimming();
            if (!IsDestroyed) RunEyeFlip();
        }
        else if (inTank)
        {
            if (inhabitation == "Tank")
            {
                UnstraitSwimming();
                NestEyeRoll();
                BobHungerIcon();
            }
            // a bag fish neither starves nor shows it: the icon would also draw outside the bag's mask
            else if (hungerIcon is { activeSelf: true }) hungerIcon.SetActive(false);
            if (inhabitation is "Tank" or "Bag" && Time.frameCount % 25 == 0)
            {
                var p = transform.localPosition;
                transform.localPosition = p with { Z = -3f - MathF.Sin(Time.time) };
            }
        }
        PlaySwim();
    }

    void RunEyeFlip()
    {
        if (isFlippingEye)
        {
            flipEyeTime += Time.deltaTime;
            if (flipEyeTime > 0.25f) { SetEyeScale(new Vector3(1, 1, 1)); isFlippingEye = false; flipEyeTime = 0; }
            return;
        }
        if (aimTrans == null) return;
        int n = Scene.Random.Range(0, 30);
        bool bubbleBehind = aimTrans.gameObject.GetComponent<Bubble>() != null &&
            (IsTurned ? aimTrans.position.X < transform.position.X : aimTrans.position.X > transform.position.X);
        if (bubbleBehind && n == 5)
        {
            isFlippingEye = true;
            SetEyeScale(new Vector3(1, 1, -1));
        }
    }

    void NestEyeRoll()
    {
        if (leftEyePivot == null) return;
        if (isFlippingEye)
        {
            flipEyeTime += Time.deltaTime;
            if (flipEyeTime > 0.25f) { SetEyeScale(new Vector3(1, 1, 1)); isFlippingEye = false; flipEyeTime = 0; }
            return;
        }
        if (Scene.Random.Range(0, 1000) <= 1)
        {
            // a roll of the eyes: seen head-on it is a turn of the pupil about the eye's centre
            float r = Scene.Random.Range(0f, 360f);
            foreach (var pivot in Eyes()) pivot.localRotationZ = r;
            SetEyeScale(new Vector3(1, 1, -1));
            isFlippingEye = true;
        }
    }

    IEnumerable<Transform> Eyes()
    {
        if (leftEyePivot != null) yield return leftEyePivot;
        if (rightEyePiovt != null) yield return rightEyePiovt;
    }

    // a sea fish glances back now and then: without the iterator of Eyes, which would be garbage each time
    void SetEyeScale(Vector3 s)
    {
        if (leftEyePivot != null) leftEyePivot.localScale = s;
        if (rightEyePiovt != null) rightEyePiovt.localScale = s;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Bubble")) TryCapture(other);
        else if (other.gameObject.CompareTag("TankEdge")) HitTankEdge(other);
    }

    /// <summary>Width of the fish's art in world units: from the leftmost to the rightmost sprite edge.</summary>
    public float ArtWidth()
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var s in sprites)
        {
            if (s == null || s.sprite == null) continue;
            var (lo, hi) = s.bounds;
            min = MathF.Min(min, lo.X);
            max = MathF.Max(max, hi.X);
        }
        return max >= min ? max - min : 0f;
    }

    /// <summary>Width of a bubble as the capture rules measure it: its first sprite's world bounds.</summary>
    public static float BubbleWidth(Collider2D bubbleCollider)
    {
        var art = bubbleCollider.gameObject.GetComponentInChildren<SpriteRenderer>(true);
        if (art == null) return 0f;
        var (lo, hi) = art.bounds;
        return hi.X - lo.X;
    }

    void TryCapture(Collider2D other)
    {
        var bubble = other.GetComponentInParent<Bubble>();
        if (bubble == null || bubble.IsOver || isCaptured) return;
        float fishWidth = ArtWidth();
        float bubbleWidth = BubbleWidth(other);
        Scene.Log.Log($"{name} Size:{fishWidth}    Bubble:{bubbleWidth}");
        if (fishWidth >= bubbleWidth) return;

        followedBubble = other.transform;
        OnCaptured();
        bubble.capturedFish.Add(this);
        int hits = bubble.capturedFish.Count;
        AudioManager.PlaySound(hits + "hit");
        var tuning = RemoteConfigManager.instance!;
        int baseValue = isRareFish ? tuning.RareFishBaseValue : tuning.LevelFishBaseValue;
        int points = (int)(scoreRate * baseValue * hits);
        GameManager.instance?.AddScore(points);
        GameManager.instance?.CapturedFish(fishID);
        SetSortOrder(hits * 10 + CapturedOrderBase, "Default", false);

        // the effects are made from finished ones where they wait: a busy sea has several catches a frame
        var pos = transform.position;
        if (hits > 1 && Scene.Resources.Load<SceneObject>("Effects/Hits") is { } hitsTemplate)
        {
            var badge = Scene.InstantiatePooled(hitsTemplate, pos);
            if (hits is >= 2 and <= 7 && badge.GetComponent<ShowHits>() is { } show) show.number = hits - 1;
        }
        if (Scene.Resources.Load<SceneObject>("Effects/AddedScore") is { } scoreTemplate)
        {
            var floating = Scene.InstantiatePooled(scoreTemplate, pos + new Vector3(-0.3f, 0.3f, 0));
            if (floating.GetComponent<ShowAddedScore>() is { } show) show.addedScore = points;
        }
        if (Scene.Resources.Load<SceneObject>("Effects/SoapBubbleBlast") is { } blast) Scene.InstantiatePooled(blast, pos);
        bubble.StrongerJiggle();
        Pulse();
    }

    void HitTankEdge(Collider2D edge)
    {
        string edgeName = edge.gameObject.name;
        if (edgeName is "Left" or "Right")
        {
            Scene.Log.Log($"{name}:{edgeName}:{Time.frameCount}");
            var e = transform.localEulerAngles;
            transform.localEulerAngles = e with { Y = e.Y - 180f };
        }
        else if (edgeName is "Top" or "Bottom")
        {
            Scene.Log.Log($"{name}:{edgeName}:{Time.frameCount}");
            verticalOffset *= -2f;
        }
    }

    /// <summary>Freed by a puffer's burst: faded, fast, and no longer catchable.</summary>
    public void Escape()
    {
        speed *= Scene.Random.Range(1f, 2.5f) + 1.5f;
        foreach (var a in animators) a.speed = speed + 1;
        swimSpeed = speed + 1;
        if (GetComponent<Collider2D>() is { } c) c.enabled = false;
        isCaptured = false;
        followedBubble = null;
        var e = transform.localEulerAngles;
        transform.localEulerAngles = e with { Y = Scene.Random.Range(0, 10) <= 4 ? 180f : 0f };
        foreach (var s in sprites) if (s != null) s.color = s.color with { A = 0.5f };
    }

    public void SetSortOrder(int orderId, string layerName, bool maskInside)
    {
        for (int i = 0; i < sprites.Length; i++)
        {
            if (sprites[i] == null) continue;
            sprites[i].sortingOrder = orderId + i;
            sprites[i].sortingLayerName = layerName;
            sprites[i].maskInteraction = maskInside ? MaskInteraction.VisibleInsideMask : MaskInteraction.None;
        }
        // the hunger icon floats over its own fish, under the next fish's art
        if (hungerIcon?.GetComponent<SpriteRenderer>() is { } icon)
        {
            icon.sortingOrder = orderId + sprites.Length;
            icon.sortingLayerName = layerName;
        }
    }

    public void SetSortUp(int addValue)
    {
        for (int i = 0; i < sprites.Length; i++)
            if (sprites[i] != null) sprites[i].sortingOrder += addValue + i;
    }

    public void SetSpriteMaskable()
    {
        foreach (var s in sprites) if (s != null) s.maskInteraction = MaskInteraction.VisibleInsideMask;
    }

    public void SetSpriteUnmaskable()
    {
        foreach (var s in sprites) if (s != null) s.maskInteraction = MaskInteraction.None;
    }

    /// <summary>The hunger icon over a nest fish: shown at fullness 0 or below, hidden otherwise.</summary>
    public void ShowHungerState(int full) => hungerIcon?.SetActive(full <= 0);

    // the icon bobs gently over the fish, so a hungry tank is noticed
    void BobHungerIcon()
    {
        if (hungerIcon is not { activeSelf: true } icon) return;
        if (float.IsNaN(_hungerIconRest.X)) _hungerIconRest = icon.transform.localPosition;
        icon.transform.localPosition = _hungerIconRest + new Vector3(0, HungerIconBob * MathF.Sin(Time.time * 3f), 0);
    }

    Vector3 _hungerIconRest = new(float.NaN);
    /// <summary>How far the hunger icon bobs up and down, in fish units.</summary>
    const float HungerIconBob = 0.06f;
}
