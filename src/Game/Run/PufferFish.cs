using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>A puffer: uncatchable, bursts every bubble it touches (freeing its fish) and turns angry and fast.</summary>
public sealed class PufferFish : Fish
{
    public Sprite? normalState;
    public Sprite? attackState;
    public float angrySpeed;
    /// <summary>Face parts of the calm and the angry look (sleepy lid, frown), swapped with the sprite.</summary>
    public SceneObject? calmFace, angryFace;

    /// <summary>Puffers leave sooner than other fish: this far past the edge.</summary>
    public const float PufferOutOfRangeMargin = 5f;

    protected override void Start()
    {
        base.Start();
        angrySpeed = speed * 2;
    }

    public override void SetSpeed()
    {
        var t = RemoteConfigManager.instance!;
        speed = t.PufferBaseSpeed + Scene.Random.Range(-t.PufferSpeedVarity, t.PufferSpeedVarity);
    }

    protected override void Update()
    {
        float rate = GameManager.instance?.functionalFishSpeedRate ?? 1f;
        float dx = Time.deltaTime * speed * rate * (IsTurned ? 1f : -1f);
        var p = transform.position;
        transform.position = p with { X = p.X + dx };
        if (DataUtility.instance is { } du)
        {
            float x = transform.position.X;
            if ((IsTurned && x > du.ScreenWideRange.Y + PufferOutOfRangeMargin) || (!IsTurned && x < du.ScreenWideRange.X - PufferOutOfRangeMargin))
                Destroy(gameObject);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Scene.Log.Log("Triggered");
        if (!other.gameObject.CompareTag("Bubble")) return;
        other.GetComponentInParent<Bubble>()?.BubbleOff(BubbleOver.PassiveCrack);
        if (GetComponent<SpriteRenderer>() is { } r && attackState != null) r.sprite = attackState;
        calmFace?.SetActive(false);
        angryFace?.SetActive(true);
        speed = angrySpeed;
    }

    public void RestoreAppear()
    {
        if (GetComponent<SpriteRenderer>() is { } r) r.sprite = normalState;
        calmFace?.SetActive(true);
        angryFace?.SetActive(false);
    }
}
