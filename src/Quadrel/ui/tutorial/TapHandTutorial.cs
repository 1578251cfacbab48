/*
 * Plays each tap as one sequence: the hand fades in, shrinks, grows back while the ring spreads,
 * then fades out. Completion starts the next pass with isFirst false. The base class ends the loop
 * by killing the tweens under the tag.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>A finger pressing down and lifting again, with a ring spreading under it at each press.</summary>
public class TapHandTutorial : BaseHandTutorial
{
    public RectTransform? tapRectTransform;
    public Image? tapImage;

    public override void SetDefaults()
    {
        base.SetDefaults();
        if (tapRectTransform is not null)
        {
            tapRectTransform.Node.LocalScale = Vector3.Zero;
        }
    }

    public override void PlayTutorialAnimation(bool isFirst)
    {
        if (handImage is null || tapImage is null || tapRectTransform is null)
        {
            return;
        }

        CountLoop();
        Tweens.Kill(Tag);
        tapRectTransform.Node.LocalScale = Vector3.Zero;
        var hand = (handRectTransform?.Node ?? handImage.Node);
        var ring = tapRectTransform.Node;
        var sequence = Tweens.Sequence().SetTarget(Tag);
        if (!isFirst)
        {
            // Passes chain directly, not through PlayAnimation, so the pause is built in here.
            sequence.AppendInterval(delayBetweenLoops);
        }

        sequence.Append(Tweens.Fade(handImage, 1f, FADE_SECONDS));
        // The callback's fade runs outside the sequence, so it needs its own tag for Kill to reach
        // it.
        sequence.Append(Tweens.Scale(hand, 0.8f, duration).SetEase(ease).OnComplete(() => Tweens.Fade(tapImage, 1f, FADE_SECONDS).SetTarget(Tag)));
        sequence.Append(Tweens.Scale(hand, 1f, duration).SetEase(ease));
        // With duration 1 the ring is gone 1.05 s into the lift and the hand at 1.25 s, so the
        // next pass's Kill does not cut the ring's fade.
        sequence.Join(Tweens.Scale(ring, 1f, 0.8f * duration).SetEase(ease).OnComplete(() => Tweens.Fade(tapImage, 0f, 0.25f).SetTarget(Tag)));
        sequence.Append(Tweens.Fade(handImage, 0f, 0.25f));
        sequence.OnComplete(() => PlayTutorialAnimation(false));
    }
}
