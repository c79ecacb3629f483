namespace Rutekota.Platform.Input;

/// <summary>Keyboard keys the game knows by name (scripts name them the same way: X, F11, Escape ...).</summary>
public enum Key
{
    // Each member is the key of its name; a comment on each would only repeat it.
#pragma warning disable CS1591
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Left, Right, Up, Down,
    Space, Enter, Escape, Tab, Backspace, Delete, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equal, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
#pragma warning restore CS1591
}
