using System.Drawing;
using System.Globalization;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.UI;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// A double clear in the real window shows its toast over the board: a saved endless game is one piece short of
/// a row and a column, the piece is dragged in, and a picture taken while the toast shows has its praise in the
/// warm colour and its points in white where the headless rehearsal of the same drop put the toast.
/// </summary>
public sealed class ToastWindowTests : IDisposable
{
    private const int SEED = 1234;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    // The glyphs' insides are the colour itself; their edges blend into the outline.
    private const int CLOSE = 60;

    // "Great" and "+50" at this window size cover some hundreds of pixels each; the board before the drop has none of either colour there.
    private const int ENOUGH = 120;
    private const int NONE = 10;

    private static readonly Vec2i Corner = new(0, 0);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The bottom row and the left column each miss only the corner; two pieces further in keep the board from emptying.
    private static readonly string[] Board =
        ["R.......", "R.......", "R.......", "R...R...", "R.......", "R.....R.", "R.......", ".RRRRRRR"];

    private readonly string folder = TestFolder.Create("toast");

    public void Dispose() => TestFolder.Delete(folder);

    [WindowDriveFact]
    public void A_double_clear_shows_its_praise_and_points_over_the_board_while_the_toast_plays()
    {
        var data = Path.Combine(folder, "game");
        WriteSavedGame(data);
        var plan = Rehearse(data);
        using var session = WindowSession.Start(
            ["--endless", "--seed", SEED.ToString(CultureInfo.InvariantCulture), "--window", $"{WIDTH}x{HEIGHT}", "--data-dir", data]);

        // The turn may begin under the launch's curtain, which swallows touches until it has faded off.
        session.WaitForLog(WindowSession.TURN_READY, Patience);
        var before = session.SettledShot([plan.From, plan.Praise.Location, plan.Points.Location], Patience);
        Assert.True(Count(before, plan.Praise, Palette.Reward) <= NONE, Describe("the warm colour is on the board before the drop", before, plan));
        Assert.True(Count(before, plan.Points, Palette.Text) <= NONE, Describe("white is on the board before the drop", before, plan));

        var printed = session.Lines.Count;
        session.Drag(plan.From, plan.To, steps: 20);

        // The toast shows for 1.27 s of game time, and a slow frame advances the game clock by at most a tenth of a
        // second: pictures are asked for back to back, each press held long enough for a slow frame to see it,
        // without waiting for the one before, and every picture saved meanwhile is looked at.
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(8);
        var looked = 0;
        TinyPng? shot = null;
        while (shot is null && DateTime.UtcNow < end)
        {
            session.Press("F10", holdMilliseconds: 250);
            Thread.Sleep(50);
            var shots = session.ShotsSince(printed);
            for (; looked < shots.Count && shot is null; looked++)
            {
                var picture = TinyPng.Read(shots[looked]);
                if (Count(picture, plan.Praise, Palette.Reward) >= ENOUGH && Count(picture, plan.Points, Palette.Text) >= ENOUGH)
                {
                    shot = picture;
                }
            }
        }

        Assert.True(looked > 0, "the game saved no picture after the drop\n" + session.Describe());
        Assert.True(shot is not null, $"none of the {looked} pictures after the drop showed the praise in the warm colour and the points in white over the board; "
            + Describe("the last", TinyPng.Read(session.ShotsSince(printed)[^1]), plan));
    }

    /// <summary>Leaves a saved endless game in <paramref name="data"/>: the board above, a deck of single pieces.</summary>
    private static void WriteSavedGame(string data)
    {
        Directory.CreateDirectory(data);
        try
        {
            using var host = new HeadlessHost(SEED, dataPath: data);
            var game = QuadrelGame.Boot(host.Runtime, new BootOptions { Seed = SEED, LoadFirstScene = false });
            game.Start();
            host.RunFrames(2);
            host.Invoke(() =>
            {
                var save = Tolvo.GetSystem<SaveSystem>();
                save.Set(BlockConstants.Save.EndlessSaveData, SavedGame(Board));
                save.Write();
            });
        }
        finally
        {
            GameProcess.Reset();
        }
    }

    /// <summary>Plays the drop headless on a copy of the saved game and notes where it presses and where the toast's two lines stand.</summary>
    private Plan Rehearse(string data)
    {
        var copy = Path.Combine(folder, "rehearsal");
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(data, "Save.dat"), Path.Combine(copy, "Save.dat"));
        return Rehearsal.Play(SEED, WIDTH, HEIGHT, new BootOptions { Seed = SEED, Endless = true }, dataFolder: copy, play: host =>
        {
            // Play waits for a touch and the launch's curtain has faded off, so the drag reaches the deck.
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == "GamePlay/SelectPiece"
                && Tolvo.FindSystem<WindowSystem>()?.Get<LoadingWindow>() is null or { IsDisappearing: false });
            var context = QuadrelContext.Context!;
            var slot = context.Deck!.Slots[0];
            var block = slot.Block;
            var finger = new Vector3(
                Corner.x - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale),
                Corner.y - BlockConstants.GamePlay.FingerOffset,
                0f);
            var from = Window(slot.Node.Position);
            var to = Window(finger);
            host.Drag(new Vector2(from.X, HEIGHT - from.Y), new Vector2(to.X, HEIGHT - to.Y), steps: 10);

            ComboView? combo = null;
            host.RunUntil(() => (combo = host.Runtime.FindObjectOfType<ComboView>()) is not null);

            // Its lines are measured while it holds at full size.
            host.RunUntil(() => combo!.Node.LocalScale.X == 1f);
            if ((combo!._MessageText!.Value, combo._Text!.Value) != ("Great", "+50"))
            {
                throw new InvalidOperationException($"the rehearsed drop showed \"{combo._MessageText.Value}\" \"{combo._Text.Value}\"");
            }

            return new Plan(from, to, WindowRect(combo._MessageText.Node), WindowRect(combo._Text.Node));
        });
    }

    private static EndlessSaveModel SavedGame(string[] rowsTopDown)
    {
        var grid = new SaveGridModel { Width = 8, Height = 8 };
        for (var x = 0; x < 8; x++)
        {
            for (var y = 0; y < 8; y++)
            {
                grid.GridIndeces.Add(new GridIndexInfo(x, y, rowsTopDown[7 - y][x] == 'R' ? (int)PieceId.RedPiece : 0));
            }
        }

        EndlessSaveModel.BlockSaveData single = new((int)BlockType._1S_1, (int)PieceId.BluePiece);
        return new EndlessSaveModel { Step = 2, Score = 0, SavedGrids = [grid], Deck = [single, single, single] };
    }

    private static Point Window(Vector3 world)
    {
        var at = Camera.Main!.WorldToScreen(world);
        return new Point((int)MathF.Round(at.X), (int)MathF.Round(HEIGHT - at.Y));
    }

    // A line's box at full size, in window pixels (origin top left).
    private static Rectangle WindowRect(Node line)
    {
        var rt = line.GetComponent<RectTransform>()!;
        var pivot = rt.ScreenPosition;
        var size = rt.Rect.Size * rt.Canvas!.ScaleFactor;
        return new Rectangle((int)(pivot.X - (size.X / 2f)), (int)(HEIGHT - pivot.Y - (size.Y / 2f)), (int)size.X, (int)size.Y);
    }

    private static int Count(TinyPng png, Rectangle box, Quadrel.Engine.Color colour)
    {
        var (r, g, b) = ((int)MathF.Round(colour.r * 255f), (int)MathF.Round(colour.g * 255f), (int)MathF.Round(colour.b * 255f));
        var count = 0;
        for (var y = Math.Max(box.Top, 0); y < Math.Min(box.Bottom, png.Height); y++)
        {
            for (var x = Math.Max(box.Left, 0); x < Math.Min(box.Right, png.Width); x++)
            {
                var here = png.Pixel(x, y);
                var distance = Math.Abs((int)(here >> 24) - r) + Math.Abs((int)((here >> 16) & 0xFF) - g) + Math.Abs((int)((here >> 8) & 0xFF) - b);
                if (distance <= CLOSE)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static string Describe(string problem, TinyPng png, Plan plan) =>
        $"{problem}: praise box {plan.Praise} has {Count(png, plan.Praise, Palette.Reward)} warm pixels, points box {plan.Points} has "
        + $"{Count(png, plan.Points, Palette.Text)} white ones; drag {plan.From} → {plan.To}";

    private sealed record Plan(Point From, Point To, Rectangle Praise, Rectangle Points);
}
