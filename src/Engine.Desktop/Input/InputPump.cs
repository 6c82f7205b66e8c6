using System.Numerics;
using System.Text;
using Raylib_cs;
using Tidepool.Engine.Core;

namespace Tidepool.Engine.Desktop.Input;

/// <summary>Reads the window's mouse, keys and typed characters once per frame and feeds them to the scene.</summary>
public sealed class InputPump
{
    readonly StringBuilder _typed = new();
    Vector2 _last = new(float.NaN);

    public void Feed(Scene scene, int height)
    {
        var input = scene.Input;
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, height - m.Y); // the engine's screen has its origin at the bottom-left
        if (p != _last) { input.PointerMove(p); _last = p; }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(p);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.PointerScroll(p, wheel);

        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            if (Raylib.IsKeyPressed(raylib) || (KeyMap.Repeats(key) && Raylib.IsKeyPressedRepeat(raylib))) input.KeyDown(key);
            if (Raylib.IsKeyReleased(raylib)) input.KeyUp(key);
        }

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127 && c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(c));
        if (_typed.Length > 0) input.Type(_typed.ToString());
    }

    /// <summary>Forgets the last position so the next scene gets a move event at once.</summary>
    public void Reset() => _last = new Vector2(float.NaN);
}
