/*
 * Fixed tables that tell the input pump which keyboard keys reach the scene and which of them
 * repeat while held. Each frame InputPump.FeedKeys walks the pairs, asks raylib for the state of
 * the second key and sends the first to the scene, so a key without a pair causes no key event.
 * Typed text takes a separate path, through raylib's character queue.
 */
using Raylib_cs;
using Tidepool.Engine.Input;

namespace Tidepool.Engine.Desktop.Input;

/// <summary>The engine's keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    /// <summary>
    /// Enter stands here twice, so the main and keypad keys both send it; each pair is polled on
    /// its own.
    /// </summary>
    public static readonly IReadOnlyList<(Key key, KeyboardKey raylib)> Pairs =
    [
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
        (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V), (Key.X, KeyboardKey.X),
        (Key.P, KeyboardKey.P), (Key.Q, KeyboardKey.Q), (Key.F12, KeyboardKey.F12),
    ];

    /// <summary>Keys whose held-down repeat counts as another press (editing and moving the caret).</summary>
    public static bool Repeats(Key k) => k is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;
}
