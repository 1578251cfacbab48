namespace Quadrel.UI;

/// <summary>Show and hide for a window that may not exist: an absent window is simply passed over.</summary>
public static class IWindowExtentions
{
    /// <summary>Starts the window's appear sequence, when there is a window.</summary>
    public static void Show(this IWindow? window, float? delay = null, float? duration = null) => window?.Appear(delay, duration);

    /// <summary>Starts the window's disappear sequence, leaving its node active, when there is a window.</summary>
    public static void Hide(this IWindow? window, float? delay = null, float? duration = null) => window?.Disappear(delay, duration, false);
}
