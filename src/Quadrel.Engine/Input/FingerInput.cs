using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The fingers on the screen. The host reports raw downs, moves and lifts at any time; they take effect in
/// the next frame's input phase, in the order reported, where this service raises per finger:
/// <see cref="FingerDown"/>; <see cref="FingerUpdate"/> every frame while it is down (its first frame
/// included); <see cref="FingerUp"/> when it lifts; then <see cref="FingerTap"/> if it lifted within
/// <see cref="TapSeconds"/> without straying <see cref="TapTravelPixels"/> from where it went down. Buttons
/// and the other interface handlers hear each down and lift before the listeners here do.
/// </summary>
public sealed class FingerInput
{
    private readonly Runtime runtime;
    private readonly List<(int Kind, int Id, Vector2 Position)> pending = [];
    private readonly List<Finger> fingers = [];
    private readonly UIPointerDispatcher ui;

    internal FingerInput(Runtime runtime)
    {
        this.runtime = runtime;
        ui = new UIPointerDispatcher(runtime);
    }

    /// <summary>A finger touched the screen.</summary>
    public event Action<Finger>? FingerDown;

    /// <summary>A finger is on the screen this frame.</summary>
    public event Action<Finger>? FingerUpdate;

    /// <summary>A finger lifted.</summary>
    public event Action<Finger>? FingerUp;

    /// <summary>A finger lifted quickly without moving: a tap.</summary>
    public event Action<Finger>? FingerTap;

    /// <summary>The pointer moved with no button down (a mouse hovering): no finger, only this notice, with the new position.</summary>
    public event Action<Vector2>? PointerMoved;

    /// <summary>Longest press that still counts as a tap, in real seconds.</summary>
    public float TapSeconds { get; set; } = 0.25f;

    /// <summary>Farthest a tap may stray from where it went down, in pixels.</summary>
    public float TapTravelPixels { get; set; } = 10f;

    /// <summary>The fingers down now, in the order they went down.</summary>
    public IReadOnlyList<Finger> Fingers => fingers;

    /// <summary>Reports that finger <paramref name="id"/> touched the screen at <paramref name="screenPosition"/>.</summary>
    public void Down(int id, Vector2 screenPosition) => pending.Add((0, id, screenPosition));

    /// <summary>Reports that finger <paramref name="id"/> moved.</summary>
    public void Move(int id, Vector2 screenPosition) => pending.Add((1, id, screenPosition));

    /// <summary>Reports that finger <paramref name="id"/> lifted at <paramref name="screenPosition"/>.</summary>
    public void Up(int id, Vector2 screenPosition) => pending.Add((2, id, screenPosition));

    /// <summary>Reports that the pointer moved to <paramref name="screenPosition"/> with no button down.</summary>
    public void Hover(Vector2 screenPosition) => pending.Add((3, -1, screenPosition));

    /// <summary>Lifts every finger where it is (the window lost focus, say).</summary>
    public void ReleaseAll()
    {
        foreach (var f in fingers)
        {
            Up(f.Index, f.ScreenPosition);
        }
    }

    /// <summary>Whether a finger is down or a report waits to be processed: either needs the next frame.</summary>
    internal bool WantsNextFrame => pending.Count > 0 || fingers.Count > 0;

    internal void Process()
    {
        var now = runtime.Clock.UnscaledTime;
        foreach (var f in fingers)
        {
            f.LastScreenPosition = f.ScreenPosition;
        }

        // Handlers may report more input while we go; that waits for the next frame.
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (kind, id, position) in batch)
        {
            var finger = Find(id);
            switch (kind)
            {
                case 0 when finger is null:
                    finger = new Finger(id, position, now);
                    finger.StartedOverGui = finger.IsOverGui = UIHitTest.IsPointerOverUI(runtime, position);
                    fingers.Add(finger);
                    ui.Down(finger);
                    Raise(FingerDown, finger);
                    break;
                case 0:
                case 1:
                    if (finger is not null)
                    {
                        MoveTo(finger, position);
                        ui.Move(finger);
                    }

                    break;
                case 2 when finger is not null:
                    MoveTo(finger, position);
                    finger.IsDown = false;
                    finger.Age = (float)(now - finger.StartTime);
                    finger.IsTap = finger.Age < TapSeconds && finger.MaxTravel < TapTravelPixels;
                    fingers.Remove(finger);
                    ui.Up(finger);
                    Raise(FingerUp, finger);
                    if (finger.IsTap)
                    {
                        Raise(FingerTap, finger);
                    }

                    break;
                case 3:
                    RaiseMoved(position);
                    break;
            }
        }

        foreach (var f in fingers.ToArray())
        {
            f.Age = (float)(now - f.StartTime);
            Raise(FingerUpdate, f);
        }
    }

    private void MoveTo(Finger finger, Vector2 position)
    {
        finger.ScreenPosition = position;
        finger.MaxTravel = MathF.Max(finger.MaxTravel, Vector2.Distance(position, finger.StartScreenPosition));
        finger.IsOverGui = UIHitTest.IsPointerOverUI(runtime, position);
    }

    private Finger? Find(int id)
    {
        foreach (var f in fingers)
        {
            if (f.Index == id)
            {
                return f;
            }
        }

        return null;
    }

    private void RaiseMoved(Vector2 position)
    {
        try
        {
            PointerMoved?.Invoke(position);
        }
        catch (Exception e)
        {
            Runtime.ReportException(e);
        }
    }

    private static void Raise(Action<Finger>? handlers, Finger finger)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Finger>)d)(finger);
            }
            catch (Exception e)
            {
                Runtime.ReportException(e);
            }
        }
    }
}
