using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// A hand window: it fades in, loops its gesture with a pause between loops, and at the first touch fades out
/// and goes back to the pool. Every tween of a hand is tagged with its rectangle, so one call stops them all.
/// </summary>
public abstract class BaseHandTutorial : BaseWindow, IHandTutorial, IPointerDownHandler, IPoolable
{
    /// <summary>Seconds of the hand's own fade in and out.</summary>
    public const float FADE_SECONDS = 0.15f;

    public Image? handImage;
    public RectTransform? handRectTransform;
    public RectTransform? textRectTransform;
    public Text? text;
    public float duration = 1f;
    public float delayBetweenLoops = 0.5f;
    public Ease ease = Ease.InOutSine;

    private readonly Action<LevelLoadedEvent> _onLevelLoaded;
    private readonly Action<LevelUnloadedEvent> _onLevelUnloaded;
    private readonly Action<PointerDownEvent> _onPointerDownEvent;
    private CancellationTokenSource? _tasks;
    private bool _listening;

    protected BaseHandTutorial()
    {
        _onLevelLoaded = _ => Listen(true);
        _onLevelUnloaded = _ => Listen(false);
        _onPointerDownEvent = OnPointerDownEvent;
    }

    /// <summary>What the hand's tweens are tagged with.</summary>
    protected object Tag => (object?)handRectTransform ?? Node;

    /// <summary>How many gestures have started since the hand was last shown.</summary>
    public int LoopCount { get; protected set; }

    public virtual void OnSpawn()
    {
        Tweens.Kill(Tag);
        SetDefaults();
    }

    public virtual void OnDespawn()
    {
        Tweens.Kill(Tag);
        SetDefaults();
    }

    /// <summary>A press on the hand itself does nothing: any touch anywhere ends it, through the game's input.</summary>
    public virtual void OnPointerDown(Finger finger)
    {
    }

    public virtual void SetDefaults()
    {
        if (IsInitialized)
        {
            CanvasGroup.Alpha = 0f;
        }
    }

    /// <summary>Starts the gesture, after the pause between loops when <paramref name="delay"/> is set.</summary>
    public virtual void PlayAnimation(bool isFirst, bool delay)
    {
        StopTasks();
        _tasks = new CancellationTokenSource();
        Play(isFirst, delay, _tasks.Token).Forget();
    }

    public abstract void PlayTutorialAnimation(bool isFirst);

    protected override void Initialize()
    {
        ForceInitialize();
        SetDefaults();
        EventManager.RegisterHandler(_onLevelLoaded);
        EventManager.RegisterHandler(_onLevelUnloaded);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StopTasks();
        Tweens.Kill(Tag);
        EventManager.UnregisterHandler(_onLevelLoaded);
        EventManager.UnregisterHandler(_onLevelUnloaded);
        Listen(false);
    }

    protected override void OnPreAppear()
    {
        LoopCount = 0;
        Listen(true);
    }

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        TutorialAppearingCompletedEvent.Create().Send();
        Tweens.Fade(CanvasGroup, 1f, FADE_SECONDS).SetTarget(Tag).OnComplete(() => PlayAnimation(true, false));
    }

    protected override void OnDisappearingComplete()
    {
        Tweens.Kill(Tag);
        Tweens.Fade(CanvasGroup, 0f, FADE_SECONDS).SetTarget(Tag).OnComplete(() =>
        {
            SetDefaults();
            Runtime.Current.Pool.Despawn(Node);
        });
    }

    /// <summary>Counts a gesture as started; each gesture calls this first.</summary>
    protected void CountLoop() => LoopCount++;

    private async Task Play(bool isFirst, bool delay, CancellationToken token)
    {
        if (delay && !await FrameTasks.Delay((int)(delayBetweenLoops * 1000f), token: token).SuppressCancellation())
        {
            return;
        }

        if (!token.IsCancellationRequested)
        {
            PlayTutorialAnimation(isFirst);
        }
    }

    private void OnPointerDownEvent(PointerDownEvent e)
    {
        if (!IsVisible)
        {
            return;
        }

        StopTasks();
        Tweens.Kill(Tag);
        Disappear();
        Listen(false);
    }

    private void Listen(bool on)
    {
        if (on == _listening)
        {
            return;
        }

        _listening = on;
        if (on)
        {
            EventManager.RegisterHandler(_onPointerDownEvent);
        }
        else
        {
            EventManager.UnregisterHandler(_onPointerDownEvent);
        }
    }

    private void StopTasks()
    {
        _tasks?.Cancel();
        _tasks?.Dispose();
        _tasks = null;
    }
}
