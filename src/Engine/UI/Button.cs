/*
 * Shows press feedback and raises onClick while the button and its canvas group allow it. Pointer
 * down shrinks the transform and sets _pressed, pointer up animates it back, and the click arrives
 * as a separate call, so turning the squash off does not affect clicking.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.UI;

/// <summary>A clickable control: squashes when pressed, greys out when not interactable.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent onClick = new();
    bool _interactable = true;
    public Graphic? targetGraphic;
    public bool squashOnPress = true;
    Vector3 _restScale = Vector3.One;
    bool _pressed;

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyLook(); }
    }

    protected override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
        // Pressing and releasing both work from this scale, so repeated presses do not shrink the
        // button further.
        _restScale = transform.localScale;
        ApplyLook();
    }

    void ApplyLook()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = _interactable ? Color.White : new Color(1, 1, 1, 0.6f);
        targetGraphic.material = _interactable ? SpriteMaterial.Default : SpriteMaterial.Grey;
    }

    bool Usable => _interactable && (GetComponentInParent<CanvasGroup>() is not { interactable: false });

    public void OnPointerDown(PointerEventData e)
    {
        if (!Usable || !squashOnPress) return;
        _pressed = true;
        // Stops a release animation still running, which would otherwise overwrite the pressed
        // scale on its next step.
        Scene.Tweens.Kill(transform);
        transform.localScale = _restScale * 0.92f;
    }

    public void OnPointerUp(PointerEventData e)
    {
        // Tests _pressed, not Usable, so a button disabled while held still springs back.
        if (!_pressed) return;
        _pressed = false;
        // Unscaled time lets the button recover while the time scale is 0.
        Scene.Tweens.Scale(transform, _restScale, 0.12f).SetUnscaled();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!Usable) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button as a player would (tests, keyboard shortcuts).</summary>
    public void Press()
    {
        if (Usable && isActiveAndEnabled) onClick.Invoke();
    }
}
