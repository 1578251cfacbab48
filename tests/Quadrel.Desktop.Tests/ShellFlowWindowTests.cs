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

    // Two colours this close are the same colour (the panels' soft gradient moves a channel a few steps); a piece
    // on a cell, or the banner's panel over the dimmed board, is far from it.
    private const int SAME = 24;
    private const int DIFFERENT = 80;

    private static readonly Vec2i DropCell = new(3, 5);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "quadrel-shell-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [WindowDriveFact]
    public void From_a_fresh_start_the_play_button_shows_the_banner_then_the_board_which_takes_a_block_and_home_brings_the_menu_back()
    {
        var plan = Rehearse();
        OnBoardingWindowTests.FinishOnBoarding(folder);
        using var session = WindowSession.Start(
            ["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", folder]);
        session.WaitForWindow("Quadrel", Patience);

        var menu = ShotUntil(session, shot => IsGreen(shot, plan.Play), "the main menu's play button", plan);
        Assert.Equal((WIDTH, HEIGHT), (menu.Width, menu.Height));
        session.Click(plan.Play);
        var banner = ShotUntil(session, shot => Distance(shot, plan.Banner, plan.BannerColour) <= SAME, "the start banner", plan);

        // The banner has slid away, its veil has lifted and the board lies open: the empty drop cells look like
        // the board's other empty cell, and nothing looked at moves any more.
        ShotUntil(
            session,
            shot => Distance(shot, plan.Banner, plan.BannerColour) > SAME
                && Distance(shot, plan.Drag.EmptyCell, banner.Pixel(plan.Drag.EmptyCell.X, plan.Drag.EmptyCell.Y)) >= SAME
                && plan.Drag.DropCells.All(c => Distance(shot, c, shot.Pixel(plan.Drag.EmptyCell.X, plan.Drag.EmptyCell.Y)) <= SAME),
            "the board after the banner",
            plan);
        var before = session.SettledShot([plan.Banner, .. plan.Drag.Probes], Patience);
        var empty = before.Pixel(plan.Drag.EmptyCell.X, plan.Drag.EmptyCell.Y);
        var rest = before.Pixel(plan.Drag.SlotRest.X, plan.Drag.SlotRest.Y);
        session.Drag(plan.Drag.From, plan.Drag.To, steps: 20);
        ShotUntil(
            session,
            shot => plan.Drag.DropCells.All(c => Distance(shot, c, empty) >= DIFFERENT) && plan.Drag.SlotPieces.All(p => Distance(shot, p, rest) <= SAME),
            $"the {plan.Drag.Block} on the board with its slot empty",
            plan);

        session.Click(plan.Home);
        ShotUntil(session, shot => IsGreen(shot, plan.Play), "the main menu after home", plan);
    }

    // Takes the game's pictures until one shows what is awaited; the game draws at its own pace under load.
    private static TinyPng ShotUntil(WindowSession session, Func<TinyPng, bool> seen, string what, Plan plan)
    {
        var end = DateTime.UtcNow + Patience;
        TinyPng? last = null;
        while (DateTime.UtcNow < end)
        {
            last = session.Shot(Patience);
            if (seen(last))
            {
                return last;
            }

            Thread.Sleep(50);
        }

        string At(Point p) => last is null ? "-" : $"({p.X},{p.Y})={last.Pixel(p.X, p.Y):X8}";
        throw new TimeoutException($"{what} did not appear within {Patience.TotalSeconds} s; play {At(plan.Play)} banner {At(plan.Banner)} "
            + $"empty {At(plan.Drag.EmptyCell)} drop {string.Join(" ", plan.Drag.DropCells.Select(At))}\n{session.Output}");
    }

    // The play button is the menu's one green: its green channel stands well above the other two.
    /// <summary>Goes menu → play → board headless, noting the points to press and the colours each screen shows there.</summary>
    private Plan Rehearse()
    {
        try
        {
            var data = Path.Combine(folder, "rehearsal");
            Directory.CreateDirectory(data);
            OnBoardingWindowTests.FinishOnBoarding(data);
            using var host = new HeadlessHost(SEED, dataPath: data, settings: new FileSettingsStore(Path.Combine(data, "settings.json")));
            host.SetScreenSize(WIDTH, HEIGHT);
            var game = QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = SEED });
            if (game.Failure is { } failure)
            {
                throw new InvalidOperationException(failure);
            }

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
        }
        finally
        {
            GameProcess.Reset();
        }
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
