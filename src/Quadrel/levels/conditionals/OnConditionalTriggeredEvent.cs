using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// A special piece was collected. The collection rule counts <see cref="pieceId"/>; the goal panel flies the
/// conditional's object into the matching counter and removes it.
/// </summary>
public sealed class OnConditionalTriggeredEvent : CustomEvent
{
#pragma warning disable CA1051, IDE1006 // the record's authored field name
    public PieceId pieceId;
#pragma warning restore CA1051, IDE1006

    public OnConditionalTriggeredEvent(TolvoConditional conditional, PieceId pieceId)
    {
        Conditional = conditional;
        this.pieceId = pieceId;
    }

    public TolvoConditional Conditional { get; set; }

    public static OnConditionalTriggeredEvent Create(TolvoConditional conditional, PieceId pieceId) => new(conditional, pieceId);
}
