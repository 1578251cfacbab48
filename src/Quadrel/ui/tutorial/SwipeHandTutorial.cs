/*
 * Builds the swipe as one tween sequence per pass, each completion starting the next with isFirst
 * false. The base class starts the first pass after its fade-in and breaks the chain on a touch by
 * killing the tag. SetDefaults recentres the hand for the next showing.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>A finger sliding right and back left, over and over.</summary>
public class SwipeHandTutorial : BaseHandTutorial
{
    public Vector2 rightTo = new(200f, 0f);
    public Vector2 leftTo = new(-160f, 0f);

    public override void SetDefaults()
    {
        base.SetDefaults();
        if (handRectTransform is not null)
        {
            handRectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    public override void PlayTutorialAnimation(bool isFirst)
    {
        if (handImage is null || handRectTransform is null)
        {
            return;
        }

        CountLoop();
        Tweens.Kill(Tag);
        var hand = handRectTransform;
        var sequence = Tweens.Sequence().SetTarget(Tag);
        if (isFirst)
        {
            hand.AnchoredPosition = Vector2.Zero;
            sequence.Append(Tweens.Fade(handImage, 1f, FADE_SECONDS));
            // Joined to the fade, so the hand moves while it shows; half the time suits the
            // shorter way, 200 units from the centre against 360 from leftTo.
            sequence.Join(Slide(hand, Vector2.Zero, rightTo, 0.5f * duration));
        }
        else
        {
            // The previous pass ended at leftTo, so the hand does not jump.
            sequence.Append(Slide(hand, leftTo, rightTo, duration));
        }

        sequence.Append(Slide(hand, rightTo, leftTo, duration));
        sequence.OnComplete(() => PlayTutorialAnimation(false));
    }

    // Each leg knows where it starts, so a loop never depends on where the last one was stopped.
    private Tween Slide(RectTransform hand, Vector2 from, Vector2 to, float seconds) =>
        Tweens.To(() => 0f, t => hand.AnchoredPosition = Vector2.Lerp(from, to, t), 1f, seconds).SetEase(ease);
}
