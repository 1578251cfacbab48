/*
 * Tracks the known hands and gives callers one by type through ForceGet. A hand already on screen
 * is returned as it is; otherwise one is spawned from a template under the safe area. Callers
 * start it with Appear, and Hide ends it. Initialize seeds the parent and the list from the window
 * system.
 */
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>Spawns tutorial hands from their templates into the screen's safe area, reusing pooled ones.</summary>
public sealed class TutorialSystem : BaseSystem<TutorialSystem>
{
    public const string MISSING_TEMPLATE_ERROR =
        "Tutorial prefab can not be found on handTutorialPrefabs List. Please add prefab to list on TutorialService!";

    /// <summary>The hand templates, set by the scene set-up.</summary>
    public List<WindowTemplate> handTutorialPrefabs = [];

    private readonly List<IHandTutorial> _handTutorials = [];
    private RectTransform? _safeAreaRectTransform;

    public IReadOnlyList<IHandTutorial> HandTutorials => _handTutorials;

    public override void Initialize()
    {
        var windows = Tolvo.GetSystem<WindowSystem>();
        _safeAreaRectTransform = windows.ForceGet<StaticMainCanvas>()?.SafeAreaRectTransform;
        _handTutorials.Clear();
        _handTutorials.AddRange(windows.Windows.OfType<IHandTutorial>());
        base.Initialize();
    }

    /// <summary>The hand <typeparamref name="T"/> on screen, or a fresh one from the pool.</summary>
    public T? ForceGet<T>(WindowTemplate? template = null)
        where T : class, IHandTutorial
    {
        var last = _handTutorials.OfType<T>().LastOrDefault(h => h is not Component { IsDestroyed: true });
        if (last is { IsVisible: true } && last.Node.ActiveInHierarchy)
        {
            return last;
        }

        template ??= handTutorialPrefabs.Find(static t => t.Makes<T>());
        if (template is null)
        {
            // Without a template the caller gets the latest tracked hand, though it is not
            // showing, or null if there is none.
            TolvoLogger.LogError(MISSING_TEMPLATE_ERROR);
            return last;
        }

        var node = Runtime.Current.Pool.Spawn(template.Build, _safeAreaRectTransform?.Node ?? Node);
        var hand = node.GetComponent<IHandTutorial>() as T
            ?? throw new InvalidCastException($"template '{node.Name}' does not build a {typeof(T).Name}");
        if (hand is BaseWindow window)
        {
            // Looks up the CanvasGroup the hand's fades need; does nothing on a reused hand
            // already initialised.
            window.ForceInitialize();
        }

        node.SetAsLastSibling();
        // A reused hand may already be listed; adding it again would grow the list with each
        // showing.
        if (!_handTutorials.Contains(hand))
        {
            _handTutorials.Add(hand);
        }

        return hand;
    }

    /// <summary>
    /// False keeps the node active, because BaseHandTutorial still has to fade out before it
    /// despawns itself.
    /// </summary>
    public void Hide<T>(float? delay = null, float? duration = null)
        where T : class, IHandTutorial => ForceGet<T>()?.Disappear(delay, duration, false);
}
