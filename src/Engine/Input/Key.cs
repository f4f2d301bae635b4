/*
 * Numbers the keys consecutively from zero, so inserting or reordering a member shifts the value
 * of those after it.
 */
namespace Trailbound.Engine.Input;

/// <summary>Keyboard keys, independent of the window library. Names are what scripts and bindings use.</summary>
public enum Key
{
    /// <summary>
    /// Equals default(Key), so an unset field holds this.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    /// <summary>
    /// Distinct from the D0 to D9 values: a test for D1 does not match Keypad1.
    /// </summary>
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus,
}
