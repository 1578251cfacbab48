using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.UI;

/// <summary>
/// The second chance of a stuck game: a countdown from 5 over 5.3 s with a filling ring, and a revive button
/// that plays a rewarded video. A video watched to its end deals a fresh deck for the same step on the
/// unchanged board and play goes on; a skipped or failed video, "no thanks", or the end of the countdown ends
/// the game. The countdown stands still while a video is showing, one video is asked for at a time, and an
/// answer that comes once the offer is over changes nothing.
/// </summary>
public class RevivalWindow : BaseWindow
{
    public const int START_COUNTER = 5;

    /// <summary>The countdown's length: "5" shows for the first 0.3 s, then each number for a second, "0" for the last.</summary>
    public const float COUNTDOWN_SECONDS = 5.3f;

    /// <summary>The seconds the fill takes from empty to full.</summary>
    public const float FILL_SECONDS = 5f;

    public const float PUNCH_DURATION = 0.3f;
    public const int PUNCH_VIBRATO = 1;
    public const float PUNCH_ELASTICITY = 1f;

    public const string REVIVE_LOG = "RW Request: {Revive}";
    public const string AD_CATEGORY = "Level";
    public const string ENDLESS_AD_SOURCE = "SpecialLevel";
    public const string LEVEL_AD_SOURCE = "NormalLevel";
    public const string AD_ITEM = "revive";

    /// <summary>The window's own entrance and exit: the veil fades, the card settles from a little smaller.</summary>
    public const float ENTER_DURATION = 0.3f;
    public const float LEAVE_DURATION = 0.2f;
    public const float CARD_START_SCALE = 0.85f;

    public static readonly Vector3 PUNCH = new(0.3f, 0.3f, 0.3f);

    public Text? _CounterText;
    public Image? _FillImage;

    /// <summary>The card that settles into place as the window appears.</summary>
    public Node? _Card;

    /// <summary>The revive button, locked while its video is on its way.</summary>
    public Button? _ReviveButton;

    private int _counter;
    private RectTransform? _counterRect;
    private CancellationTokenSource? _cancellation;

    private QuadrelContext? _context;
    private bool _offerOpen;
    private bool _videoShowing;

    /// <summary>The number the countdown shows.</summary>
    public int Counter => _counter;

    /// <summary>Whether the offer still stands: from the start of the entrance until a revive, a give-up or the time-out.</summary>
    public bool IsOfferOpen => _offerOpen;

    /// <summary>Whether a video asked for by the revive button has not answered yet; the countdown waits meanwhile.</summary>
    public bool IsVideoShowing => _videoShowing;

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        _counter = START_COUNTER;
        SetCounterText(_counter);
        _counterRect = _CounterText?.Node.GetComponent<RectTransform>();
        _cancellation?.Dispose();
        _cancellation = new CancellationTokenSource();
        if (_FillImage is not null)
        {
            _FillImage.FillAmount = 0f;
        }

        _context = QuadrelContext.Context;
        _offerOpen = true;
        _videoShowing = false;
        SetReviveButton(true);
        CanvasGroup.Alpha = 0f;
        if (_Card is not null)
        {
            _Card.LocalScale = new Vector3(CARD_START_SCALE, CARD_START_SCALE, 1f);
        }

        SetActiveBlocker(true);
    }

    protected override async Task AppearProgress()
    {
        var token = SequenceToken;
        Tweens.Kill(CanvasGroup);
        Tweens.Fade(CanvasGroup, 1f, ENTER_DURATION).SetEase(Ease.Linear);
        if (_Card is not null)
        {
            Tweens.Kill(_Card);
            Tweens.Scale(_Card, Vector3.One, ENTER_DURATION).SetEase(Ease.OutBack);
        }

        await FrameTasks.Delay((int)(ENTER_DURATION * 1000f), token: token);
    }

    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        StartTimer().Forget();
    }

    protected override async Task DisappearProgress()
    {
        Tweens.Kill(CanvasGroup);
        await Tweens.Fade(CanvasGroup, 0f, LEAVE_DURATION).SetEase(Ease.Linear).AwaitCompletion();
    }

    protected override void OnDestroyed()
    {
        _cancellation?.Cancel();
        _cancellation?.Dispose();
        _cancellation = null;
        base.OnDestroyed();
    }

    /// <summary>
    /// Counts the time left down on the scaled game clock, frame by frame, showing its whole seconds and the
    /// elapsed share; at the end the window closes and the game ends. A showing video holds the clock, and so
    /// does a paused game.
    /// </summary>
    public async Task StartTimer()
    {
        var token = _cancellation?.Token ?? CancellationToken.None;
        var clock = Runtime.Current.Clock;

        // Despite its name, the time left.
        var elapsedTime = COUNTDOWN_SECONDS;
        do
        {
            if (!_videoShowing)
            {
                elapsedTime -= clock.DeltaTime;
            }

            var shown = (int)elapsedTime;
            if (shown != _counter)
            {
                _counter = shown;
                SetCounterText(shown);
                if (_counterRect is not null)
                {
                    Tweens.PunchScale(_counterRect.Node, PUNCH, PUNCH_DURATION, PUNCH_VIBRATO, PUNCH_ELASTICITY);
                }
            }

            if (_FillImage is not null)
            {
                _FillImage.FillAmount = (elapsedTime / -FILL_SECONDS) + 1f;
            }

            // A paused game holds the countdown where it is, and the window may sleep until the pause ends.
            if (!await FrameTasks.NextUnfrozenFrame(token).SuppressCancellation())
            {
                return;
            }
        }
        while (elapsedTime >= 0f);

        _offerOpen = false;
        Disappear(null, null, true);
        StateChangeEvent.Create(GameStateTrigger.GameEnd).Send();
    }

    /// <summary>Bound to the revive button: asks whether a video is ready. One video at a time; the countdown carries on meanwhile.</summary>
    public void OnReviveButtonClicked()
    {
        if (!_offerOpen || _videoShowing)
        {
            return;
        }

        IsRewardedAdReadyEvent.Create(IsRewardedAdReadyCallback).Send();
    }

    /// <summary>Bound to "no thanks": the player gives the offer up and the game ends at once.</summary>
    public void OnNoThanksClicked()
    {
        if (!_offerOpen || _videoShowing)
        {
            return;
        }

        GiveUp();
    }

    /// <summary>A ready video is asked for; with none the player is revived all the same.</summary>
    public void IsRewardedAdReadyCallback(bool isReady)
    {
        if (!_offerOpen || _videoShowing)
        {
            return;
        }

        if (!isReady)
        {
            Revive();
            return;
        }

        TolvoLogger.Log(REVIVE_LOG);

        // Set before the request: the ads system may answer before the send returns.
        _videoShowing = true;
        SetReviveButton(false);
        var source = _context?.ActiveStrategy == QuadrelStrategy.Endless ? ENDLESS_AD_SOURCE : LEVEL_AD_SOURCE;
        ShowRewardedVideoEvent.Create(AD_CATEGORY, source, AD_ITEM, OnRewardedAdCompleted, OnRewardedAdFailed, OnRewardedAdFailed, OnRewardedAdCompleted).Send();
    }

    public void OnRewardedAdCompleted()
    {
        _videoShowing = false;
        if (!_offerOpen)
        {
            TolvoLogger.Log("[RevivalWindow] A video finished after the offer was over: nothing is revived");
            return;
        }

        Revive();
    }

    public void OnRewardedAdFailed()
    {
        _videoShowing = false;
        if (!_offerOpen)
        {
            return;
        }

        GiveUp();
    }

    /// <summary>Deals a fresh deck for the same step on the unchanged board and lets play go on.</summary>
    public void Revive()
    {
        var context = QuadrelContext.Context;
        if (!_offerOpen || context is null || context != _context)
        {
            _offerOpen = false;
            return;
        }

        _offerOpen = false;
        _videoShowing = false;
        var endless = context.ActiveStrategy == QuadrelStrategy.Endless;
        if (endless && EndlessSaveModel.Stored(Tolvo.GetSystem<SaveSystem>()) is { } record)
        {
            record.UnsetDirty();
        }

        _cancellation?.Cancel();
        Disappear(null, null, true);

        var deck = context.Deck ?? throw new InvalidOperationException("The revival needs the game's deck");
        deck.ClearDeck();
        var step = context.StepCounter.Step;
        BlastingBlock? block = null;
        if (context.BlockProbabilityCatalog.FindBestPiece(step) && context.GridManager is { } grids)
        {
            TryGetHighestScoringBlock(grids.CheckBlastingBlocks(), out block);
        }

        deck.TryLoadDeck(step, block);
        if (endless)
        {
            deck.Save();
        }

        StateChangeEvent.Create(GameStateTrigger.SelectPiece).Send();
    }

    /// <summary>The placement flow's own choice of the helping block, with its log of the candidates.</summary>
    public static bool TryGetHighestScoringBlock(List<BlastingBlock> blastingBlocks, out BlastingBlock? block) =>
        PutPieceState.TryGetHighestScoringBlock(blastingBlocks, out block);

    private void GiveUp()
    {
        _offerOpen = false;
        _cancellation?.Cancel();
        Disappear(null, null, true);
        StateChangeEvent.Create(GameStateTrigger.GameEnd).Send();
    }

    private void SetCounterText(int value)
    {
        if (_CounterText is not null)
        {
            _CounterText.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetReviveButton(bool interactable)
    {
        if (_ReviveButton is not null)
        {
            _ReviveButton.Interactable = interactable;
        }
    }
}
