using Tidepool.Engine.Core;
using Tidepool.Engine.UI;

namespace Tidepool.Run;

/// <summary>A full-screen input surface that hands touches to the player's fish while a run is going.</summary>
public sealed class TouchBoard : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public BubbleFishControl? bubbleFishControl;
    /// <summary>Raised for every press on the board, taken by the run or not.</summary>
    public event Action? Pressed;

    static bool Accepting => GameManager.instance is { isRunning: true } && !GameManager.paused;

    public void OnPointerDown(PointerEventData e)
    {
        if (Accepting) bubbleFishControl?.OnPress(e.pressPosition);
        Pressed?.Invoke();
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (Accepting) bubbleFishControl?.OnDrage(e.delta, e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (Accepting) bubbleFishControl?.OnRelease(e.position);
    }
}
