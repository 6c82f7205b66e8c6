using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Rendering;

namespace Tidepool.Run;

/// <summary>A floating number ("+100", "-10") that rises, fades and removes itself.</summary>
public sealed class ShowAddedScore : Component
{
    public int addedScore;
    public WorldText? text;
    public float speed = 2.2f;
    /// <summary>Seconds before <see cref="End"/>.</summary>
    public float lifetime = 0.9f;

    float _age;

    protected override void Start()
    {
        text ??= GetComponentInChildren<WorldText>();
        if (text != null) text.text = addedScore > 0 ? "+" + addedScore : addedScore.ToString();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var up = Vector2.TransformNormal(Vector2.UnitY, Matrix3x2.CreateRotation(transform.rotationZ * MathF.PI / 180f));
        transform.position += new Vector3(up * speed * dt, 0);
        _age += dt;
        if (text != null && _age > lifetime * 0.6f)
            text.color = text.color with { A = Math.Clamp(1f - (_age - lifetime * 0.6f) / (lifetime * 0.4f), 0f, 1f) };
        if (_age >= lifetime) End();
    }

    public void End() => Destroy(gameObject);
}
