using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// A piece that falls after every placement as far as the cells below are free, each cell faster than the one
/// before, and leaves the grid once it stands on the bottom. Blasts never remove it, though it fills its line.
/// </summary>
public class TolvoConditionalMoving : TolvoConditional
{
    /// <summary>Seconds the first cell of a fall takes; the n-th takes this divided by n.</summary>
    public const float FIRST_CELL_SECONDS = 0.3f;

    private static readonly Vec2i Down = new(0, -1);

    private Grid? _grid;
    private bool _claimed;
    private bool _falling;

    public override void TearDown()
    {
        Unsubscribe();
        base.TearDown();
    }

    public override Task<bool> OnBlast(float delay) => Task.FromResult(false);

    public async Task<bool> OnGridContentChanged()
    {
        var grid = _grid;
        var piece = _boundPiece;
        // The turn waits only for the grid's last listener, so the next drop can come while this piece is
        // still falling. A second fall started then would kill the first one's tween, which kills the second's,
        // and so on without a frame passing: the fall under way carries on alone.
        if (grid is null || piece is null || _claimed || _falling || IsDestroyed)
        {
            return false;
        }

        _falling = true;
        try
        {
            return await Fall(grid, piece);
        }
        finally
        {
            _falling = false;
        }
    }

    private async Task<bool> Fall(Grid grid, TolvoPiece piece)
    {
        var step = 1;
        if (!grid.Cells.ContainsKey(piece.Index + Down))
        {
            Claim();
            return true;
        }

        while (true)
        {
            if (grid.IsCellFilled(piece.Index + Down))
            {
                return false;
            }

            SetCell(grid, piece.Index, null);
            Tweens.Kill(Node);
            await Tweens.Move(Node, new Vec3f(0f, -1f, 0f), FIRST_CELL_SECONDS / step)
                .SetRelative()
                .SetEase(Ease.Linear)
                .AwaitCompletion();
            if (IsDestroyed)
            {
                return false;
            }

            step++;
            SetCell(grid, piece.Index, piece);
            if (!grid.Cells.ContainsKey(piece.Index + Down))
            {
                Claim();
                return true;
            }
        }
    }

    /// <summary>Takes the piece off the bottom of the grid: collected in a collection level, shrunk away otherwise.</summary>
    public void Claim()
    {
        if (_grid is not null && _boundPiece is not null)
        {
            SetCell(_grid, _boundPiece.Index, null);
        }

        // Off the board for good: the flight to the goal takes a while, and the next placement must not
        // find the piece again and report it twice.
        _claimed = true;
        Unsubscribe();
        if (CollectionLevel.IsActive)
        {
            OnConditionalTriggeredEvent.Create(this, PieceId.MovingPiece).Send();
        }
        else
        {
            base.OnBlast(0f).Forget();
        }
    }

    protected override void InternalInitialize()
    {
        _grid = Node.GetComponentInParent<Grid>();
        if (_grid is not null)
        {
            _grid.OnGridContentChanged += OnGridContentChanged;
        }
    }

    public override bool CanSpriteChange() => false;

    private void Unsubscribe()
    {
        if (_grid is not null)
        {
            _grid.OnGridContentChanged -= OnGridContentChanged;
        }
    }

    private static void SetCell(Grid grid, Vec2i index, TolvoPiece? piece)
    {
        if (grid.Cells.TryGetValue(index, out var cell))
        {
            cell.SetPiece(piece, playerAction: true);
        }
    }
}
