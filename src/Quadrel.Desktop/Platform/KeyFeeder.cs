using System.Numerics;
using Raylib_cs;
using Key = Quadrel.Engine.Key;
using KeyInput = Quadrel.Engine.KeyInput;
using PadButton = Quadrel.Engine.PadButton;

namespace Quadrel.Desktop;

/// <summary>
/// Turns raylib's keyboard and first gamepad into the engine's keys, pad buttons and stick. Keys come from
/// raylib's queue of presses as well as from what is held, so a key pressed and let go within one frame (as a
/// quick tap, or a scripted one, does) still counts, and Shift+Tab typed at once still arrives shift first.
/// </summary>
internal sealed class KeyFeeder
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.KeypadEnter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.Zero, Key.Digit0),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9),
    ];

    private static readonly (GamepadButton Raylib, PadButton Button)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
    ];

    private readonly HashSet<Key> held = [];
    private readonly HashSet<PadButton> padHeld = [];
    private Vector2 stick;

    public void Feed(KeyInput keys)
    {
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (Find((KeyboardKey)code) is { } key && held.Add(key))
            {
                keys.Down(key);
            }
        }

        foreach (var (raylibKey, key) in Keys)
        {
            if (Raylib.IsKeyDown(raylibKey) && held.Add(key))
            {
                keys.Down(key);
            }
        }

        foreach (var (raylibKey, key) in Keys)
        {
            if (held.Contains(key) && !Raylib.IsKeyDown(raylibKey))
            {
                held.Remove(key);
                keys.Up(key);
            }
        }

        FeedPad(keys);
    }

    /// <summary>Forgets what was held (the engine lets go of it itself).</summary>
    public void Reset()
    {
        held.Clear();
        padHeld.Clear();
        stick = Vector2.Zero;
    }

    private void FeedPad(KeyInput keys)
    {
        var present = Raylib.IsGamepadAvailable(0);
        foreach (var (raylibButton, button) in Buttons)
        {
            var down = present && Raylib.IsGamepadButtonDown(0, raylibButton);
            if (down && padHeld.Add(button))
            {
                keys.Down(button);
            }
            else if (!down && padHeld.Remove(button))
            {
                keys.Up(button);
            }
        }

        // raylib's stick counts y downwards; the engine's screen is y up.
        var now = present ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
        if (now != stick)
        {
            stick = now;
            keys.MoveStick(now);
        }
    }

    private static Key? Find(KeyboardKey code)
    {
        foreach (var (raylibKey, key) in Keys)
        {
            if (raylibKey == code)
            {
                return key;
            }
        }

        return null;
    }
}
