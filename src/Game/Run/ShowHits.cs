/*
 * Start picks the picture for number and launches a pop-in scale tween, while Update separately
 * lifts the badge, fades it over the last 40% of lifetime and ends it. Because number is read only
 * in Start, it must be set before then. OnReused takes over the state and look of another
 * instance.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>The hit-count badge over a fish caught as the second, third, … of one bubble.</summary>
public sealed class ShowHits : Component
{
    public SpriteRenderer? spriteRenderer;
    /// <summary>Index 1 is the picture for the second fish, 2 for the third, and so on.</summary>
    public Sprite?[] hitSprites = [];
    public int number = 1;
    public float lifetime = 0.8f;

    float _age;
    Vector3 _rest;

    protected override void Start()
    {
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        // A number outside the array leaves the renderer's present sprite in place.
        if (spriteRenderer != null && number >= 0 && number < hitSprites.Length) spriteRenderer.sprite = hitSprites[number];
        _rest = transform.localScale;
        // The full size is stored in _rest first, since the tween needs it as its target after
        // this shrink to 40%.
        transform.localScale = _rest * 0.4f;
        Scene.Tweens.Scale(transform, _rest, 0.18f).SetEase(Engine.Tweens.Ease.OutBack);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _age += dt;
        transform.position += new Vector3(0, 1.2f * dt, 0);
        if (spriteRenderer != null && _age > lifetime * 0.6f)
            spriteRenderer.color = spriteRenderer.color with { A = Math.Clamp(1f - (_age - lifetime * 0.6f) / (lifetime * 0.4f), 0f, 1f) };
        if (_age >= lifetime) End();
    }

    public void End() => Destroy(gameObject);

    protected override void OnReused(Component original)
    {
        var o = (ShowHits)original;
        (number, lifetime, _age, _rest) = (o.number, o.lifetime, o._age, o._rest);
        // Restores the alpha that an earlier fade lowered; Update does not touch it before 60% of
        // lifetime.
        if (spriteRenderer != null && o.spriteRenderer != null)
            (spriteRenderer.sprite, spriteRenderer.color) = (o.spriteRenderer.sprite, o.spriteRenderer.color);
    }
}
