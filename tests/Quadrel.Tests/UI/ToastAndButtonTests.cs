/*
 * Checks the timing of the toast window and of the animated button by stepping a WindowFixture
 * frame by frame and reading alpha, position and scale. The toast test interrupts one message with
 * another and samples the whole second run, while the button test compares the scale during and
 * after the tenth of a second.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Scenes;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

public sealed class ToastAndButtonTests
{
    private const double FRAME = 1.0 / 60.0;

    [Fact]
    public void A_second_toast_half_a_second_after_the_first_shows_at_once_and_runs_its_full_fade_hold_and_rise()
    {
        using var f = new WindowFixture(WindowTemplate.Of<ToastMessageWindow>(ShellWindowTemplates.ToastMessageWindow));
        var toast = f.Do(() =>
        {
            var window = f.Windows.ForceGet<ToastMessageWindow>()!;
            window.Show();
            return window;
        });
        f.RunUntil(() => toast.IsVisible);
        f.Do(() => toast.ShowPanel("Ad is not ready!"));
        var first = f.Runtime.Clock.Time;
        // Half a frame of tolerance makes the wait stop on the frame nearest to 0.5 s, while the
        // first toast is still holding.
        f.RunUntil(() => f.Runtime.Clock.Time >= first + 0.5 - (FRAME / 2));
        var group = toast.textCanvasGroup!;
        var panel = toast.textPanelRectTransform!;

        f.Do(() => toast.ShowPanel("Second"));
        var start = f.Runtime.Clock.Time;
        Assert.Equal("Second", toast.toastText!.Value);
        // Alpha and position must be back at their start before any frame has run, or the second
        // toast would carry on from where the first one stood.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(ToastMessageWindow.RISE_FROM, panel.AnchoredPosition);

        var samples = new List<(double T, float Alpha, float Y)>();
        while (f.Runtime.Clock.Time < start + 2.2)
        {
            f.Run(1);
            samples.Add((f.Runtime.Clock.Time - start, group.Alpha, panel.AnchoredPosition.Y));
        }

        // The run expected is fade in to 0.1 s, hold to 1.3 s, fade out to 1.4 s, and a rise
        // ending at 2.0 s. Samples within half a frame of a boundary are left out, as they may
        // fall on either side.
        Assert.All(samples.Where(s => s.T < 0.1 - (FRAME / 2)), s => Assert.InRange(s.Alpha, 0.01f, 0.99f));
        Assert.All(samples.Where(s => s.T > 0.1 + (FRAME / 2) && s.T < 1.3 - (FRAME / 2)), s => Assert.Equal(1f, s.Alpha));
        Assert.All(samples.Where(s => s.T > 1.4 + (FRAME / 2)), s => Assert.Equal(0f, s.Alpha));
        Assert.All(samples.Where(s => s.T < 2.0 - (FRAME / 2)), s => Assert.InRange(s.Y, -250f, -0.001f));
        Assert.Equal(0f, samples[^1].Y);
        Assert.True(toast.IsVisible);
    }

    [Fact]
    public void An_animated_button_shrinks_to_95_percent_in_a_tenth_of_a_second_while_held_and_grows_back_on_release()
    {
        using var f = new WindowFixture();
        var button = f.Do(() =>
        {
            var node = new Node("Button") { LocalScale = new Vector3(2f) };
            return node.AddComponent<AnimatedButton>();
        });
        // 95 percent of the button's own scale of 2, so 1.9 and not 0.95.
        Assert.Equal(new Vector3(1.9f), button.pressedScale);

        f.Do(button.OnFingerDown);
        // Three frames are 0.05 s, about halfway. Four more make 0.117 s, just past the tenth of a
        // second.
        f.Run(3);
        Assert.InRange(button.Node.LocalScale.X, 1.9f, 1.99f);
        f.Run(4);
        Assert.Equal(1.9f, button.Node.LocalScale.X, 4);

        f.Do(button.OnFingerUp);
        f.Run(7);
        Assert.Equal(2f, button.Node.LocalScale.X, 4);
    }
}
