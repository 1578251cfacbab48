using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// The behaviour every window shares. Appearing runs, in order: <see cref="OnPreAppear"/>, input blocked by the
/// window, the child windows told to appear, one frame, <see cref="AppearProgress"/>, a wait for the children,
/// then the window is visible and <see cref="OnAppearingComplete"/> runs. Disappearing mirrors it with the
/// disappear hooks, input let through from the start. Subclasses override the hooks and the two progress tasks;
/// an override that keeps the base behaviour calls the base hook first.
/// <para>
/// Only one sequence runs on a window at a time. A second request for the sequence already running is dropped;
/// a request for the other one stops the running sequence where it stands (its remaining steps and completion
/// hook never run) and starts its own, so the latest request decides what the window ends up as.
/// </para>
/// </summary>
public abstract class BaseWindow : Component, IWindow
{
    /// <summary>When false the window hides and deactivates itself as soon as it is initialised.</summary>
    public bool isActiveAtStart = true;

    /// <summary>How the window system places the canvas of a window it creates.</summary>
    public CanvasRenderMode cameraRenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>A node that swallows input over the window while it appears; switched off once it has appeared.</summary>
    public Node? blocker;

    private readonly List<IWindow> windows = [];
    private readonly Func<bool> anyChildAppearing;
    private readonly Func<bool> anyChildDisappearing;
    private bool isInitialized;
    private bool isVisible;
    private bool isAppearing;
    private bool isDisappearing;
    private CanvasGroup? canvasGroup;
    private Canvas? canvas;
    private RectTransform? rectTransform;
    private CancellationTokenSource? sequence;

    protected BaseWindow()
    {
        anyChildAppearing = () => AnyChild(static w => w.IsAppearing);
        anyChildDisappearing = () => AnyChild(static w => w.IsDisappearing);
    }

    public virtual CanvasRenderMode CameraRenderMode => cameraRenderMode;

    public virtual bool IsInitialized => isInitialized;

    public virtual bool IsVisible => isVisible;

    public virtual bool IsAppearing => isAppearing;

    public virtual bool IsDisappearing => isDisappearing;

    public virtual CanvasGroup CanvasGroup => canvasGroup ?? throw NotInitialized();

    public virtual Canvas? Canvas => canvas;

    public virtual RectTransform RectTransform => rectTransform ?? throw NotInitialized();

    public virtual IReadOnlyList<IWindow> Windows => windows;

    /// <summary>
    /// Stopped when a newer request replaces the running sequence or the window is destroyed. A progress task
    /// passes it to its waits, so a replaced sequence ends at once; one that does not is still never carried on.
    /// </summary>
    protected CancellationToken SequenceToken => sequence?.Token ?? CancellationToken.None;

    public virtual void SetActive(bool isActive) => Node.SetActive(isActive);

    public virtual void SetInteractible(bool isInteractible) => CanvasGroup.Interactable = isInteractible;

    public virtual void Appear(float? delay = null, float? duration = null)
    {
        ForceInitialize();
        if (isAppearing)
        {
            return;
        }

        StopSequence();
        SetActive(true);
        RunAppear(delay, duration, BeginSequence()).Forget();
    }

    public virtual void Disappear(float? delay = null, float? duration = null, bool disactivate = false)
    {
        if (isDisappearing)
        {
            return;
        }

        ForceInitialize();

        // Also replaces the hide that initialising a window authored as inactive has just begun: this request is newer.
        StopSequence();
        RunDisappear(delay, duration, disactivate, BeginSequence()).Forget();
    }

    /// <summary>Runs once, after the window's own group, canvas, rectangle and child windows have been looked up.</summary>
    protected virtual void Initialize() => ForceInitialize();

    protected override void OnCreate() => ForceInitialize();

    protected override void OnStart()
    {
    }

    protected override void OnDestroyed()
    {
        StopSequence();
        if (SingletonComponent<Tolvo>.HasInstance && Tolvo.FindSystem<WindowSystem>() is { } system)
        {
            system.Remove(this);
        }
    }

    protected virtual void OnPreAppear()
    {
    }

    /// <summary>The window's own entrance; by default one frame.</summary>
    protected virtual Task AppearProgress() => FrameTasks.NextFrame(SequenceToken);

    protected virtual void OnAppearingComplete() => SetActiveBlocker(false);

    protected virtual void OnPreDisappear()
    {
    }

    /// <summary>The window's own exit; by default one frame.</summary>
    protected virtual Task DisappearProgress() => FrameTasks.NextFrame(SequenceToken);

    protected virtual void OnDisappearingComplete()
    {
    }

    /// <summary>
    /// Looks up the window's parts and its child windows (nested ones too, inactive ones included, in tree
    /// order) and runs <see cref="Initialize"/>, once; later calls do nothing. A window authored as inactive
    /// then starts hiding.
    /// </summary>
    public void ForceInitialize()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        canvasGroup = Node.GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
        canvas = Node.GetComponent<Canvas>();
        rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
        foreach (var window in Node.GetComponentsInChildren<IWindow>(includeInactive: true))
        {
            if (window.Node != Node)
            {
                windows.Add(window);
            }
        }

        Initialize();
        if (!isActiveAtStart)
        {
            Disappear(null, null, true);
        }
    }

    /// <summary>Stops the running appear or disappear where it stands, as a newer request would; for a window put away without one (a pooled one).</summary>
    protected void StopRunningSequence() => StopSequence();

    public void SetBlocksRaycasts(bool blocksRaycasts) => CanvasGroup.BlocksRaycasts = blocksRaycasts;

    public void SetActiveBlocker(bool isActive) => blocker?.SetActive(isActive);

    private async Task RunAppear(float? delay, float? duration, CancellationToken token)
    {
        isAppearing = true;
        OnPreAppear();
        SetBlocksRaycasts(true);
        foreach (var window in windows)
        {
            window.Appear(delay, duration);
        }

        await FrameTasks.NextFrame(token);
        token.ThrowIfCancellationRequested();
        await AppearProgress();
        token.ThrowIfCancellationRequested();
        await FrameTasks.WaitWhile(anyChildAppearing, token);
        token.ThrowIfCancellationRequested();

        SetBlocksRaycasts(true);
        isVisible = true;
        isAppearing = false;
        EndSequence(token);
        OnAppearingComplete();
    }

    private async Task RunDisappear(float? delay, float? duration, bool disactivate, CancellationToken token)
    {
        isDisappearing = true;
        OnPreDisappear();
        foreach (var window in windows)
        {
            window.Disappear(delay, duration, false);
        }

        SetBlocksRaycasts(false);
        await FrameTasks.NextFrame(token);
        token.ThrowIfCancellationRequested();
        await DisappearProgress();
        token.ThrowIfCancellationRequested();
        await FrameTasks.WaitWhile(anyChildDisappearing, token);
        token.ThrowIfCancellationRequested();

        isDisappearing = false;
        isVisible = false;
        EndSequence(token);
        OnDisappearingComplete();

        // A completion hook that asked the window to appear again has the last word.
        if (sequence is not null || IsDestroyed)
        {
            return;
        }

        SetBlocksRaycasts(false);
        if (disactivate)
        {
            SetActive(false);
        }
    }

    private CancellationToken BeginSequence()
    {
        sequence = new CancellationTokenSource();
        return sequence.Token;
    }

    private void EndSequence(CancellationToken token)
    {
        if (sequence is { } running && running.Token == token)
        {
            sequence = null;
            running.Dispose();
        }
    }

    /// <summary>Stops the running sequence, if any; its flags drop at once, its remaining steps never run.</summary>
    private void StopSequence()
    {
        if (sequence is not { } running)
        {
            return;
        }

        sequence = null;
        isAppearing = false;
        isDisappearing = false;
        running.Cancel();
    }

    private bool AnyChild(Func<IWindow, bool> state)
    {
        foreach (var window in windows)
        {
            if (window is not Component { IsDestroyed: true } && state(window))
            {
                return true;
            }
        }

        return false;
    }

    private InvalidOperationException NotInitialized() => new($"window '{Node.Name}' is not initialised yet");
}
