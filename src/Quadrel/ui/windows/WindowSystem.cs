using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// Finds, creates and tracks the game's windows. A window is created from the template list on first use,
/// under this system's node and above the windows already there, and reused from then on.
/// </summary>
public sealed class WindowSystem : BaseSystem<WindowSystem>
{
    /// <summary>How far in front of the interface camera a screen-space-camera window sits.</summary>
    public const float PLANE_DISTANCE = 100f;

    public const string MISSING_TEMPLATE_ERROR =
        "Window prefab can not be found on popupPrefabs List. Please add prefab to list on WindowService!";

    /// <summary>The windows this system can create, in the order they are searched.</summary>
    public List<WindowTemplate> _WindowTemplates = [];

    private List<IWindow> windows = [];

    /// <summary>The live windows, oldest first.</summary>
    public IReadOnlyList<IWindow> Windows => windows;

    /// <summary>Starts with every window active in the loaded scenes.</summary>
    public override void Initialize()
    {
        base.Initialize();
        windows = Runtime.FindObjectsOfType<IWindow>();
    }

    /// <summary>
    /// Builds <paramref name="template"/> (by default the first template of a <typeparamref name="T"/>) as the
    /// topmost window; null, with an error in the log, when there is no such template.
    /// </summary>
    public T? Create<T>(WindowTemplate? template = null)
        where T : class, IWindow
    {
        template ??= _WindowTemplates.Find(static t => t.Makes<T>());
        if (template is null)
        {
            TolvoLogger.LogError(MISSING_TEMPLATE_ERROR);
            return null;
        }

        var node = Node.Instantiate(template.Build, Node);
        var window = node.GetComponent<IWindow>() is T found
            ? found
            : throw new InvalidCastException($"template '{node.Name}' does not build a {typeof(T).Name}");
        node.SetAsLastSibling();
        if (node.GetComponent<Canvas>() is { } canvas && window.CameraRenderMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = Tolvo.GetSystem<CameraSystem>().UICamera;
            canvas.PlaneDistance = PLANE_DISTANCE;
        }

        Add(window);
        return window;
    }

    /// <summary>The newest live <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class, IWindow
    {
        for (var i = windows.Count - 1; i >= 0; i--)
        {
            if (windows[i] is T window && window is not Component { IsDestroyed: true })
            {
                return window;
            }
        }

        return null;
    }

    /// <summary>The live <typeparamref name="T"/>, created from its template when there is none.</summary>
    public T? ForceGet<T>(WindowTemplate? template = null)
        where T : class, IWindow => Get<T>() ?? Create<T>(template);

    /// <summary>Shows the live <typeparamref name="T"/>; never creates one.</summary>
    public void Show<T>(float? delay = null, float? duration = null)
        where T : class, IWindow => Get<T>()?.Appear(delay, duration);

    /// <summary>Hides the live <typeparamref name="T"/>, leaving its node active.</summary>
    public void Hide<T>(float? delay = null, float? duration = null)
        where T : class, IWindow => Get<T>()?.Disappear(delay, duration, false);

    public bool IsVisible<T>()
        where T : class, IWindow => Get<T>()?.IsVisible ?? false;

    /// <summary>Starts tracking <paramref name="window"/> unless it is tracked already.</summary>
    public void Add(IWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        if (!windows.Contains(window))
        {
            windows.Add(window);
        }
    }

    public void Remove(IWindow window) => windows.Remove(window);
}
