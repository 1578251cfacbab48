using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// One existing cell of a grid: its index, the piece on it and the flags a turn sets on it. Plain data; the
/// grid decides what the flags mean together.
/// </summary>
public class GridCell
{
    private readonly Vec2i _Index;
    private TolvoPiece? _Piece;
    private readonly bool _IsBlocked;
    private bool _isFilledSimulated;
    private bool _isFakeFilled;
    private bool _isBlasting;
    private bool _playerJustPut;

    public GridCell(Vec2i index, bool isBlocked)
    {
        _Index = index;
        _IsBlocked = isBlocked;
    }

    public Vec2i Index => _Index;

    /// <summary>The piece on the cell; a piece destroyed by its blast (or with the level) reads as none.</summary>
    public TolvoPiece? Piece => _Piece is { IsDestroyed: false } ? _Piece : null;

    public bool IsFilled => Piece is not null;

    public bool IsAvailable => !IsFilled && !IsBlocked;

    public bool IsBlocked => _IsBlocked;

    public bool IsFilledSimulated => _isFilledSimulated;

    public bool PlayerJustPut => _playerJustPut;

    public bool IsFakeFilled => _isFakeFilled;

    /// <summary>Whether the cell is part of a blast that is still animating.</summary>
    public bool IsBlasting => _isBlasting;

    /// <summary>Puts a piece on the cell (or empties it with null); <paramref name="playerAction"/> marks it as part of the placement being evaluated.</summary>
    public void SetPiece(TolvoPiece? piece, bool playerAction)
    {
        _Piece = piece;
        _playerJustPut = playerAction;
    }

    public void OnPivotCalculated() => _playerJustPut = false;

    public void SimulateSetPiece() => _isFilledSimulated = true;

    public void OnSimulationEnded() => _isFilledSimulated = false;

    public void SetBlasting() => _isBlasting = true;

    public void SetFakeFilled() => _isFakeFilled = true;

    public void RemoveFakeFill() => _isFakeFilled = false;

    /// <summary>Previews another sprite on the piece; the piece itself decides whether it may change.</summary>
    public void SetSprite(string? sprite)
    {
        if (IsFilled)
        {
            Piece!.SetSprite(sprite);
        }
    }

    /// <summary>Restores the piece's own sprite, except while it blasts: a blasting line keeps showing the block that cleared it.</summary>
    public void RevertSprite()
    {
        if (IsFilled && !_isBlasting)
        {
            Piece!.RevertSprite();
        }
    }

    /// <summary>
    /// Blasts the piece on the cell after <paramref name="delay"/> seconds. The cell empties only when the piece
    /// reports itself gone; an obstacle that survives keeps the cell and its blasting mark. A crossing cell is
    /// asked twice by one blast, and the second request must not empty the cell of a piece put there since.
    /// </summary>
    public async Task DestroyContent(float delay)
    {
        var piece = Piece;
        if (piece is null)
        {
            return;
        }

        var gone = await piece.DestroyAnimated(delay);
        if (gone && ReferenceEquals(_Piece, piece))
        {
            _Piece = null;
            _isBlasting = false;
        }
    }
}
