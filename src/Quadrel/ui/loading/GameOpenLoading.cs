using System.Globalization;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// The screen the app opens on. Its bar does not measure work: it creeps on by five per cent every fifth of a
/// second (real time, so a paused clock cannot freeze it) up to a ceiling the start-up raises as it gets
/// further, and fills up once the menu or the first step is reached, after which the screen goes.
/// </summary>
public class GameOpenLoading : Component
{
    /// <summary>Seconds of creeping from an empty to a full bar.</summary>
    public const float CREEP_DURATION = 4f;

    /// <summary>Seconds between two creeping steps.</summary>
    public const float CREEP_STEP = 0.2f;

    /// <summary>Seconds the full bar stays before the screen goes.</summary>
    public const float CLOSE_DELAY = 0.4f;

    /// <summary>The ceiling before start-up raises it.</summary>
    public const int FIRST_LIMIT = 20;

    /// <summary>The bar: its fill is the value, 0 to 1.</summary>
    public Image? slider;
    public Text? percentageText;
    public int currentPercentageLimit = FIRST_LIMIT;
    public int currentPercentage;

    private readonly Action<SetGameOpenLoadingPercentageEvent> _onPercentageSet;
    private readonly Action<GameMainMenuEvent> _onGameMainMenu;
    private readonly Action<OnBoardingStartedEvent> _onOnBoardingStarted;
    private CancellationTokenSource? _tasks;
    private float _value;

    public GameOpenLoading()
    {
        _onPercentageSet = OnPercentageSet;
        _onGameMainMenu = OnGameMainMenu;
        _onOnBoardingStarted = OnOnBoardingStarted;
    }

    /// <summary>The bar's value, 0 to 1.</summary>
    public float Value => _value;

    /// <summary>Whether the screen has started to close.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Sets the bar and the number under it: the value in whole per cent, halves to the even one.</summary>
    public void ChangeValue(float value)
    {
        _value = value;
        if (slider is not null)
        {
            slider.FillAmount = value;
        }

        currentPercentage = (int)Math.Round(value * 100f, MidpointRounding.ToEven);
        if (percentageText is not null)
        {
            percentageText.Value = currentPercentage.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    public void OnPercentageSet(SetGameOpenLoadingPercentageEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        currentPercentageLimit = e.Percentage;
    }

    public void OnGameMainMenu(GameMainMenuEvent e) => CloseWindow().Forget();

    public void OnOnBoardingStarted(OnBoardingStartedEvent e) => CloseWindow().Forget();

    /// <summary>Not listened to: the menu and the first step are what close the screen.</summary>
    public void OnGameSceneLoadedEvent(GameSceneLoadedEvent e) => CloseWindow().Forget();

    /// <summary>Fills the bar, waits a moment and removes the screen.</summary>
    public async Task CloseWindow()
    {
        if (IsClosing)
        {
            return;
        }

        IsClosing = true;
        StopTasks();
        ChangeValue(1f);

        // The app is up under the full bar: it takes fingers at once, and the screen fades out over the second
        // half of its last moment rather than vanishing in one frame.
        if (Node.GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = false;
            Tweens.Sequence().AppendInterval(CLOSE_DELAY / 2f).Append(Tweens.Fade(group, 0f, CLOSE_DELAY / 2f)).SetTarget(Node);
        }

        await FrameTasks.Delay((int)(CLOSE_DELAY * 1000f));
        Tweens.Kill(Node);
        if (!Node.IsDestroyed)
        {
            Node.Destroy(Node);
        }
    }

    protected override void OnEnable()
    {
        ChangeValue(0f);
        StopTasks();
        _tasks = new CancellationTokenSource();
        Creep(_tasks.Token).Forget();
        EventManager.RegisterHandler(_onPercentageSet);
        EventManager.RegisterHandler(_onGameMainMenu);
        EventManager.RegisterHandler(_onOnBoardingStarted);
    }

    protected override void OnDisable()
    {
        EventManager.UnregisterHandler(_onPercentageSet);
        EventManager.UnregisterHandler(_onGameMainMenu);
        EventManager.UnregisterHandler(_onOnBoardingStarted);
    }

    protected override void OnDestroyed() => StopTasks();

    private async Task Creep(CancellationToken token)
    {
        // Counted in steps, so twenty steps of a fifth make four seconds exactly and every number lands on a five.
        var steps = 0;
        while (!token.IsCancellationRequested)
        {
            if (currentPercentage < currentPercentageLimit)
            {
                ChangeValue(steps * CREEP_STEP / CREEP_DURATION);
                steps++;
            }

            if (!await FrameTasks.Delay((int)(CREEP_STEP * 1000f), realTime: true, token: token).SuppressCancellation())
            {
                return;
            }
        }
    }

    private void StopTasks()
    {
        _tasks?.Cancel();
        _tasks?.Dispose();
        _tasks = null;
    }
}
