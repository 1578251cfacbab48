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
        if (grid is null || piece is null || _claimed || IsDestroyed)
        {
            return false;
        }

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
