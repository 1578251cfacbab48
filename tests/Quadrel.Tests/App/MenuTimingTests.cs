using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.UI;

namespace Quadrel.Tests.App;

/// <summary>
/// Play asked for around the frame the main menu finishes appearing (its buttons answer from its first frame):
/// the menu must be gone once play starts, and the flow must go from the level's load straight into it.
/// </summary>
public sealed class MenuTimingTests
{
    private static readonly Lazy<int> menuShownFrame = new(() =>
    {
        using var f = new ShellFixture();
        return f.Host.RunUntil(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>() is { IsVisible: true });
    });

    [Theory]
    [InlineData(-2)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Endless_pressed_around_the_frame_the_menu_has_appeared_plays_without_the_menu(int offset)
    {
        var frames = menuShownFrame.Value + offset;
        Assert.True(frames >= 0);
        using var f = new ShellFixture();
        f.Host.RunFrames(frames);
        f.Host.Invoke(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>()!.Node.Find(ShellWindowTemplates.ENDLESS_BUTTON)!.GetComponent<Button>()!.Click());
        AssertPlaysWithoutTheMenu(f);
    }

    [Fact]
    public void Endless_from_the_command_line_plays_without_the_menu()
    {
        using var f = new ShellFixture(endless: true);
        AssertPlaysWithoutTheMenu(f);
    }

    private static void AssertPlaysWithoutTheMenu(ShellFixture f)
    {
        f.RunUntilPlaying();
        f.Host.RunFrames(30);
        Assert.IsType<GamePlayingState>(f.State);

        // Straight from the level's load to its ready state: the menu state never cuts in once the load has begun.
        var starts = f.Log.Messages.Where(m => m.StartsWith("[StateSystem]", StringComparison.Ordinal) && m.EndsWith("on state start", StringComparison.Ordinal)).ToList();
        var loading = starts.IndexOf("[StateSystem] : GameLevelLoadingState on state start");
        Assert.Equal(["[StateSystem] : GameReadyState on state start", "[StateSystem] : GamePlayingState on state start"], starts.Skip(loading + 1));
        Assert.False(f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>() is { } menu && (menu.IsVisible || menu.IsAppearing || menu.Node.ActiveInHierarchy)));
    }

    [Fact]
    public void The_curtain_the_menu_lifts_lets_a_finger_through_to_its_buttons_on_launch_and_after_home()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();

        // A launch makes the curtain only to lift it: it fades off the menu and lets touches through once gone.
        f.Host.RunUntil(() => Curtain() is { IsDisappearing: false });
        Assert.False(f.Get(() => Curtain()!.CanvasGroup.BlocksRaycasts));
        TapMenuButton(f, ShellWindowTemplates.PLAY_BUTTON);
        f.RunUntilPlaying();

        // Home after a curtained load: the curtain is left active and clear, and is lifted again on the way home.
        f.Host.Invoke(() => Tolvo.GetSystem<Quadrel.Levels.LevelSystem>().ReloadActiveLevel());
        f.RunUntilPlaying();
        f.Host.Invoke(() => new Quadrel.App.ShellNavigation().GoHome().Forget());
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>() && Curtain() is { IsDisappearing: false });
        Assert.False(f.Get(() => Curtain()!.CanvasGroup.BlocksRaycasts));
        Assert.Null(f.Get(() => UIHitTest.Raycast(Runtime.Current, Runtime.Current.Screen.SafeArea.Center)?.Node.GetComponentInParent<LoadingWindow>()));
        TapMenuButton(f, ShellWindowTemplates.ENDLESS_BUTTON);
        f.RunUntilPlaying();
        Assert.IsType<Quadrel.Levels.EndlessLevelData>(f.Levels.CurrentLevel);
    }

    private static LoadingWindow? Curtain() => Tolvo.GetSystem<WindowSystem>().Get<LoadingWindow>();

    private static void TapMenuButton(ShellFixture f, string button)
    {
        var centre = f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<MainMenuWindow>()!.Node.Find(button)!.GetComponent<RectTransform>()!.ScreenRect.Center);
        f.Host.Tap(centre);
        f.Host.RunUntil(() => Tolvo.GetSystem<GameStateSystem>().CurrentGameState is GameLevelLoadingState or GameReadyState, 1);
    }
}
