using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// A piece that jumps between two fixed cells after every placement, whenever the other cell is free. It keeps
/// any line through it from blasting, so the player has to work around it.
/// </summary>
public class TolvoConditionalTeleporter : TolvoConditional
{
    /// <summary>Seconds to shrink away, and again to grow back at the other cell.</summary>
    public const float SCALE_SECONDS = 0.3f;

    public Vec2i Position1;
    public Vec2i Position2;
    public bool _isOnFirstPosition = true;
    private Grid? _grid;

    public bool IsOnFirstPosition => _isOnFirstPosition;

    public override void TearDown()
    {
        OnConditionalTriggeredEvent.Create(this, PieceId.TeleportingPiece).Send();
        if (_grid is not null)
        {
            _grid.OnGridContentChanged -= OnGridContentChanged;
        }

        base.TearDown();
    }

    public async Task<bool> OnGridContentChanged()
    {
        var grid = _grid;
        var piece = _boundPiece;
        if (grid is null || piece is null || IsDestroyed)
        {
            return false;
        }

        var destination = _isOnFirstPosition ? Position2 : Position1;
        if (!grid.Cells.TryGetValue(destination, out var target) || target.IsFilled)
        {
            return false;
        }

        _isOnFirstPosition = !_isOnFirstPosition;
        if (grid.Cells.TryGetValue(piece.Index, out var current))
        {
            current.SetPiece(null, playerAction: true);
        }

        await Tweens.Scale(Node, 0f, SCALE_SECONDS).AwaitCompletion();
        if (IsDestroyed)
        {
            return false;
        }

        Node.Position = destination.ToVector3(PIECE_Z);
        await Tweens.Scale(Node, 1f, SCALE_SECONDS).AwaitCompletion();
        if (IsDestroyed)
        {
            return false;
        }

        if (grid.Cells.TryGetValue(piece.Index, out var arrived))
        {
            arrived.SetPiece(piece, playerAction: true);
        }

        return true;
    }

    protected override void InternalInitialize()
    {
        _grid = Node.GetComponentInParent<Grid>();
        if (_grid is not null)
        {
            _grid.OnGridContentChanged += OnGridContentChanged;
        }
    }

    public override bool CanBeBlasted() => false;

    private const float PIECE_Z = -0.2f;
}
