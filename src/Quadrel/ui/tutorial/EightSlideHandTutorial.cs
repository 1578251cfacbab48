/*
 * Hands the gesture to HandAnimator, which keeps looping on its own, so one call plays until
 * SetDefaults stops and rewinds the clip.
 */
namespace Quadrel.UI;

/// <summary>A finger tracing a lying eight, played by the hand's own clip.</summary>
public class EightSlideHandTutorial : BaseHandTutorial
{
    private HandAnimator? _animator;

    private HandAnimator? Animator => _animator ??= Node.GetComponentInChildren<HandAnimator>(includeInactive: true);

    public override void SetDefaults()
    {
        base.SetDefaults();
        Animator?.WriteDefaultValues();
    }

    public override void PlayTutorialAnimation(bool isFirst)
    {
        if (handImage is null || Animator is not { } animator)
        {
            return;
        }

        CountLoop();
        Engine.Tweens.Kill(Tag);
        handImage.Alpha = 1f;
        animator.SetTrigger(HandAnimator.HAND_TRIGGER);
        // The clip takes one second per round at speed 1, so a duration of 2 gives 0.5.
        animator.Speed = 1f / duration;
    }
}
