/*
 * Start writes addedScore into a WorldText, a TextLabel or both, and Update then moves and fades
 * the object until its age reaches lifetime and End destroys it. The number is read only in Start,
 * so a spawner has to set addedScore before that, as UIManager.ShowAddTimeEffect does right after
 * Instantiate. OnReused copies state from another instance.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.UI;

namespace Tidepool.Run;

/// <summary>A floating number ("+100", "-10") that rises, fades and removes itself.</summary>
public sealed class ShowAddedScore : Component
{
    public int addedScore;
    public WorldText? text;
    /// <summary>The same number on the canvas (the HUD's time change) instead of in the sea.</summary>
    public TextLabel? label;
    public float speed = 2.2f;
    /// <summary>Seconds before <see cref="End"/>.</summary>
    public float lifetime = 0.9f;

    float _age;

    protected override void Start()
    {
        text ??= GetComponentInChildren<WorldText>();
        // Negative numbers bring their own minus sign, and zero is shown without a sign.
        string shown = addedScore > 0 ? "+" + addedScore : addedScore.ToString();
        if (text != null) text.text = shown;
        if (label != null) label.text = shown;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Up follows the object's own Z rotation: at 90 degrees the number drifts left.
        var up = Vector2.TransformNormal(Vector2.UnitY, Matrix3x2.CreateRotation(transform.rotationZ * MathF.PI / 180f));
        transform.position += new Vector3(up * speed * dt, 0);
        _age += dt;
        if (_age > lifetime * 0.6f)
        {
            // With a lifetime of 0.9 the fade starts at 0.54 s and alpha is 0.5 at 0.72 s.
            float a = Math.Clamp(1f - (_age - lifetime * 0.6f) / (lifetime * 0.4f), 0f, 1f);
            if (text != null) text.color = text.color with { A = a };
            if (label != null) label.color = label.color with { A = a };
        }
        if (_age >= lifetime) End();
    }

    public void End() => Destroy(gameObject);

    protected override void OnReused(Component original)
    {
        var o = (ShowAddedScore)original;
        (addedScore, speed, lifetime, _age) = (o.addedScore, o.speed, o.lifetime, o._age);
        // Update leaves alpha alone until the fade, so a faded colour kept here would hide the
        // number until then.
        if (text != null && o.text != null) (text.text, text.color) = (o.text.text, o.text.color);
        if (label != null && o.label != null) (label.text, label.color) = (o.label.text, o.label.color);
    }
}
