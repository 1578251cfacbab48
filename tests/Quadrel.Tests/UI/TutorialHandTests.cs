using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Tests.App;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

/// <summary>The tutorial hands in the booted app: their loops, the touch that ends them, and the pool they go back to.</summary>
public sealed class TutorialHandTests
{
    [Fact]
    public void A_tap_hand_loops_with_half_a_second_between_gestures_until_a_touch_then_fades_out_and_returns_to_the_pool()
    {
        using var f = new ShellFixture(endless: true);
        f.RunUntilPlaying();
        var hand = f.Get(() => Tolvo.GetSystem<TutorialSystem>().ForceGet<TapHandTutorial>()!);
        var appeared = 0;
        f.Host.Invoke(() =>
        {
            EventManager.RegisterHandler<TutorialAppearingCompletedEvent>(_ => appeared++);
            hand.Appear();
        });

        // Each gesture: fade in 0.15, press 1, release 1, fade out 0.25; every later one waits 0.5 first.
        // The moments the hand starts to show: 2.4 s of gesture and 0.5 s of pause apart.
        var starts = new List<double>();
        var shown = false;
        for (var i = 0; i < 60 * 10 && starts.Count < 3; i++)
        {
            f.Host.RunFrames(1);
            var now = f.Get(() => hand.handImage!.Alpha > 0f);
            if (now && !shown)
            {
                starts.Add(f.Host.Runtime.Clock.Time);
            }

            shown = now;
        }

        Assert.Equal(1, appeared);
        Assert.Equal(3, starts.Count);
        Assert.Equal(2.4 + 0.5, starts[2] - starts[1], 1);
        Assert.Equal(2.4 + 0.5, starts[1] - starts[0], 1);
        Assert.Same(hand, f.Get(() => Tolvo.GetSystem<TutorialSystem>().ForceGet<TapHandTutorial>()));

        var free = f.Get(() => f.Host.Runtime.Pool.FreeCount);
        // A touch on the board, as any player's first touch would be.
        var board = f.Get(() => QuadrelContext.Context!.GridManager!.Grids[0].Node.Position + new Vector3(3.5f, 3.5f, 0f));
        f.Host.Tap(f.Get(() => Quadrel.Tests.Flow.FlowFixture.ScreenOf(board)));
        f.Host.RunUntil(() => !hand.Node.ActiveSelf);
        Assert.Equal(free + 1, f.Get(() => f.Host.Runtime.Pool.FreeCount));
        Assert.Equal(0f, f.Get(() => hand.CanvasGroup.Alpha));
        var loops = f.Get(() => hand.LoopCount);
        f.Host.RunFor(3);
        Assert.Equal(loops, f.Get(() => hand.LoopCount));

        // A hidden hand is not handed out again: the next one comes from the pool, where this one went.
        var again = f.Get(() => Tolvo.GetSystem<TutorialSystem>().ForceGet<TapHandTutorial>()!);
        Assert.True(f.Get(() => again.Node.ActiveSelf));
        Assert.Equal(free, f.Get(() => f.Host.Runtime.Pool.FreeCount));
    }

    [Fact]
    public void The_swipe_and_the_figure_eight_move_their_hand_out_and_back_both_ways()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        var swipe = f.Get(() => Tolvo.GetSystem<TutorialSystem>().ForceGet<SwipeHandTutorial>()!);
        var eight = f.Get(() => Tolvo.GetSystem<TutorialSystem>().ForceGet<EightSlideHandTutorial>()!);
        f.Host.Invoke(() =>
        {
            swipe.Appear();
            eight.Appear();
        });

        var swipeAt = new List<Vector2>();
        var eightAt = new List<Vector2>();
        for (var i = 0; i < 12; i++)
        {
            f.Host.RunFor(0.25);
            swipeAt.Add(f.Get(() => swipe.handRectTransform!.AnchoredPosition));
            eightAt.Add(f.Get(() => eight.handRectTransform!.AnchoredPosition));
        }

        // The swipe goes out to the right and back past its start to the left; the eight goes both ways in x and y.
        Assert.InRange(swipeAt.Max(p => p.X), 150f, 200.01f);
        Assert.InRange(swipeAt.Min(p => p.X), -160.01f, -100f);
        Assert.True(eightAt.Max(p => p.X) > 100f && eightAt.Min(p => p.X) < -100f, string.Join(" ", eightAt));
        Assert.True(eightAt.Max(p => p.Y) > 40f && eightAt.Min(p => p.Y) < -40f, string.Join(" ", eightAt));
        Assert.Equal(1f, f.Get(() => eight.handImage!.Alpha));
    }

    [Fact]
    public void The_finger_cursor_shrinks_to_seventy_per_cent_while_the_finger_is_down_and_grows_back_when_it_lifts()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        FingerCursor? cursor = null;
        f.Host.Invoke(() =>
        {
            var canvas = new Node("CursorCanvas");
            canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(1080f, 1920f);
            canvas.AddComponent<Canvas>();
            var controller = new Node("FingerCursorController", canvas);
            controller.AddComponent<RectTransform>().Stretch();
            var cursorNode = new Node("FingerCursor", controller);
            cursorNode.AddComponent<RectTransform>();
            new Node("Finger", cursorNode).AddComponent<Image>().Sprite = SpriteNames.TUTORIAL_HAND;
            cursor = cursorNode.AddComponent<FingerCursor>();
            controller.AddComponent<FingerCursorController>();
        });
        f.Host.RunFrames(2);

        f.Host.FingerDown(new Vector2(300f, 400f));
        f.Host.RunFor(FingerCursor.PRESS_SECONDS + 0.05);
        Assert.Equal(FingerCursor.PRESSED_SCALE, f.Get(() => cursor!.image!.Node.LocalScale.X), 3);
        f.Host.FingerUp(new Vector2(300f, 400f));
        f.Host.RunFor(FingerCursor.PRESS_SECONDS + 0.05);
        Assert.Equal(1f, f.Get(() => cursor!.image!.Node.LocalScale.X), 3);
    }
}
