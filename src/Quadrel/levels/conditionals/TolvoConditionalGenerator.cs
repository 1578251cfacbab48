using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// A fixed piece that reports itself whenever a blast takes a piece right beside it (above, below, left or
/// right; a diagonal is too far). It keeps any line through it from blasting.
/// </summary>
public class TolvoConditionalGenerator : TolvoConditional
{
    /// <summary>How far a blasted piece may lie: one cell straight across, never a diagonal (√2).</summary>
    public const float REACH = 1.0f;

    public static readonly Vec3f PunchStrength = new(0.15f, 0.15f, 0.15f);
    public const float PUNCH_SECONDS = 2f;
    public const int PUNCH_VIBRATO = 10;
    public const float PUNCH_ELASTICITY = 1f;

    private Grid? _grid;

    public override void TearDown()
    {
        if (_grid is not null)
        {
            _grid.OnBlast -= OnBlast;
        }
    }

    /// <summary>Called by the grid as it finds each blasted line, with every cell found so far in that placement.</summary>
    public void OnBlast(List<GridCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (IsDestroyed)
        {
            return;
        }

        var at = Node.Position;
        foreach (var cell in cells)
        {
            if (cell.Piece is { } piece && Vec3f.Distance(piece.Node.Position, at) <= REACH)
            {
                Trigger();
                return;
            }
        }
    }

    protected override void InternalInitialize()
    {
        _grid = Node.GetComponentInParent<Grid>();
        if (_grid is not null)
        {
            _grid.OnBlast += OnBlast;
        }
    }

    public override bool CanBeBlasted() => false;

    private void Trigger()
    {
        OnConditionalTriggeredEvent.Create(this, PieceId.Generator).Send();
        if (IsDestroyed)
        {
            return;
        }

        Tweens.Kill(Node);
        Node.LocalScale = Vec3f.One;
        Tweens.PunchScale(Node, PunchStrength, PUNCH_SECONDS, PUNCH_VIBRATO, PUNCH_ELASTICITY);
    }
}
