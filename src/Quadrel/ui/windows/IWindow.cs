using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// A screen or panel of the interface: a node with an opacity-and-input group that appears and disappears
/// through one fixed sequence, carrying its child windows along.
/// </summary>
public interface IWindow
{
    Node Node { get; }

    /// <summary>How the window's canvas is placed when the window system creates it; only screen-space camera is acted on.</summary>
    CanvasRenderMode CameraRenderMode { get; }

    bool IsInitialized { get; }

    /// <summary>True from the end of an appear to the end of the next disappear.</summary>
    bool IsVisible { get; }

    bool IsAppearing { get; }

    bool IsDisappearing { get; }

    CanvasGroup CanvasGroup { get; }

    /// <summary>The window's own canvas; null for a window that lays out inside another one.</summary>
    Canvas? Canvas { get; }

    RectTransform RectTransform { get; }

    /// <summary>The windows below this one that appear and disappear with it.</summary>
    IReadOnlyList<IWindow> Windows { get; }

    void SetActive(bool isActive);

    void SetInteractible(bool isInteractible);

    void Appear(float? delay = null, float? duration = null);

    /// <summary>Starts the disappear sequence; with <paramref name="disactivate"/> the node is deactivated at its end.</summary>
    void Disappear(float? delay = null, float? duration = null, bool disactivate = false);
}
