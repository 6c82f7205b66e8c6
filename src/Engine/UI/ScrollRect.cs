using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging, with inertia, clamped to the content's edges.
/// Normalised position 0 shows the left (bottom) end, 1 the right (top) end.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units one notch of the mouse wheel moves the content.</summary>
    public float scrollSensitivity = 90f;
    public Vector2 velocity;
    public UiEvent<Vector2> onValueChanged = new();
    public UiEvent<PointerEventData> onBeginDrag = new();
    public UiEvent<PointerEventData> onDrag = new();
    public UiEvent<PointerEventData> onEndDrag = new();
    bool _dragging;

    public bool isDragging => _dragging;

    RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>The content's size as drawn (canvas units).</summary>
    public Vector2 contentSize => content == null ? Vector2.Zero : content.rect.size * new Vector2(content.localScale.X, content.localScale.Y);

    /// <summary>The size of the window onto the content (canvas units).</summary>
    public Vector2 viewportSize => View.rect.size;

    /// <summary>How far the content can move on each axis: its size beyond the viewport's.</summary>
    public Vector2 scrollableSize => Vector2.Max(Vector2.Zero, contentSize - viewportSize);

    Vector2 Scrollable => scrollableSize;

    /// <summary>Content offset from its left/bottom-aligned rest, in canvas units (positive moves it left/down).</summary>
    Vector2 Offset
    {
        get
        {
            if (content == null) return Vector2.Zero;
            var vr = View.rect; var cr = content.rect;
            var cMin = new Vector2(content.localPosition.X, content.localPosition.Y) + cr.min * new Vector2(content.localScale.X, content.localScale.Y);
            return new Vector2(vr.x - cMin.X, vr.y + vr.height - (cMin.Y + cr.height * content.localScale.Y));
        }
        set
        {
            if (content == null) return;
            var d = value - Offset;
            content.localPosition -= new Vector3(d.X, d.Y, 0);
        }
    }

    public Vector2 normalizedPosition
    {
        get
        {
            var s = Scrollable; var o = Offset;
            // vertical: 1 at the top (no offset), 0 at the bottom
            return new Vector2(s.X > 0 ? o.X / s.X : 0, s.Y > 0 ? 1 - (-o.Y) / s.Y : 1);
        }
        set
        {
            var s = Scrollable;
            var nx = Math.Clamp(value.X, 0, 1); var ny = Math.Clamp(value.Y, 0, 1);
            Offset = new Vector2(s.X * nx, -(1 - ny) * s.Y);
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e) { _dragging = true; velocity = Vector2.Zero; onBeginDrag.Invoke(e); }

    public void OnDrag(PointerEventData e)
    {
        var canvas = GetComponentInParent<Canvas>();
        float f = canvas?.scaleFactor ?? 1f;
        var d = e.delta / f;
        if (!horizontal) d.X = 0;
        if (!vertical) d.Y = 0;
        MoveBy(d);
        float dt = Math.Max(1e-4f, Time.unscaledDeltaTime);
        velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
        onDrag.Invoke(e);
    }

    public void OnEndDrag(PointerEventData e) { _dragging = false; onEndDrag.Invoke(e); }

    /// <summary>The wheel scrolls the list: away from the player shows what is above (or, sideways only, to the left).</summary>
    public void OnScroll(PointerEventData e)
    {
        if (_dragging || e.scrollDelta == 0) return;
        velocity = Vector2.Zero;
        float d = e.scrollDelta * scrollSensitivity;
        if (vertical) MoveBy(new Vector2(0, -d));
        else if (horizontal) MoveBy(new Vector2(d, 0));
    }

    void MoveBy(Vector2 d)
    {
        if (content == null) return;
        content.localPosition += new Vector3(d.X, d.Y, 0);
        Clamp();
        onValueChanged.Invoke(normalizedPosition);
    }

    void Clamp()
    {
        var s = Scrollable; var o = Offset;
        Offset = new Vector2(Math.Clamp(o.X, 0, s.X), Math.Clamp(o.Y, -s.Y, 0));
    }

    protected internal override void Update()
    {
        if (_dragging || content == null || velocity == Vector2.Zero) return;
        float dt = Time.unscaledDeltaTime;
        if (!inertia) { velocity = Vector2.Zero; return; }
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.Length() < 1f) { velocity = Vector2.Zero; return; }
        var before = Offset;
        MoveBy(velocity * dt);
        if (Offset == before) velocity = Vector2.Zero;
    }
}
