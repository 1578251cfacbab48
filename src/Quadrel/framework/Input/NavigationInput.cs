using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Framework;

/// <summary>
/// The one place where keys and gamepad buttons become game actions, so that every screen reads the keyboard and
/// the pad the same way:
/// <list type="table">
/// <item><term>Up / Down / Left / Right</term><description>arrow keys, d-pad, left stick; held, they repeat after <see cref="REPEAT_DELAY"/> every <see cref="REPEAT_INTERVAL"/> seconds</description></item>
/// <item><term>Next / Previous</term><description>Tab / Shift+Tab, right / left shoulder</description></item>
/// <item><term>Confirm</term><description>Enter (either), Space, the lower face button</description></item>
/// <item><term>Back</term><description>Escape, the right face button</description></item>
/// <item><term>Pick1..Pick3</term><description>the 1, 2 and 3 keys</description></item>
/// </list>
/// An action goes to the handlers in turn, highest priority first and, among equals, the one added last first
/// (the newest window before the ones under it); the first that returns true takes it and no other hears it:
/// one key, one meaning. A Back nobody takes becomes a <see cref="BackKeyPressedEvent"/>, which closes the top
/// pop-up or opens the settings in play and on the main menu.
/// <see cref="UsingKeys"/> says whether the player last used keys or pad (true) or the pointer (false), for
/// whatever shows a keyboard selection only while keys are in use.
/// </summary>
public sealed class NavigationInput : BaseSystem<NavigationInput>
{
    /// <summary>Seconds a direction is held before it starts repeating.</summary>
    public const float REPEAT_DELAY = 0.35f;

    /// <summary>Seconds between repeats of a held direction.</summary>
    public const float REPEAT_INTERVAL = 0.1f;

    /// <summary>How far the stick must lean to count as a direction; it lets go again under <see cref="STICK_RELEASE"/>.</summary>
    public const float STICK_PRESS = 0.55f;

    /// <summary>Where a leaning stick counts as centred again; lower than the press, so a stick on the edge does not flicker.</summary>
    public const float STICK_RELEASE = 0.35f;

    private readonly List<(Func<NavigationAction, bool> Handler, int Priority, long Order)> handlers = [];
    private long added;
    private KeyInput? keys;
    private FingerInput? fingers;
    private NavigationAction? heldDirection;
    private double nextRepeat;
    private NavigationAction? stickDirection;

    /// <summary>Whether keys or the pad were used more recently than the pointer.</summary>
    public bool UsingKeys { get; private set; }

    /// <summary>Raised when <see cref="UsingKeys"/> changes.</summary>
    public event Action<bool>? UsingKeysChanged;

    /// <summary>Adds a handler of actions; see the class notes for the order they are asked in.</summary>
    public void AddHandler(Func<NavigationAction, bool> handler, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add((handler, priority, added++));
    }

    /// <summary>Removes a handler added with <see cref="AddHandler"/>; one not added is ignored.</summary>
    public void RemoveHandler(Func<NavigationAction, bool> handler) => handlers.RemoveAll(h => h.Handler == handler);

    /// <summary>The action a key means, or null; Tab means Previous while shift is held.</summary>
    public static NavigationAction? ActionOf(Key key, bool shift) => key switch
    {
        Key.Up => NavigationAction.Up,
        Key.Down => NavigationAction.Down,
        Key.Left => NavigationAction.Left,
        Key.Right => NavigationAction.Right,
        Key.Tab => shift ? NavigationAction.Previous : NavigationAction.Next,
        Key.Enter or Key.KeypadEnter or Key.Space => NavigationAction.Confirm,
        Key.Escape => NavigationAction.Back,
        Key.Digit1 => NavigationAction.Pick1,
        Key.Digit2 => NavigationAction.Pick2,
        Key.Digit3 => NavigationAction.Pick3,
        _ => null,
    };

    /// <summary>The action a gamepad button means, or null.</summary>
    public static NavigationAction? ActionOf(PadButton button) => button switch
    {
        PadButton.DPadUp => NavigationAction.Up,
        PadButton.DPadDown => NavigationAction.Down,
        PadButton.DPadLeft => NavigationAction.Left,
        PadButton.DPadRight => NavigationAction.Right,
        PadButton.RightShoulder => NavigationAction.Next,
        PadButton.LeftShoulder => NavigationAction.Previous,
        PadButton.South => NavigationAction.Confirm,
        PadButton.East => NavigationAction.Back,
        _ => null,
    };

    /// <summary>Whether <paramref name="action"/> is one of the four directions, the only actions that repeat.</summary>
    public static bool IsDirection(NavigationAction action) => action is NavigationAction.Up or NavigationAction.Down or NavigationAction.Left or NavigationAction.Right;

    /// <summary>The grid step of a direction (x right, y up), zero for the other actions.</summary>
    public static Vector2 StepOf(NavigationAction action) => action switch
    {
        NavigationAction.Up => Vector2.UnitY,
        NavigationAction.Down => -Vector2.UnitY,
        NavigationAction.Left => -Vector2.UnitX,
        NavigationAction.Right => Vector2.UnitX,
        _ => Vector2.Zero,
    };

    /// <summary>Sends <paramref name="action"/> through the handlers as if it had been pressed; true when one took it.</summary>
    public bool Perform(NavigationAction action)
    {
        SetUsingKeys(true);
        var ordered = handlers.ToArray();
        Array.Sort(ordered, (a, b) => a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : b.Order.CompareTo(a.Order));
        foreach (var (handler, _, _) in ordered)
        {
            if (handler(action))
            {
                return true;
            }
        }

        if (action == NavigationAction.Back)
        {
            BackKeyPressedEvent.Press();
            return true;
        }

        return false;
    }

    public override void Initialize()
    {
        base.Initialize();

        // Kept so that tear-down leaves the same input it joined, even if another runtime is current by then.
        keys = Runtime.Keys;
        fingers = Runtime.Fingers;
        keys.KeyPressed += OnKeyPressed;
        keys.KeyReleased += OnKeyReleased;
        keys.PadPressed += OnPadPressed;
        keys.PadReleased += OnPadReleased;
        keys.Held += OnHeld;
        fingers.FingerDown += OnFingerDown;
        fingers.PointerMoved += OnPointerMoved;
    }

    public override void DeInitialize()
    {
        base.DeInitialize();
        if (keys is not null)
        {
            keys.KeyPressed -= OnKeyPressed;
            keys.KeyReleased -= OnKeyReleased;
            keys.PadPressed -= OnPadPressed;
            keys.PadReleased -= OnPadReleased;
            keys.Held -= OnHeld;
            keys = null;
        }

        if (fingers is not null)
        {
            fingers.FingerDown -= OnFingerDown;
            fingers.PointerMoved -= OnPointerMoved;
            fingers = null;
        }

        handlers.Clear();
    }

    private void OnKeyPressed(Key key)
    {
        if (ActionOf(key, keys?.IsShiftDown ?? false) is { } action)
        {
            Press(action);
        }
    }

    private void OnKeyReleased(Key key)
    {
        if (ActionOf(key, false) is { } action && action == heldDirection)
        {
            heldDirection = null;
        }
    }

    private void OnPadPressed(PadButton button)
    {
        if (ActionOf(button) is { } action)
        {
            Press(action);
        }
    }

    private void OnPadReleased(PadButton button)
    {
        if (ActionOf(button) is { } action && action == heldDirection)
        {
            heldDirection = null;
        }
    }

    private void Press(NavigationAction action)
    {
        if (IsDirection(action))
        {
            heldDirection = action;
            nextRepeat = Runtime.Clock.UnscaledTime + REPEAT_DELAY;
        }

        Perform(action);
    }

    // The stick is read as a fifth direction pad: leaning past the press mark presses its strongest direction,
    // coming back under the release mark lets go.
    private void OnHeld()
    {
        if (keys is null)
        {
            return;
        }

        var stick = keys.Stick;
        var lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (stickDirection is { } leaning && lean < STICK_RELEASE)
        {
            stickDirection = null;
            if (heldDirection == leaning)
            {
                heldDirection = null;
            }
        }
        else if (lean >= STICK_PRESS)
        {
            var direction = MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
                ? (stick.X > 0 ? NavigationAction.Right : NavigationAction.Left)
                : (stick.Y > 0 ? NavigationAction.Up : NavigationAction.Down);
            if (direction != stickDirection)
            {
                stickDirection = direction;
                Press(direction);
                return;
            }
        }

        if (heldDirection is { } held && StillHeld(held) && Runtime.Clock.UnscaledTime >= nextRepeat - GameClock.EPSILON)
        {
            nextRepeat += REPEAT_INTERVAL;
            Perform(held);
        }
    }

    private bool StillHeld(NavigationAction direction)
    {
        if (keys is null)
        {
            return false;
        }

        if (stickDirection == direction)
        {
            return true;
        }

        return direction switch
        {
            NavigationAction.Up => keys.IsDown(Key.Up) || keys.IsDown(PadButton.DPadUp),
            NavigationAction.Down => keys.IsDown(Key.Down) || keys.IsDown(PadButton.DPadDown),
            NavigationAction.Left => keys.IsDown(Key.Left) || keys.IsDown(PadButton.DPadLeft),
            NavigationAction.Right => keys.IsDown(Key.Right) || keys.IsDown(PadButton.DPadRight),
            _ => false,
        };
    }

    private void OnFingerDown(Finger finger) => SetUsingKeys(false);

    private void OnPointerMoved(Vector2 position) => SetUsingKeys(false);

    private void SetUsingKeys(bool value)
    {
        if (UsingKeys == value)
        {
            return;
        }

        UsingKeys = value;
        UsingKeysChanged?.Invoke(value);
    }
}
