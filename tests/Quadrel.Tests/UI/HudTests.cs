/*
 * Walks from the menu into a level and back, checking the top bar's caption and settings button
 * during play and that the bar is gone once its home button has led back to the menu.
 */
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.Tests.App;
using Quadrel.UI;

namespace Quadrel.Tests.UI;

public sealed class HudTests
{
    [Fact]
    public void In_play_the_display_shows_the_level_and_the_settings_button_and_its_home_button_returns_to_the_menu()
    {
        using var f = new ShellFixture();
        f.RunUntilState<GameMainMenuState>();
        f.Press<MainMenuWindow>(ShellWindowTemplates.PLAY_BUTTON);
        f.RunUntilPlaying();

        // The window is kept in a variable so that the last line can check this same node after
        // the menu has replaced it.
        var hud = f.Get(() => Tolvo.GetSystem<WindowSystem>().Get<GamePlayWindow>()!);
        f.Host.RunUntil(() => f.IsShown<GamePlayWindow>());
        Assert.Equal("Level 1", f.Get(() => hud.Node.Find(ShellWindowTemplates.LEVEL_CAPTION)!.GetComponent<Text>()!.Value));

        // Play asks for the settings button, and there is a settings window for it to open.
        Assert.True(f.Get(() => hud.SettingsButton!.ActiveSelf));

        f.Press<GamePlayWindow>(ShellWindowTemplates.HUD_HOME_BUTTON);
        f.RunUntilState<GameMainMenuState>();
        f.Host.RunUntil(() => f.IsShown<MainMenuWindow>());
        Assert.False(f.Get(() => hud.Node.ActiveSelf));
    }
}
