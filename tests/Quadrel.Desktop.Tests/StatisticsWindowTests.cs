using System.Drawing;
using System.Globalization;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.UI;

using static Quadrel.Desktop.Tests.ScreenColours;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The statistics card in the real window: the menu's button brings it up over the dimmed menu, and Escape takes
/// it away again. Where to press and where to look is found on the headless host first (same seed, same size).
/// </summary>
public sealed class StatisticsWindowTests : IDisposable
{
    private const int SEED = 91;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = TestFolder.Create("statistics");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowManagerFact]
    public void The_menu_s_statistics_button_brings_up_the_card_over_the_dimmed_menu_and_escape_takes_it_away()
    {
        var plan = Rehearse();
        var data = Path.Combine(folder, "data");
        TestFolder.FinishOnBoarding(data);
        using var session = WindowSession.Start(["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", data], windowManager: true);

        var menu = session.ShotUntil(shot => IsGreen(shot, plan.Play), "the main menu", Patience, Tell(plan));
        Assert.False(IsRed(menu, plan.Close));

        // The launch's curtain takes every touch until it has faded off the menu: press once the menu holds still.
        session.SettledShot([plan.Play, plan.Button], Patience);

        // The click also hands the window the keyboard: the window manager gives it to the window under the pointer.
        session.Click(plan.Button);
        session.ShotUntil(shot => IsRed(shot, plan.Close) && !IsGreen(shot, plan.Play), "the statistics card over the play button", Patience, Tell(plan));

        session.Press("Escape");
        session.ShotUntil(shot => IsGreen(shot, plan.Play) && !IsRed(shot, plan.Close), "the main menu after Escape", Patience, Tell(plan));
    }

    // The close button is the card's one red: its red channel stands well above the other two.
    private static bool IsRed(TinyPng png, Point at)
    {
        var here = png.Pixel(at.X, at.Y);
        int Channel(int shift) => (int)((here >> shift) & 0xFF);
        return Channel(24) > Channel(16) + 60 && Channel(24) > Channel(8) + 60;
    }

    private static Func<TinyPng, string> Tell(Plan plan) => last => $"play {At(last, plan.Play)} close {At(last, plan.Close)}";

    /// <summary>Opens the card headless, noting the menu's play and statistics buttons and the card's close button.</summary>
    private Plan Rehearse()
    {
        var data = Path.Combine(folder, "rehearsal");
        TestFolder.FinishOnBoarding(data);
        return Rehearsal.Play(SEED, WIDTH, HEIGHT, new BootOptions { Seed = SEED }, dataFolder: data, settingsFile: true, play: host =>
        {
            MainMenuWindow? menu = null;
            host.RunUntil(() => (menu = Tolvo.FindSystem<WindowSystem>()?.Get<MainMenuWindow>()) is { IsVisible: true }
                && Tolvo.FindSystem<WindowSystem>()?.Get<LoadingWindow>() is null or { IsDisappearing: false });

            // The buttons' left parts, clear of their captions.
            var play = Centre(menu!.Node.Find(ShellWindowTemplates.PLAY_BUTTON)!, fromLeft: 48f);
            var button = Centre(menu.Node.Find(StatisticsTemplates.MENU_BUTTON)!, fromLeft: 48f);
            host.Tap(new System.Numerics.Vector2(button.X, HEIGHT - button.Y));
            StatisticsPopUp? card = null;
            host.RunUntil(() => (card = Tolvo.FindSystem<PopUpSystem>()?.Get<StatisticsPopUp>()) is { IsVisible: true, IsAppearing: false });
            var close = Centre(card!.Node.Find(StatisticsTemplates.CLOSE_BUTTON)!, fromLeft: 12f);
            return new Plan(play, button, close);
        });
    }

    /// <summary>The window point at the node's mid-height, <paramref name="fromLeft"/> pixels in from its left edge.</summary>
    private static Point Centre(Node node, float fromLeft)
    {
        var rect = node.GetComponent<RectTransform>()!.ScreenRect;
        return new Point((int)MathF.Round(rect.x + fromLeft), (int)MathF.Round(HEIGHT - (rect.y + (rect.height / 2f))));
    }

    private sealed record Plan(Point Play, Point Button, Point Close);
}
