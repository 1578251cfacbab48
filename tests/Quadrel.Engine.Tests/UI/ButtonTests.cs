/*
 * Checks buttons and toggles by sending finger input through a headless host to a small interface
 * tree. Build makes a canvas with a group and one centred button inside host.Invoke, and hands
 * back the list its click listener fills. The tests then tap, hold or drag at the two fixed points
 * and compare clicks, tints and scale.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The centre of the 1080 by 1920 canvas. The 300 by 120 button around it spans x 390 to 690
    /// and y 900 to 1020, so the other point, at y 300, is well clear.
    /// </summary>
    private static readonly Vector2 onButton = new(540f, 960f);
    private static readonly Vector2 offButton = new(540f, 300f);

    private static (Button Button, CanvasGroup Group, List<string> Clicks) Build(HeadlessHost host)
    {
        // Assigned inside the Invoke callback, which has to run before the return below reads
        // them.
        Button button = null!;
        CanvasGroup group = null!;
        var clicks = new List<string>();
        host.Invoke(() =>
        {
            var canvas = UIFixture.Canvas();
            group = canvas.Node.AddComponent<CanvasGroup>();
            button = UIFixture.Button("play", canvas.Node, new Vector2(300f, 120f));
            button.OnClick.AddListener(() => clicks.Add("click"));
        });
        return (button, group, clicks);
    }

    [Theory]
    [InlineData(true, true, 1)] // press and lift on it
    [InlineData(true, false, 0)] // press on it, drag off, lift
    [InlineData(false, true, 0)] // press elsewhere, drag on, lift
    public void A_click_is_a_press_and_a_lift_over_the_same_button(bool downOn, bool upOn, int expected)
    {
        using var host = new HeadlessHost();
        var (_, _, clicks) = Build(host);

        host.Drag(downOn ? onButton : offButton, upOn ? onButton : offButton, steps: 5);

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void A_long_press_still_clicks_and_the_button_shows_it_is_held()
    {
        using var host = new HeadlessHost();
        var (button, _, clicks) = Build(host);
        var image = (Image)button.TargetGraphic!;

        host.FingerDown(onButton);
        // Thirty frames held must not use up the click, and they give the scale time to reach its
        // pressed value.
        host.RunFrames(30);
        Assert.True(button.IsPressedInside);
        Assert.Equal(button.PressedColor, image.StateTint);
        Assert.Equal(button.PressedScale, button.VisualScale, 4);

        host.FingerMove(offButton);
        host.RunFrames(10);
        Assert.False(button.IsPressedInside);
        Assert.Equal(1f, button.VisualScale, 4);

        // Leaving the button only suspends the press: coming back before the lift still earns the
        // one click.
        host.FingerMove(onButton);
        host.FingerUp(onButton);
        host.RunFrames(1);
        Assert.Single(clicks);
        Assert.Equal(button.NormalColor, image.StateTint);
    }

    [Fact]
    public void A_button_that_cannot_be_used_still_catches_the_finger_but_does_not_click()
    {
        using var host = new HeadlessHost();
        var (button, group, clicks) = Build(host);
        var overGui = new List<bool>();
        host.Runtime.Fingers.FingerDown += f => overGui.Add(f.IsOverGui);

        group.Interactable = false;
        host.Tap(onButton);
        // The group is switched back on so that the second tap is stopped by the button's own flag
        // alone.
        group.Interactable = true;
        button.Interactable = false;
        host.Tap(onButton);
        button.Click();
        host.RunFrames(1);

        Assert.Empty(clicks);
        Assert.Equal([true, true], overGui);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void A_toggle_flips_on_each_click_and_shows_its_checkmark()
    {
        using var host = new HeadlessHost();
        Toggle toggle = null!;
        var changes = new List<bool>();
        host.Invoke(() =>
        {
            var canvas = UIFixture.Canvas();
            var image = UIFixture.Image("sound", canvas.Node, new Vector2(120f, 120f));
            toggle = image.Node.AddComponent<Toggle>();
            // The checkmark is a child covering the toggle's centre, so the first tap lands over
            // it and must still flip the toggle.
            var check = UIFixture.Image("check", image.Node, new Vector2(80f, 80f));
            toggle.Checkmark = check;
            toggle.OnValueChanged.AddListener(changes.Add);
        });

        host.Tap(onButton);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark!.Enabled);
        host.Tap(onButton);
        toggle.SetIsOnWithoutNotify(false);

        // The toggle starts on, so two taps report false then true; the silent set adds no entry
        // but still hides the checkmark.
        Assert.Equal([false, true], changes);
        Assert.False(toggle.Checkmark.Enabled);
    }
}
