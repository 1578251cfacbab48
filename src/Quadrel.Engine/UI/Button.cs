namespace Quadrel.Engine;

/// <summary>A button: a finger that presses and lifts over it calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    /// <summary>The click listeners.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as a finger would (nothing when it cannot be used).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc/>
    protected override void OnClicked(Finger finger) => OnClick.Invoke();
}
