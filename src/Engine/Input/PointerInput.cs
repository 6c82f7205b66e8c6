using System.Numerics;

namespace Tidepool.Engine.Input;

/// <summary>
/// Pointer (mouse or finger), keys and typed text. The host feeds it each frame; tests inject the same calls.
/// Positions are screen pixels, origin bottom-left (the host flips the window's y).
/// </summary>
public sealed class PointerInput
{
    internal readonly Queue<PointerSample> Pending = new();
    readonly HashSet<Key> _held = new();
    readonly HashSet<Key> _downThisFrame = new();
    readonly HashSet<Key> _upThisFrame = new();
    // in the order they came: a press and its release seen in one frame both count, and the last one says whether the key is held
    readonly List<(Key key, bool down)> _keysNext = new();
    readonly System.Text.StringBuilder _typedNext = new();

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    /// <summary>Text typed this frame (printable characters only).</summary>
    public string typedText { get; private set; } = "";

    public void PointerDown(Vector2 screen) { Pending.Enqueue(new PointerSample(PointerPhase.Down, screen)); }
    public void PointerMove(Vector2 screen) { Pending.Enqueue(new PointerSample(PointerPhase.Move, screen)); }
    public void PointerUp(Vector2 screen) { Pending.Enqueue(new PointerSample(PointerPhase.Up, screen)); }
    /// <summary>The mouse wheel turned by <paramref name="notches"/> with the pointer at <paramref name="screen"/>.</summary>
    public void PointerScroll(Vector2 screen, float notches) { Pending.Enqueue(new PointerSample(PointerPhase.Scroll, screen, notches)); }

    public void KeyDown(Key k) { _keysNext.Add((k, true)); }
    public void KeyUp(Key k) { _keysNext.Add((k, false)); }
    public void Type(string text) { _typedNext.Append(text); }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _downThisFrame.Contains(k);
    public bool GetKeyUp(Key k) => _upThisFrame.Contains(k);

    internal void SetPointer(Vector2 p, bool held) { pointerPosition = p; pointerHeld = held; }

    /// <summary>Moves the queued key and text events into this frame's state.</summary>
    internal void BeginFrame()
    {
        _downThisFrame.Clear(); _upThisFrame.Clear();
        foreach (var (k, down) in _keysNext)
            if (down) { _downThisFrame.Add(k); _held.Add(k); }
            else { _upThisFrame.Add(k); _held.Remove(k); }
        _keysNext.Clear();
        typedText = _typedNext.ToString();
        _typedNext.Clear();
    }

    internal void EndFrame() { }
}
