namespace Quadrel.Engine;

/// <summary>
/// A user-interface element a finger can press: it tints its target graphic and shrinks slightly while held,
/// and acts when the finger lifts over it. It can be used only while it and every canvas group above it are
/// interactable; an element that cannot be used still catches fingers.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private const float PRESS_SECONDS = 0.06f;
    private Graphic? targetGraphic;
    private int pressingFinger = -1;

    /// <summary>Whether the element can be used (canvas groups above may still forbid it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the first graphic on the same node.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } g ? g : Node.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.80f, 0.80f, 0.84f, 1f);

    /// <summary>Tint while it cannot be used.</summary>
    public Color DisabledColor { get; set; } = new(0.70f, 0.70f, 0.70f, 0.55f);

    /// <summary>Drawn scale while pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Whether a finger went down on it and has not lifted.</summary>
    public bool IsPressed => pressingFinger >= 0;

    /// <summary>Whether the pressing finger is over it now.</summary>
    public bool IsPressedInside { get; private set; }

    /// <summary>The drawn scale now, easing towards <see cref="PressedScale"/> while pressed and back to one after.</summary>
    public float VisualScale { get; private set; } = 1f;

    /// <summary>Whether it can be used now: its own flag and every canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.Evaluate(Node).Interactable;

    /// <inheritdoc/>
    public void OnPointerDown(Finger finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        pressingFinger = finger.Index;
        IsPressedInside = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public void OnPointerUp(Finger finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        if (finger.Index == pressingFinger)
        {
            pressingFinger = -1;
            IsPressedInside = false;
            ApplyTint();
        }
    }

    /// <inheritdoc/>
    public void OnPointerClick(Finger finger)
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClicked(finger);
        }
    }

    /// <summary>A finger pressed and lifted over the element while it could be used.</summary>
    protected abstract void OnClicked(Finger finger);

    internal void SetPressedInside(int fingerIndex, bool inside)
    {
        if (fingerIndex == pressingFinger && IsPressedInside != inside)
        {
            IsPressedInside = inside;
            ApplyTint();
        }
    }

    /// <inheritdoc/>
    /// <inheritdoc/>
    protected internal override bool WantsNextFrame => VisualScale != (IsPressedInside ? PressedScale : 1f);

    protected override void OnLateUpdate()
    {
        // The shrink takes about 60 ms whatever its depth, quick enough to feel like a direct response.
        var target = IsPressedInside ? PressedScale : 1f;
        var step = MathF.Abs(1f - PressedScale) * Runtime.Clock.UnscaledDeltaTime / PRESS_SECONDS;
        var gap = target - VisualScale;
        VisualScale = MathF.Abs(gap) <= step ? target : VisualScale + (MathF.Sign(gap) * step);
        ApplyTint();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        pressingFinger = -1;
        IsPressedInside = false;
        VisualScale = 1f;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is { } g)
        {
            g.StateTint = !IsInteractable() ? DisabledColor : IsPressedInside ? PressedColor : NormalColor;
        }
    }
}
