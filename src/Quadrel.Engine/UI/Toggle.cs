namespace Quadrel.Engine;

/// <summary>An on/off switch: each click flips <see cref="IsOn"/>, shows or hides <see cref="Checkmark"/> and tells <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn = true;
    private Graphic? checkmark;

    /// <summary>The listeners told the new state after every change.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on (optional).</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    /// <summary>The state; setting a new one tells the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling anyone (for showing a loaded setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    /// <inheritdoc/>
    protected override void OnClicked(Finger finger) => IsOn = !IsOn;

    private void ShowState()
    {
        if (checkmark is { IsDestroyed: false } c)
        {
            c.Enabled = isOn;
        }
    }
}
