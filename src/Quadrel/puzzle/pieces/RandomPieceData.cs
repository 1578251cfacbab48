using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>The "any colour" kind: each read of <see cref="PieceData"/> picks one of the ordinary colours.</summary>
public class RandomPieceData : PieceData
{
    public RandomPieceData(Func<Node> template, PieceId pieceId, string sprite)
        : base(template, pieceId, sprite)
    {
    }

    public List<PieceData> DefaultPieces { get; } = [];

    /// <summary>A colour drawn afresh on every read; an empty list is an index error.</summary>
    public PieceData PieceData => DefaultPieces.GetRandom();
}
