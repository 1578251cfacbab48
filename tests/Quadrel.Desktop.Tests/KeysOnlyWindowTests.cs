using System.Drawing;
using System.Globalization;
using Quadrel.App;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Scenes;
using Quadrel.UI;

using static Quadrel.Desktop.Tests.ScreenColours;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The real window played with keys alone, as a player without a mouse would: the menu's play button selected
/// and pressed, three blocks of level one placed, the settings opened and closed again. Every key goes in through
/// the X test extension; the pointer is never used after the window takes the keyboard. Where to look is found
/// by pressing the same keys on the headless host first (same seed, same window size), and each step is waited
/// for in the game's log or in its pictures.
/// </summary>
public sealed class KeysOnlyWindowTests : IDisposable
{
    private const int SEED = 4321;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly string[] PickKeys = ["1", "2", "3"];

    private readonly string folder = TestFolder.Create("keys");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowDriveFact]
    public void From_a_fresh_data_folder_keys_alone_start_level_one_place_three_blocks_and_open_and_close_the_settings()
    {
        var plan = Rehearse();
        var data = Path.Combine(folder, "game");
        TestFolder.FinishOnBoarding(data);
        using var session = WindowSession.Start(
            ["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", data]);

        // The first key only shows where the selection is: the ring round the play button.
        session.WaitForLog("GameMainMenuState on state start", Patience);
        session.Press("Down", 40);
        session.WaitForLog(Selected(ShellWindowTemplates.PLAY_BUTTON), Patience);
        session.ShotUntil(shot => IsWhite(shot, plan.PlayRing) && IsGreen(shot, plan.Play), "the ring round the play button", Patience);

        session.Press("Return", 40);
        session.WaitForLog(Pressed(ShellWindowTemplates.PLAY_BUTTON), Patience);
        session.WaitForLog(WindowSession.TURN_READY, Patience, count: 1);
        var before = session.SettledShot([.. plan.Placed, plan.Card, plan.CloseRing], Patience);

        // A digit picks a block of the deck, its ghost on the first cell where it fits; Enter drops it there.
        for (var i = 0; i < PickKeys.Length; i++)
        {
            session.Press(PickKeys[i], 40);
            session.Press("Return", 40);
            session.WaitForLog(WindowSession.TURN_READY, Patience, count: i + 2);
        }

        session.ShotUntil(shot => plan.Placed.All(c => Distance(shot, c, before.Pixel(c.X, c.Y)) >= DIFFERENT), "the three blocks on the board", Patience);

        session.Press("Escape", 40);
        session.WaitForLog(Selected(SettingsTemplates.CLOSE_BUTTON), Patience);
        session.ShotUntil(shot => Distance(shot, plan.Card, Rgb(Palette.Panel)) <= SAME && IsWhite(shot, plan.CloseRing), "the settings card with the ring on its close button", Patience);

        session.Press("Escape", 40);
        session.ShotUntil(
            shot => Distance(shot, plan.Card, before.Pixel(plan.Card.X, plan.Card.Y)) <= SAME && !IsWhite(shot, plan.CloseRing),
            "the board again after the settings closed",
            Patience);
    }

    private static string Selected(string button) => TolvoLogger.FormatLogWithTag(FocusSystem.LOG_TAG, button + " selected");

    private static string Pressed(string button) => TolvoLogger.FormatLogWithTag(FocusSystem.LOG_TAG, button + " pressed");

    private static bool IsWhite(TinyPng png, Point at)
    {
        var here = png.Pixel(at.X, at.Y);
        return new[] { 8, 16, 24 }.All(shift => ((here >> shift) & 0xFF) >= 200);
    }

    /// <summary>Presses the same keys headless, noting where the ring, the placed pieces and the settings card land.</summary>
    private Plan Rehearse()
    {
        var data = Path.Combine(folder, "rehearsal");
        TestFolder.FinishOnBoarding(data);
        return Rehearsal.Play(SEED, WIDTH, HEIGHT, new BootOptions { Seed = SEED }, dataFolder: data, settingsFile: true, play: host =>
        {
            FocusSystem focus = null!;
            host.RunUntil(() => Tolvo.FindSystem<GameStateSystem>()?.CurrentGameState is GameMainMenuState);
            host.Invoke(() => focus = Tolvo.GetSystem<FocusSystem>());
            host.PressKey(Key.Down);
            host.RunUntil(() => focus.Ring?.Parent?.Name == ShellWindowTemplates.PLAY_BUTTON);

            // The ring pops in a little larger; it is looked at once it has settled.
            host.RunFor(0.5);
            var play = focus.Ring!.Parent!;
            var playRing = RingBand(focus.Ring);

            host.PressKey(Key.Enter);
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece");
            var grid = QuadrelContext.Context!.GridManager!.Grids[0];
            var emptyAtStart = grid.Cells.Keys.Where(grid.IsCellViable).ToHashSet();
            foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Digit3 })
            {
                var filled = grid.Cells.Keys.Count(grid.IsCellFilled);
                host.PressKey(key);
                host.PressKey(Key.Enter);
                host.RunUntil(() => grid.Cells.Keys.Count(grid.IsCellFilled) != filled && QuadrelContext.Context!.StateMachine!.ActivePath == "GamePlay/SelectPiece");
            }

            var placed = grid.Cells.Where(c => emptyAtStart.Contains(c.Key) && c.Value.IsFilled).Select(c => Window(c.Value.Piece!.Node.Position)).ToList();
            if (placed.Count == 0)
            {
                throw new InvalidOperationException("the three drops left nothing on the board (the lines they filled cleared)");
            }

            host.PressKey(Key.Escape);
            host.RunUntil(() => focus.Ring?.Parent?.Name == SettingsTemplates.CLOSE_BUTTON);
            host.RunFor(0.5);
            var popUp = Tolvo.GetSystem<WindowSystem>().Get<SettingsPopUp>()!;

            // The card's face left of its title, clear of words, switches and the rim.
            var card = popUp.contentsRectTransform!.ScreenRect;
            var cardPoint = new Point((int)MathF.Round(card.x + (card.width * 0.08f)), (int)MathF.Round(HEIGHT - (card.y + (card.height * 0.9f))));
            return new Plan(Centre(play), playRing, placed, cardPoint, RingBand(focus.Ring!));
        });
    }

    // The middle of the ring's band on its left side, at mid-height.
    private static Point RingBand(Node ring)
    {
        var rt = ring.GetComponent<RectTransform>()!;
        var screen = rt.ScreenRect;
        var scale = screen.width / rt.Rect.width;
        return new Point((int)MathF.Round(screen.x + (10.5f * scale)), (int)MathF.Round(HEIGHT - (screen.y + (screen.height / 2f))));
    }

    private static Point Centre(Node node)
    {
        var rect = node.GetComponent<RectTransform>()!.ScreenRect;
        return new Point((int)MathF.Round(rect.x + (rect.width / 4f)), (int)MathF.Round(HEIGHT - (rect.y + (rect.height / 2f))));
    }

    private static Point Window(System.Numerics.Vector3 world)
    {
        var at = Camera.Main!.WorldToScreen(world);
        return new Point((int)MathF.Round(at.X), (int)MathF.Round(HEIGHT - at.Y));
    }

    private sealed record Plan(Point Play, Point PlayRing, IReadOnlyList<Point> Placed, Point Card, Point CloseRing);
}
