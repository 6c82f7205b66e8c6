using System.Numerics;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.UI;

/// <summary>What a pointer handler is told. Positions are screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public bool dragging;
    /// <summary>The mouse wheel's notches of a scroll event (positive: away from the player).</summary>
    public float scrollDelta;
    /// <summary>The object the pointer went down on.</summary>
    public SceneObject? pointerPress;
    /// <summary>The object under the pointer now.</summary>
    public SceneObject? pointerCurrent;
    /// <summary>World point under the pointer for the camera of the hit (world objects only).</summary>
    public Vector2 worldPosition;
    public bool used;
    public void Use() => used = true;
}
