/*
 * Turns pointer presses and drags into a number and shows it through the anchors of the fill and
 * the handle. The pointer's place becomes a fraction of the slider's width, which passes through
 * normalizedValue into value; that setter clamps, optionally rounds, redraws and notifies.
 * SetValueWithoutNotify clamps and redraws but calls no listener.
 */
using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill and a handle, set by dragging.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    public float minValue, maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public bool interactable = true;
    public UiEvent<float> onValueChanged = new();
    float _value;

    public float value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, minValue, maxValue);
            if (wholeNumbers) v = MathF.Round(v);
            // An unchanged value still redraws, as the bounds may have moved: 5 sits at 0.5 of
            // 0–10 but at 0.25 of 0–20.
            if (v == _value) { UpdateVisuals(); return; }
            _value = v;
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue
    {
        get => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0f;
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v) { _value = Math.Clamp(v, minValue, maxValue); UpdateVisuals(); }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y); }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y); }
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.position);
    public void OnDrag(PointerEventData e) => SetFromPointer(e.position);

    void SetFromPointer(Vector2 screen)
    {
        if (!interactable) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || transform is not RectTransform rt) return;
        var local = rt.InverseTransformPoint(canvas.ScreenToCanvas(screen));
        var r = rt.rect;
        // r.x is the left edge in local units: with x −100 and width 200, a pointer at 50 gives
        // 150 / 200 = 0.75. The floor on the width avoids a division by zero.
        normalizedValue = Math.Clamp((local.X - r.x) / Math.Max(0.001f, r.width), 0, 1);
    }
}
