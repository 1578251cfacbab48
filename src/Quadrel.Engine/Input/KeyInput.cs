using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The keyboard and the first gamepad. The host reports raw presses, releases and the left stick's position at
/// any time; they take effect in the next frame's input phase, right after the fingers, in the order reported,
/// where this service raises <see cref="KeyPressed"/> / <see cref="KeyReleased"/> and <see cref="PadPressed"/> /
/// <see cref="PadReleased"/>, and then <see cref="Held"/> once if any key or button is held or the stick is off
/// centre (what key repeat is built on). A press and its release reported in one frame both count, in order,
/// so a key tapped faster than a frame is never lost.
/// </summary>
public sealed class KeyInput
{
    private readonly List<(int Kind, int Code, Vector2 Stick)> pending = [];
    private readonly HashSet<Key> keysDown = [];
    private readonly HashSet<PadButton> padDown = [];

    internal KeyInput()
    {
    }

    /// <summary>A key went down.</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>A key came up.</summary>
    public event Action<Key>? KeyReleased;

    /// <summary>A gamepad button went down.</summary>
    public event Action<PadButton>? PadPressed;

    /// <summary>A gamepad button came up.</summary>
    public event Action<PadButton>? PadReleased;

    /// <summary>Once a frame while any key or button is held or the stick is pushed.</summary>
    public event Action? Held;

    /// <summary>Where the gamepad's left stick points: each axis from -1 to 1, y up.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Whether <paramref name="key"/> is held now.</summary>
    public bool IsDown(Key key) => keysDown.Contains(key);

    /// <summary>Whether <paramref name="button"/> is held now.</summary>
    public bool IsDown(PadButton button) => padDown.Contains(button);

    /// <summary>Whether either shift key is held.</summary>
    public bool IsShiftDown => keysDown.Contains(Key.LeftShift) || keysDown.Contains(Key.RightShift);

    /// <summary>Reports that <paramref name="key"/> went down (a second report while it is held is ignored).</summary>
    public void Down(Key key) => pending.Add((0, (int)key, default));

    /// <summary>Reports that <paramref name="key"/> came up.</summary>
    public void Up(Key key) => pending.Add((1, (int)key, default));

    /// <summary>Reports that gamepad <paramref name="button"/> went down.</summary>
    public void Down(PadButton button) => pending.Add((2, (int)button, default));

    /// <summary>Reports that gamepad <paramref name="button"/> came up.</summary>
    public void Up(PadButton button) => pending.Add((3, (int)button, default));

    /// <summary>Reports the left stick's position (each axis clamped to -1..1, y up).</summary>
    public void MoveStick(Vector2 position) => pending.Add((4, 0, Vector2.Clamp(position, -Vector2.One, Vector2.One)));

    /// <summary>Lets go of every key and button and centres the stick (the window lost focus, say).</summary>
    public void ReleaseAll()
    {
        foreach (var key in keysDown)
        {
            Up(key);
        }

        foreach (var button in padDown)
        {
            Up(button);
        }

        MoveStick(Vector2.Zero);
    }

    /// <summary>Whether a report waits or something is held: either needs the next frame.</summary>
    internal bool WantsNextFrame => pending.Count > 0 || keysDown.Count > 0 || padDown.Count > 0 || Stick != Vector2.Zero;

    internal void Process()
    {
        // Handlers may report more while we go; that waits for the next frame.
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (kind, code, stick) in batch)
        {
            switch (kind)
            {
                case 0 when keysDown.Add((Key)code):
                    Raise(KeyPressed, (Key)code);
                    break;
                case 1 when keysDown.Remove((Key)code):
                    Raise(KeyReleased, (Key)code);
                    break;
                case 2 when padDown.Add((PadButton)code):
                    Raise(PadPressed, (PadButton)code);
                    break;
                case 3 when padDown.Remove((PadButton)code):
                    Raise(PadReleased, (PadButton)code);
                    break;
                case 4:
                    Stick = stick;
                    break;
            }
        }

        if (keysDown.Count > 0 || padDown.Count > 0 || Stick != Vector2.Zero)
        {
            try
            {
                Held?.Invoke();
            }
            catch (Exception e)
            {
                Runtime.ReportException(e);
            }
        }
    }

    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)d)(value);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e);
            }
        }
    }
}
