using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>
/// The banner that tells the player nothing in the deck fits any more: it fades in, holds a second, closes
/// itself and asks whether a rewarded video is ready. With one, the revival window offers a second chance;
/// without one the game ends. From the start of its entrance to that question: 1.3 s.
/// </summary>
public class NoSpaceLeftWindow : BaseWindow
{
    public const float FADE_DURATION = 0.3f;
    public const int HOLD_MILLISECONDS = 1000;

    /// <summary>How long the banner takes to fade out while the revival window comes in over it.</summary>
    public const float LEAVE_DURATION = 0.15f;

    /// <summary>The banner panel's opacity.</summary>
    public CanvasGroup? _NoSpaceLeftCanvasGroup;

    // The game the banner was opened for: a game torn down in the meantime is offered nothing.
    private QuadrelContext? _context;

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        _context = QuadrelContext.Context;
        if (_NoSpaceLeftCanvasGroup is not null)
        {
            _NoSpaceLeftCanvasGroup.Alpha = 0f;
        }
    }

    protected override Task AppearProgress() => StartTimer();

    protected override void OnAppearingComplete() => base.OnAppearingComplete();

    protected override async Task DisappearProgress()
    {
        if (_NoSpaceLeftCanvasGroup is { } group)
        {
            Tweens.Kill(group);
            await Tweens.Fade(group, 0f, LEAVE_DURATION).SetEase(Ease.Linear).AwaitCompletion();
            return;
        }

        await base.DisappearProgress();
    }

    /// <summary>Fades the banner in, holds it, closes the window and asks for a video.</summary>
    public async Task StartTimer()
    {
        var token = SequenceToken;
        if (_NoSpaceLeftCanvasGroup is { } group)
        {
            Tweens.Kill(group);
            await Tweens.Fade(group, 1f, FADE_DURATION).AwaitCompletion();
            token.ThrowIfCancellationRequested();
        }
        else
        {
            await FrameTasks.Delay((int)(FADE_DURATION * 1000f), token: token);
        }

        await FrameTasks.Delay(HOLD_MILLISECONDS, token: token);
        Disappear(null, null, true);
        if (_context is null || QuadrelContext.Context != _context)
        {
            return;
        }

        // The answer comes before the send returns; with no ads system to give one there is no video either.
        // The game asks for itself here: the player pressed nothing, and without a video the end window comes
        // at once, so a notice about an ad would only sit over it.
        var answered = false;
        IsRewardedAdReadyEvent.Create(
            isReady =>
            {
                answered = true;
                OnRewardedReady(isReady);
            },
            showNotReadyToast: false).Send();
        if (!answered)
        {
            OnRewardedReady(false);
        }
    }

    /// <summary>A ready video opens the revival offer; no video ends the game.</summary>
    public void OnRewardedReady(bool isReady)
    {
        if (isReady)
        {
            OpenRevival();
            return;
        }

        StateChangeEvent.Create(GameStateTrigger.GameEnd).Send();
    }

    public void OpenRevival()
    {
        var revival = Tolvo.GetSystem<WindowSystem>().ForceGet<RevivalWindow>();
        if (revival is null)
        {
            // Without the offer's window the game cannot be revived: it ends rather than waiting for nothing.
            StateChangeEvent.Create(GameStateTrigger.GameEnd).Send();
            return;
        }

        revival.Appear();
    }
}
