/*
 * Checks the entry's type once at construction, then draws a colour per call and delegates
 * building to DefaultPieceGenerator.
 */
using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>Builds ordinary pieces, each in a colour of its own.</summary>
public class RandomPieceGenerator : IPieceGenerator
{
    private readonly RandomPieceData _randomPieceData;

    public RandomPieceGenerator(PieceData pieceData)
    {
        ArgumentNullException.ThrowIfNull(pieceData);
        _randomPieceData = pieceData as RandomPieceData
            ?? throw new InvalidOperationException($"The {pieceData.PieceId} entry must be random-colour piece data");
    }

    /// <summary>
    /// Template and PieceId both come from the drawn entry, so the piece reports that entry's kind.
    /// </summary>
    public TolvoPiece Generate(Vec3f position, Node parent) =>
        DefaultPieceGenerator.Build(_randomPieceData.PieceData, position, parent);
}
