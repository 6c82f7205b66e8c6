namespace Tidepool.Engine.Input;

/// <summary>The keys the game and the UI toolkit read.</summary>
public enum Key
{
    None, Space, Enter, Escape, Backspace, Delete, Tab, Left, Right, Up, Down, Home, End,
    LeftControl, RightControl, LeftShift, RightShift, A, C, V, X, P, Q, F12,
}
