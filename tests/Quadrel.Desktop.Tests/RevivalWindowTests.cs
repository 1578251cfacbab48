using System.Drawing;
using System.Globalization;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.UI;
using static Quadrel.Desktop.Tests.ScreenColours;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// A stuck endless game in the real window: the saved game lies on a checkerboard with a single block and two
/// big squares in the deck; once the single is down nothing fits, the no-space banner comes, then the revival
/// card; its revive button plays the house video, and the game goes on with a fresh deck on the same board.
/// Where to press and where to look is found by going the same way on the headless host first.
/// </summary>
public sealed class RevivalWindowTests : IDisposable
{
    private const int SEED = 4321;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    /// <summary>The checkerboard's empty corner the single goes to, and an empty cell that stays empty.</summary>
    private static readonly Vec2i DropCell = new(0, 0);
    private static readonly Vec2i EmptyCell = new(1, 7);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = TestFolder.Create("revival");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowDriveFact]
    public void A_stuck_game_shows_the_banner_then_the_revival_whose_video_plays_and_the_game_goes_on_with_a_fresh_deck()
    {
        var plan = Rehearse();
        var data = Path.Combine(folder, "game");
        PrepareStuckGame(data);
        using var session = WindowSession.Start(
            ["--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", data, "--endless"]);

        // The launch's curtain may still be fading off the board as the turn begins, and swallows touches until it has
        // gone: the board's colours are taken once nothing looked at changes any more.
        session.WaitForLog(WindowSession.TURN_READY, Patience);
        session.SettledShot([plan.Empty, plan.Drop, plan.Filled, plan.Single, plan.Home], Patience);

        // The saved board: the drop cell as empty as the other empty cell, its filled neighbour and the resting single far from both.
        var board = session.ShotUntil(
            shot =>
            {
                var open = shot.Pixel(plan.Empty.X, plan.Empty.Y);
                return Distance(shot, plan.Drop, open) <= SAME && Distance(shot, plan.Filled, open) >= DIFFERENT && Distance(shot, plan.Single, open) >= DIFFERENT;
            },
            "the saved game with its single block",
            Patience,
            Tell(plan));
        var empty = board.Pixel(plan.Empty.X, plan.Empty.Y);
        var home = board.Pixel(plan.Home.X, plan.Home.Y);
        session.Drag(plan.From, plan.To, steps: 20);

        // The banner, or already the card behind it when the machine is slow to take pictures: one of them must be
        // seen, and the banner at least once on its way to the card.
        var bannerSeen = false;
        var offer = session.ShotUntil(
            shot =>
            {
                bannerSeen |= Distance(shot, plan.Banner, plan.PanelColour) <= SAME;
                return IsGreen(shot, plan.Revive);
            },
            "the revival card",
            Patience,
            Tell(plan));
        Assert.True(bannerSeen, "the no-space banner was never seen before the revival card");
        Assert.True(Distance(offer, plan.Home, home) >= DIFFERENT, "the game is not dimmed behind the revival card");

        session.Click(plan.Revive);
        session.ShotUntil(shot => !IsGreen(shot, plan.Revive) && IsGreen(shot, plan.VideoTrack), "the video card playing", Patience, Tell(plan));

        // The video plays out; the card, then the revival window, go, and the board lies open again as it was.
        var after = session.ShotUntil(
            shot => !IsGreen(shot, plan.VideoTrack) && !IsGreen(shot, plan.Revive) && Distance(shot, plan.Empty, empty) <= SAME && Distance(shot, plan.Home, home) <= SAME,
            "the board after the revive",
            Patience,
            Tell(plan));
        Assert.True(Distance(after, plan.Drop, empty) >= DIFFERENT, "the board lost the single block");
        var log = string.Join('\n', session.LogLines());
        Assert.Contains(RevivalWindow.REVIVE_LOG, log, StringComparison.Ordinal);
        Assert.DoesNotContain("GameFailedState on state start", log, StringComparison.Ordinal);
    }

    /// <summary>Stores an endless game on the checkerboard with the single block and two big squares, as a player's save.</summary>
    private static void PrepareStuckGame(string data)
    {
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(SEED, dataPath: data);
            QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = SEED, LoadFirstScene = false });
            host.Invoke(() =>
            {
                var save = Tolvo.GetSystem<SaveSystem>();
                save.Set(BlockConstants.Save.EndlessSaveData, StuckGame());
                save.Write();
            });
        }
        finally
        {
            GameProcess.Reset();
        }
    }

    private static EndlessSaveModel StuckGame()
    {
        var grid = new SaveGridModel { Width = 8, Height = 8 };
        for (var x = 0; x < 8; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                // Alternate cells are filled: no two empty cells touch and no single cell completes a line.
                var filled = (x + y) % 2 == 1;
                grid.GridIndeces.Add(new GridIndexInfo(x, y, filled ? (int)PieceId.RedPiece : 0));
            }
        }

        EndlessSaveModel.BlockSaveData?[] deck =
            [new((int)BlockType._1S_1, (int)PieceId.BluePiece), new((int)BlockType._9S_1, (int)PieceId.GreenPiece), new((int)BlockType._9S_1, (int)PieceId.YellowPiece)];
        return new EndlessSaveModel { Step = 2, Score = 5, SavedGrids = [grid], Deck = [.. deck] };
    }

    private static Func<TinyPng, string> Tell(Plan plan) => last =>
        $"single {At(last, plan.Single)} filled {At(last, plan.Filled)} drop {At(last, plan.Drop)} empty {At(last, plan.Empty)} home {At(last, plan.Home)} "
        + $"banner {At(last, plan.Banner)} revive {At(last, plan.Revive)} track {At(last, plan.VideoTrack)}";

    /// <summary>Goes the same way headless: the saved game, the single's drop, the banner, the card and the video card.</summary>
    private Plan Rehearse()
    {
        var data = Path.Combine(folder, "rehearsal");
        PrepareStuckGame(data);
        return Rehearsal.Play(SEED, WIDTH, HEIGHT, new BootOptions { Seed = SEED, Endless = true }, dataFolder: data, play: host =>
        {
            // Play waits for a touch and the launch's curtain has faded off, so the drag reaches the deck.
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece"
                && Tolvo.FindSystem<WindowSystem>()?.Get<LoadingWindow>() is null or { IsDisappearing: false });
            var context = QuadrelContext.Context!;
            var grid = context.GridManager!.Grids[0];
            var slot = context.Deck!.Slots[0];
            if (slot.Block.BlockType != BlockType._1S_1 || !grid.IsCellViable(DropCell) || !grid.IsCellViable(EmptyCell))
            {
                throw new InvalidOperationException("the saved game did not come back as it was stored");
            }

            var home = Centre(Tolvo.FindSystem<WindowSystem>()!.Get<GamePlayWindow>()!.Node.Find(ShellWindowTemplates.HUD_HOME_BUTTON)!, fromLeft: 12f);
            var camera = Camera.Main!;
            Point Window(Vector3 world)
            {
                var at = camera.WorldToScreen(world);
                return new Point((int)MathF.Round(at.X), (int)MathF.Round(HEIGHT - at.Y));
            }

            var block = slot.Block;
            var single = Window(block.Pieces[0].Node.Position);
            var from = Window(slot.Node.Position);
            var to = Window(new Vector3(
                DropCell.x - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale),
                DropCell.y - BlockConstants.GamePlay.FingerOffset,
                0f));
            // Cells are a unit apart: the drop cell and the empty one are found from the filled neighbour's piece.
            var cell = grid.Cells[DropCell + new Vec2i(1, 0)].Piece!.Node.Position - new Vector3(1f, 0f, 0f);
            var drop = Window(cell);
            var emptyCell = Window(cell + new Vector3(EmptyCell.x - DropCell.x, EmptyCell.y - DropCell.y, 0f));
            var filled = Window(cell + new Vector3(1f, 0f, 0f));

            host.Drag(new Vector2(from.X, HEIGHT - from.Y), new Vector2(to.X, HEIGHT - to.Y), steps: 10);
            NoSpaceLeftWindow? banner = null;
            host.RunUntil(() => (banner = Tolvo.FindSystem<WindowSystem>()?.Get<NoSpaceLeftWindow>()) is { Node.ActiveInHierarchy: true });
            var bannerPoint = Centre(banner!.Node.Find("Panel")!, fromLeft: 12f);

            RevivalWindow? revival = null;
            host.RunUntil(() => (revival = Tolvo.FindSystem<WindowSystem>()?.Get<RevivalWindow>()) is { IsVisible: true });
            var reviveNode = revival!.Node.Find(RevivalWindowTemplates.REVIVE_BUTTON)!;
            var revive = Centre(reviveNode, fromRight: 24f);
            var tap = Centre(reviveNode);
            host.Tap(new Vector2(tap.X, HEIGHT - tap.Y));
            var ad = ((Quadrel.Platform.HouseAdService)Quadrel.Platform.PlatformServices.Ads).Current
                ?? throw new InvalidOperationException("the revive button did not start a video");
            var card = ((HouseAdCards)((Quadrel.Platform.HouseAdService)Quadrel.Platform.PlatformServices.Ads).Screen!).CardOf(ad)!;
            var track = Centre(card._Progress!.Node.Parent!, fromLeft: 16f);
            host.RunUntil(() => ad.IsOver, 15);
            host.RunUntil(() => context.StateMachine!.ActivePath == "GamePlay/SelectPiece");
            return new Plan(single, from, to, drop, filled, emptyCell, home, bannerPoint, Rgb(Palette.Panel), revive, track);
        });
    }

    private static Point Centre(Node node, float? fromLeft = null, float? fromRight = null)
    {
        var rect = node.GetComponent<RectTransform>()!.ScreenRect;
        var x = fromLeft is { } left ? rect.x + left : fromRight is { } right ? rect.x + rect.width - right : rect.x + (rect.width / 2f);
        return new Point((int)MathF.Round(x), (int)MathF.Round(HEIGHT - (rect.y + (rect.height / 2f))));
    }

    private sealed record Plan(Point Single, Point From, Point To, Point Drop, Point Filled, Point Empty, Point Home, Point Banner, uint PanelColour, Point Revive, Point VideoTrack);
}
