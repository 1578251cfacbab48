using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>Creates on-screen pieces by kind. One per game.</summary>
public class PieceFactory
{
    private readonly PieceCatalog _pieceCatalog;
    private readonly IPieceGenerator _defaultPieceGenerator;
    private readonly Dictionary<PieceId, IPieceGenerator> _pieceGenerators = [];

    /// <summary>A catalogue lacking one of the required kinds fails here with the dictionary's missing-key error.</summary>
    public PieceFactory(PieceCatalog pieceCatalog)
    {
        ArgumentNullException.ThrowIfNull(pieceCatalog);
        _pieceCatalog = pieceCatalog;
        var catalog = _pieceCatalog.Catalog;
        _defaultPieceGenerator = new RandomPieceGenerator(catalog[PieceId.RandomPiece]);
        _pieceGenerators.Add(PieceId.RandomPiece, _defaultPieceGenerator);
        foreach (var id in (ReadOnlySpan<PieceId>)
        [
            PieceId.RedPiece, PieceId.GreenPiece, PieceId.YellowPiece, PieceId.BluePiece, PieceId.Hit2Piece,
            PieceId.Hit3Piece, PieceId.MovingPiece, PieceId.TeleportingPiece, PieceId.Generator,
        ])
        {
            _pieceGenerators.Add(id, new DefaultPieceGenerator(catalog[id]));
        }
    }

    /// <summary>Kinds without a generator of their own (None, Empty, anything unknown) get a random colour.</summary>
    public TolvoPiece GetPiece(PieceId pieceId, Vec3f position, Node parent)
    {
        var generator = _pieceGenerators.TryGetValue(pieceId, out var g) ? g : _defaultPieceGenerator;
        return generator.Generate(position, parent);
    }
}
