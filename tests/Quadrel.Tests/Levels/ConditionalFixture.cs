using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;
using Quadrel.Tests.Puzzle;

namespace Quadrel.Tests.Levels;

/// <summary>
/// A board with the shipped pieces and their special behaviours, in a level of the given rule. Pictures list the
/// top row first: '.' an empty cell, 'x' no cell, 'R' a red piece, 'O' the two-hit obstacle, 'H' the covered
/// obstacle, 'M' a falling piece, 'T' a teleporter, 'G' a generator.
/// </summary>
internal sealed class ConditionalFixture : IDisposable
{
    private readonly BoardFixture board;

    public ConditionalFixture(QuadrelStrategy strategy = QuadrelStrategy.ScoreBased)
    {
        board = new BoardFixture();
        board.Context.ActiveStrategy = strategy;
        Triggered = new EventLog<OnConditionalTriggeredEvent>(() => Now);
    }

    public HeadlessHost Host => board.Host;

    public double Now => Host.Runtime.Clock.Time;

    public static double Frame => 1.0 / 60;

    /// <summary>Every collected piece reported since the board was built.</summary>
    public EventLog<OnConditionalTriggeredEvent> Triggered { get; }

    public Grid Grid(params string[] rowsTopDown)
    {
        var grid = Node.Instantiate(GridTemplates.Grid(BoardFixture.Timings)).GetComponent<Grid>()!;
        grid.Initialize(Data(rowsTopDown));
        return grid;
    }

    /// <summary>A grid manager over one grid, the way a level holds its board.</summary>
    public GridManager Manager(params string[] rowsTopDown)
    {
        var manager = Node.Instantiate(() => GridTemplates.GridManager(GridTemplates.Grid(BoardFixture.Timings))).GetComponent<GridManager>()!;
        manager.Initialize([Data(rowsTopDown)]);
        return manager;
    }

    private static TolvoGridData Data(string[] rowsTopDown)
    {
        var data = new TolvoGridData();
        var height = rowsTopDown.Length;
        var width = rowsTopDown[0].Length;
        data.SetGridSize(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var id = rowsTopDown[height - 1 - y][x] switch
                {
                    '.' => PieceId.None,
                    'x' => PieceId.Empty,
                    'R' => PieceId.RedPiece,
                    'O' => PieceId.Hit2Piece,
                    'H' => PieceId.Hit3Piece,
                    'M' => PieceId.MovingPiece,
                    'T' => PieceId.TeleportingPiece,
                    'G' => PieceId.Generator,
                    var c => throw new ArgumentException($"unknown cell '{c}'"),
                };
                data.InitialCells[new Vec2i(x, y)] = (int)id;
                if (id == PieceId.Empty)
                {
                    data.ExcludeCells.Add(new Vec2i(x, y));
                }
            }
        }

        return data;
    }

    public static TolvoPiece? At(Grid grid, int x, int y) => grid.Cells[new Vec2i(x, y)].Piece;

    public static T Behaviour<T>(Grid grid, int x, int y)
        where T : TolvoConditional => At(grid, x, y)!.Node.GetComponent<T>()!;

    /// <summary>Lays a red piece on an empty cell, as a placement would.</summary>
    public void Put(Grid grid, int x, int y)
    {
        var piece = board.Context.PieceFactory.GetPiece(PieceId.RedPiece, new Vec2i(x, y).ToVector3(-0.2f), grid.Node);
        piece.SetPlaced(y);
        grid.Cells[new Vec2i(x, y)].SetPiece(piece, playerAction: true);
    }

    /// <summary>Finds the full lines and plays their blast to the end; returns how many lines went.</summary>
    public int Blast(Grid grid)
    {
        grid.CheckForBlast(out var lines, out var matches, out var pivot);
        Task animation = null!;
        Host.Invoke(() => animation = grid.AnimateBlast(pivot, matches));
        Host.RunUntil(() => animation.IsCompleted, 5);
        return lines;
    }

    /// <summary>Starts the grid's after-placement reactions; the task ends when every subscriber's has.</summary>
    public Task<bool> React(Grid grid)
    {
        Task<bool>? reaction = null;
        Host.Invoke(() => reaction = grid.RaiseGridContentChanged());
        return reaction ?? throw new InvalidOperationException("nothing on the grid reacts to placements");
    }

    public void Dispose()
    {
        Triggered.Dispose();
        board.Dispose();
    }
}
