using System.Numerics;
using System.Text;
using Raylib_cs;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keys and typed characters once per frame and feeds them to the scene. A press and
/// its release between two frames (a quick tap) reach the scene as both, in order.
/// </summary>
public sealed class InputPump : IDisposable
{
    readonly StringBuilder _typed = new();
    readonly List<bool> _raw = new();
    readonly HashSet<int> _keysPressed = new();
    RawButtonWatcher? _watcher;
    bool _watcherTried;
    int _tapsDue;
    Vector2 _last = new(float.NaN);

    public void Feed(Scene scene, int height)
    {
        var input = scene.Input;
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, height - m.Y); // the engine's screen has its origin at the bottom-left
        if (p != _last) { input.PointerMove(p); _last = p; }
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        int taps = LostTaps(pressed);
        // taps the window missed last frame happened before whatever raylib reports now
        for (int i = 0; i < _tapsDue; i++) { input.PointerDown(p); input.PointerUp(p); }
        _tapsDue = taps;
        if (pressed) input.PointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(p);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.PointerScroll(p, wheel);

        FeedKeys(input);

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.Type(_typed.ToString());
    }

    // a press followed by its release in the raw events of this frame that raylib's frame-to-frame state cannot show;
    // they are delivered a frame later, once raylib has had its chance to report them, so none counts twice
    int LostTaps(bool raylibPressed)
    {
        if (!_watcherTried) { _watcherTried = true; _watcher = RawButtonWatcher.TryOpen(); }
        if (_watcher == null) return 0;
        _raw.Clear();
        _watcher.Drain(_raw);
        if (!Raylib.IsCursorOnScreen()) return 0;
        int taps = 0;
        for (int i = 0; i + 1 < _raw.Count; i++)
            if (_raw[i] && !_raw[i + 1]) { taps++; i++; }
        // raylib saw this press itself (its release follows next frame)
        if (raylibPressed && taps > 0) taps--;
        return taps;
    }

    void FeedKeys(Engine.Input.PointerInput input)
    {
        // raylib queues every press even when the key was let go before the frame ended
        _keysPressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _keysPressed.Add(k);
        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            bool down = Raylib.IsKeyDown(raylib), pressed = Raylib.IsKeyPressed(raylib), released = Raylib.IsKeyReleased(raylib);
            bool wasDown = down ? !pressed : released;
            if (_keysPressed.Contains((int)raylib) || pressed)
            {
                if (wasDown) input.KeyUp(key);
                input.KeyDown(key);
                if (!down) input.KeyUp(key);
            }
            else
            {
                if (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(raylib)) input.KeyDown(key);
                if (released) input.KeyUp(key);
            }
        }
    }

    /// <summary>Forgets the last position so the next scene gets a move event at once.</summary>
    public void Reset() => _last = new Vector2(float.NaN);

    public void Dispose() { _watcher?.Dispose(); _watcher = null; }
}
