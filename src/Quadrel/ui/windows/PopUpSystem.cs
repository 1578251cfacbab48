using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// Opens pop-ups inside the safe area of the main canvas. Every pop-up it creates is tracked in the window
/// system's list until it is destroyed, so showing one again reuses it and hiding reaches it.
/// </summary>
public sealed class PopUpSystem : BaseSystem<PopUpSystem>
{
    public const string MISSING_TEMPLATE_ERROR =
        "Popup prefab can not be found on popupPrefabs List. Please add prefab to list on PopupService!";

    /// <summary>The pop-ups this system can create, in the order they are searched.</summary>
    public List<WindowTemplate> _PopUpTemplates = [];

    /// <summary>The safe-area region of the main canvas, which is created when there is none yet.</summary>
    public RectTransform? safeAreaRectTransform => Tolvo.GetSystem<WindowSystem>().ForceGet<StaticMainCanvas>()?.SafeAreaRectTransform;

    /// <summary>The live pop-ups, oldest first, as a new list.</summary>
    public List<IPopUp> popUps
    {
        get
        {
            var found = new List<IPopUp>();
            foreach (var window in Tolvo.GetSystem<WindowSystem>().Windows)
            {
                if (window is IPopUp popUp && window is not Component { IsDestroyed: true })
                {
                    found.Add(popUp);
                }
            }

            return found;
        }
    }

    /// <summary>
    /// Builds <paramref name="template"/> (by default the first template of a <typeparamref name="T"/>) in the
    /// safe area, on top; null, with an error in the log, when there is no such template.
    /// </summary>
    public T? Create<T>(WindowTemplate? template = null)
        where T : class, IPopUp
    {
        template ??= _PopUpTemplates.Find(static t => t.Makes<T>());
        if (template is null)
        {
            TolvoLogger.LogError(MISSING_TEMPLATE_ERROR);
            return null;
        }

        if (safeAreaRectTransform is not { } safeArea)
        {
            return null;
        }

        var node = Node.Instantiate(template.Build, safeArea.Node);
        if (node.GetComponent<IPopUp>() is not { } popUp)
        {
            Node.Destroy(node);
            return null;
        }

        node.SetAsLastSibling();
        Tolvo.GetSystem<WindowSystem>().Add(popUp);
        return popUp as T;
    }

    /// <summary>The newest live <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>()
        where T : class, IPopUp
    {
        var live = popUps;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            if (live[i] is T popUp)
            {
                return popUp;
            }
        }

        return null;
    }

    public T? ForceGet<T>(WindowTemplate? template = null)
        where T : class, IPopUp => Get<T>() ?? Create<T>(template);

    /// <summary>Shows the live <typeparamref name="T"/>, created from its template when there is none.</summary>
    public void Show<T>(float? delay = null, float? duration = null)
        where T : class, IPopUp => ForceGet<T>()?.Appear(delay, duration);

    public void Hide<T>(float? delay = null, float? duration = null)
        where T : class, IPopUp => Get<T>()?.Disappear(delay, duration, false);

    public bool IsVisible<T>()
        where T : class, IPopUp => Get<T>()?.IsVisible ?? false;

    public void HideAll(float? delay = null, float? duration = null)
    {
        foreach (var popUp in popUps)
        {
            popUp.Disappear(delay, duration, false);
        }
    }
}
