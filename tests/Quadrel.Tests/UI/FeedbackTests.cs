using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.Tests.Flow;
using Quadrel.UI;
using static Quadrel.Tests.Flow.FlowFixture;

namespace Quadrel.Tests.UI;

/// <summary>The feedback bubbles: their life from the pool and back, and what they leave behind.</summary>
public class FeedbackTests
{
    private const double FRAME = 1.0 / 60.0;

    [Fact]
    public void A_word_pops_swings_drifts_up_fading_and_goes_back_to_the_pool_with_nothing_left_running()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        var feedbacks = Tolvo.GetSystem<FeedbackSystem>();
        TextFeedback? bubble = null;
        var baseline = 0;
        f.Host.Invoke(() =>
        {
            baseline = f.Host.Runtime.Tweens.Count;
            bubble = feedbacks.Create<TextFeedback>()!.SetText("Nice");
            bubble.Color = Palette.Reward;
            bubble.CharacterSpacing = 12f;
            bubble.SetAppearPosition(new Vector3(3.5f, 3.5f, 0f)).Appear();
        });
        Assert.NotNull(bubble);
        var node = bubble.Node;
        var text = bubble.textMesh!;
        Assert.Same(feedbacks.Canvas!.Node, node.Parent);
        Assert.Equal(("Nice", Palette.Reward), (text.Value, text.Color));
        var start = f.Host.Runtime.Clock.Time;
        var (maxTurn, minTurn, maxSpacing, maxRise) = (0f, 0f, 0f, 0f);
        var rest = 0f;
        f.Host.RunFrames(2);
        f.Host.Invoke(() => rest = bubble.appearAncPosition.Y);
        f.Host.RunUntil(() =>
        {
            var turn = node.LocalRotation;
            maxTurn = MathF.Max(maxTurn, turn);
            minTurn = MathF.Min(minTurn, turn);
            maxSpacing = MathF.Max(maxSpacing, text.CharacterSpacing);
            if (node.ActiveSelf)
            {
                maxRise = MathF.Max(maxRise, node.GetComponent<RectTransform>()!.AnchoredPosition.Y - rest);
            }

            return !node.ActiveSelf;
        });
        var life = f.Host.Runtime.Clock.Time - start;

        // With the defaults: a 0.25 s pop, five swings of 0.05 s, then a 0.75 s drift of 50 units up as it fades.
        Assert.InRange(life, 0.875, 0.875 + (4 * FRAME));
        Assert.InRange(maxTurn, 25f, 30.01f);
        Assert.InRange(minTurn, -30.01f, -25f);
        Assert.InRange(maxSpacing, 11f, 12f);
        Assert.InRange(maxRise, 45f, 50.01f);

        // Back in the pool: put back to its defaults, and nothing of it moves any more.
        Assert.Equal((1f, Vector3.Zero, 0f, TextFeedback.DEFAULT_TEXT), (bubble.CanvasGroup.Alpha, node.LocalScale, text.CharacterSpacing, bubble.Text));
        Assert.Equal(baseline, f.Host.Runtime.Tweens.Count);
        f.Host.RunFrames(30);
        Assert.Equal((Vector3.Zero, 0f), (node.LocalScale, text.CharacterSpacing));

        // The pool hands the same bubble out again.
        TextFeedback? again = null;
        f.Host.Invoke(() => again = feedbacks.Create<TextFeedback>());
        Assert.Same(bubble, again);
        Assert.True(node.ActiveInHierarchy);
    }

    [Fact]
    public void A_bubble_returned_in_the_middle_of_its_life_stops_every_tween_and_plays_whole_when_it_comes_back()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        var feedbacks = Tolvo.GetSystem<FeedbackSystem>();
        TextFeedback? bubble = null;
        var baseline = 0;
        f.Host.Invoke(() =>
        {
            baseline = f.Host.Runtime.Tweens.Count;
            bubble = feedbacks.Create<TextFeedback>()!.SetText("Wow");
            bubble.CharacterSpacing = 20f;
            bubble.Duration = 1f;
            bubble.Appear();
        });
        f.Host.RunFor(0.4);
        var text = bubble!.textMesh!;
        Assert.InRange(text.CharacterSpacing, 1f, 19f);

        f.Host.Invoke(() => f.Host.Runtime.Pool.Despawn(bubble.Node));

        Assert.Equal(baseline, f.Host.Runtime.Tweens.Count);
        var frozen = (bubble.Node.LocalScale, bubble.Node.LocalRotation, text.CharacterSpacing);
        f.Host.RunFor(1.5);
        Assert.Equal(frozen, (bubble.Node.LocalScale, bubble.Node.LocalRotation, text.CharacterSpacing));
        Assert.Equal(0f, text.CharacterSpacing);
        Assert.False(bubble.Node.ActiveSelf);

        // Spawned again, it runs its whole life and returns once more.
        f.Host.Invoke(() => feedbacks.Create<TextFeedback>()!.SetText("Again").Appear());
        Assert.True(bubble.Node.ActiveSelf);
        f.Host.RunFor(0.3);
        Assert.Equal("Again", text.Value);
        Assert.InRange(bubble.Node.LocalScale.X, 0.9f, 1.2f);
        f.Host.RunUntil(() => !bubble.Node.ActiveSelf, 3);
    }

    [Theory]
    [InlineData(5, true, 0.875)] // defaults
    [InlineData(1, true, 0.975)] // one swing of the whole 0.25 s, then the drift over 0.25 + 0.5 s
    [InlineData(0, true, 0.725)] // no count still swings once over the whole time; the drift is the half second
    [InlineData(5, false, 0.65)] // swings, turns upright over half a swing, shrinks away over 0.25 s
    public void A_bubble_s_life_follows_its_swings_and_ends_faded_or_shrunk(int repeat, bool fadeOff, double life)
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        EmojiFeedback? bubble = null;
        f.Host.Invoke(() =>
        {
            bubble = Tolvo.GetSystem<FeedbackSystem>().Create<EmojiFeedback>()!
                .SetEmojiType(EmojiType.HeartEyes)
                .SetRotationRepeat(repeat)
                .SetFadeOffOnDisappear(fadeOff);
            bubble.Appear();
        });
        var start = f.Host.Runtime.Clock.Time;
        var (lowestAlpha, lastScale) = (1f, 1f);
        f.Host.RunUntil(() =>
        {
            if (bubble!.Node.ActiveSelf)
            {
                lowestAlpha = MathF.Min(lowestAlpha, bubble.CanvasGroup.Alpha);
                lastScale = bubble.Node.LocalScale.X;
            }

            return !bubble.Node.ActiveSelf;
        });

        Assert.InRange(f.Host.Runtime.Clock.Time - start, life, life + (4 * FRAME));
        Assert.Equal(FeedbackTemplates.EMOJI_SPRITE_PREFIX + nameof(EmojiType.HeartEyes), bubble!.image!.Sprite);
        if (fadeOff)
        {
            Assert.InRange(lowestAlpha, 0f, 0.1f);
        }
        else
        {
            // Its last frame on screen is a frame before the shrink ends: well on its way to nothing, still opaque.
            Assert.Equal(1f, lowestAlpha);
            Assert.InRange(lastScale, -0.2f, 0.4f);
        }
    }

    [Fact]
    public void Without_a_template_of_the_kind_asked_for_there_is_no_bubble_and_the_log_says_why()
    {
        using var f = new FlowFixture();
        f.Play(Shipped.EndlessLevel);
        TextFeedback? bubble = null;
        f.Host.Invoke(() =>
        {
            var system = Tolvo.GetSystem<FeedbackSystem>();
            system._FeedbackTemplates.Clear();
            bubble = system.Create<TextFeedback>();
        });

        Assert.Null(bubble);
        Assert.True(f.Logged(FeedbackSystem.MISSING_TEMPLATE_ERROR));
    }
}
