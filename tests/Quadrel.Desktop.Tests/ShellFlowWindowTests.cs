using System.Drawing;
using System.Globalization;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.UI;

using static Quadrel.Desktop.Tests.ScreenColours;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The app as a player who has been through the first-time steps meets it in the real window: the menu, the play button, the start banner, the board
/// taking a block, and home again, each screen seen in the game's own pictures. Where to press and where to
/// look is found by going the same way on the headless host first (same seed, same window size).
/// </summary>
public sealed class ShellFlowWindowTests : IDisposable
{
    private const int SEED = 1234;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    private static readonly Vec2i DropCell = new(3, 5);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = TestFolder.Create("shell");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowDriveFact]
    public void From_a_fresh_start_the_play_button_shows_the_banner_then_the_board_which_takes_a_block_and_home_brings_the_menu_back()
    {
        var plan = Rehearse();
        TestFolder.FinishOnBoarding(folder);
        using var session = WindowSession.Start(
            ["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", folder]);

        var menu = session.ShotUntil(shot => IsGreen(shot, plan.Play), "the main menu's play button", Patience, Tell(plan));
        Assert.Equal((WIDTH, HEIGHT), (menu.Width, menu.Height));

        // The launch's curtain takes every touch until it has faded off the menu: press once the menu holds still.
        session.SettledShot([plan.Play, plan.Drag.EmptyCell], Patience);
        session.Click(plan.Play);
        session.ShotUntil(shot => Distance(shot, plan.Banner, plan.BannerColour) <= SAME, "the start banner", Patience, Tell(plan));

        // The banner has slid away, its veil has lifted and the board lies open once the first turn waits for a
        // block and nothing looked at moves any more: the empty drop cells then look like the board's other empty
        // cell. (Measured against the picture with the banner, the veil could be caught half-way in and the board
        // never look different enough from it.)
        session.WaitForLog(WindowSession.TURN_READY, Patience);
        var before = session.SettledShot([plan.Banner, .. plan.Drag.Probes], Patience);
        Assert.True(Distance(before, plan.Banner, plan.BannerColour) > SAME, $"the start banner is still up: {Tell(plan)(before)}");
        Assert.True(
            plan.Drag.DropCells.All(c => Distance(before, c, before.Pixel(plan.Drag.EmptyCell.X, plan.Drag.EmptyCell.Y)) <= SAME),
            $"the drop cells are not as empty as the board's other empty cell: {Tell(plan)(before)}");
        var empty = before.Pixel(plan.Drag.EmptyCell.X, plan.Drag.EmptyCell.Y);
        var rest = before.Pixel(plan.Drag.SlotRest.X, plan.Drag.SlotRest.Y);
        session.Drag(plan.Drag.From, plan.Drag.To, steps: 20);
        session.ShotUntil(
            shot => plan.Drag.DropCells.All(c => Distance(shot, c, empty) >= DIFFERENT) && plan.Drag.SlotPieces.All(p => Distance(shot, p, rest) <= SAME),
            $"the {plan.Drag.Block} on the board with its slot empty",
            Patience,
            Tell(plan));

        session.Click(plan.Home);
        session.ShotUntil(shot => IsGreen(shot, plan.Play), "the main menu after home", Patience, Tell(plan));
    }

    private static Func<TinyPng, string> Tell(Plan plan) => last =>
        $"play {At(last, plan.Play)} banner {At(last, plan.Banner)} empty {At(last, plan.Drag.EmptyCell)} drop {string.Join(" ", plan.Drag.DropCells.Select(p => At(last, p)))}";

    // The play button is the menu's one green: its green channel stands well above the other two.
    /// <summary>Goes menu → play → board headless, noting the points to press and the colours each screen shows there.</summary>
    private Plan Rehearse()
    {
        var data = Path.Combine(folder, "rehearsal");
        TestFolder.FinishOnBoarding(data);
        return Rehearsal.Play(SEED, WIDTH, HEIGHT, new BootOptions { Seed = SEED }, dataFolder: data, settingsFile: true, play: host =>
        {
            MainMenuWindow? menu = null;
            // The menu is on screen and the launch's curtain has faded off it, so a finger reaches its buttons.
            host.RunUntil(() => (menu = Tolvo.FindSystem<WindowSystem>()?.Get<MainMenuWindow>()) is { IsVisible: true }
                && Tolvo.FindSystem<WindowSystem>()?.Get<LoadingWindow>() is null or { IsDisappearing: false });
            // The button's left part, clear of its caption.
            var play = Centre(menu!.Node.Find(ShellWindowTemplates.PLAY_BUTTON)!, fromLeft: 48f);
            host.Tap(new System.Numerics.Vector2(play.X, HEIGHT - play.Y));

            LevelStartWindow? banner = null;
            host.RunUntil(() => (banner = Tolvo.FindSystem<WindowSystem>()?.Get<LevelStartWindow>()) is { IsVisible: true });
            // The banner panel's left edge at mid-height: clear of its title, number and icons, and over the
            // navy ground beside the board, which the panel's lighter face stands out from.
            var bannerPoint = Centre(banner!._Content!.Node.Parent!, fromLeft: 12f);
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece");
            var hud = Tolvo.FindSystem<WindowSystem>()!.Get<GamePlayWindow>()!;
            var home = Centre(hud.Node.Find(ShellWindowTemplates.HUD_HOME_BUTTON)!);
            var drag = DragPlan.Rehearse(host, QuadrelContext.Context!, HEIGHT, DropCell);
            return new Plan(play, bannerPoint, Rgb(Palette.Panel), drag, home);
        });
    }

    /// <summary>The window point at the node's mid-height, <paramref name="fromLeft"/> canvas-scaled pixels in from its left edge (its centre when not given).</summary>
    private static Point Centre(Node node, float? fromLeft = null)
    {
        var rect = node.GetComponent<RectTransform>()!.ScreenRect;
        var x = fromLeft is { } inset ? rect.x + inset : rect.x + (rect.width / 2f);
        return new Point((int)MathF.Round(x), (int)MathF.Round(HEIGHT - (rect.y + (rect.height / 2f))));
    }

    private sealed record Plan(Point Play, Point Banner, uint BannerColour, DragPlan Drag, Point Home);
}
