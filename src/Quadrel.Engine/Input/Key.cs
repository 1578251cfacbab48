namespace Quadrel.Engine;

/// <summary>The keyboard keys the game can hear, named by what is printed on them; the host maps its own codes onto these.</summary>
public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    Tab,
    Enter,
    KeypadEnter,
    Space,
    Escape,
    Backspace,
    LeftShift,
    RightShift,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}
