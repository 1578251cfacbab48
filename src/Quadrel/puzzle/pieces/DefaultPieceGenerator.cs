using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>Builds pieces of one fixed kind.</summary>
public class DefaultPieceGenerator : IPieceGenerator
{
    private readonly PieceData _pieceData;

    public DefaultPieceGenerator(PieceData pieceData)
    {
        ArgumentNullException.ThrowIfNull(pieceData);
        _pieceData = pieceData;
    }

    public TolvoPiece Generate(Vec3f position, Node parent) => Build(_pieceData, position, parent);

    /// <summary>Instantiates the kind's template at a world position, keeping the template's own rotation.</summary>
    internal static TolvoPiece Build(PieceData pieceData, Vec3f position, Node parent)
    {
        var node = Node.Instantiate(pieceData.Template, parent, position);
        var piece = node.GetComponent<TolvoPiece>()
            ?? throw new InvalidOperationException($"The template of {pieceData.PieceId} carries no {nameof(TolvoPiece)}");
        piece.Initialize(pieceData);
        return piece;
    }
}
