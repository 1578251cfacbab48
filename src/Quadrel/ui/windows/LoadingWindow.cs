using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>The full-screen curtain over a load: it fades in and out on its group's alpha and swallows touches until it is gone.</summary>
public class LoadingWindow : BaseWindow
{
    /// <summary>Seconds of each fade.</summary>
    public const float FADE_DURATION = 0.3f;

    public void SetCanvasGroupAlpha(float alpha) => CanvasGroup.Alpha = alpha;

    protected override void Initialize()
    {
        ForceInitialize();
        SetCanvasGroupAlpha(1f);
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        StopFade();
        SetCanvasGroupAlpha(0f);
    }

    protected override Task AppearProgress() => FadeTo(1f);

    protected override void OnPreDisappear()
    {
        base.OnPreDisappear();
        StopFade();
        SetCanvasGroupAlpha(1f);
    }

    protected override Task DisappearProgress()
    {
        // The curtain keeps swallowing touches while it fades, so nothing beneath is pressed half-seen.
        SetBlocksRaycasts(true);
        return FadeTo(0f);
    }

    // A fade left over from a sequence that a newer request replaced would fight the new one.
    private void StopFade() => Runtime.Tweens.Kill(CanvasGroup);

    private Task FadeTo(float alpha)
    {
        StopFade();
        return Runtime.Tweens.Fade(CanvasGroup, alpha, FADE_DURATION).SetEase(Ease.Linear).AwaitCompletion();
    }
}
