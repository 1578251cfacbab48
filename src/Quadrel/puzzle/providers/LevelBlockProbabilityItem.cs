namespace Quadrel.Puzzle;

/// <summary>How one hand-made level deals: changes per step and an optional special piece inside new blocks.</summary>
public class LevelBlockProbabilityItem
{
    public LevelBlockProbabilityItemDictionary _Catalog = new();
    public bool _SelectRandomPiece;
    public PieceId _PieceId;
    public int _PieceIdProbability;

    public LevelBlockProbabilityItemDictionary Catalog => _Catalog;

    public bool SelectRandomPiece => _SelectRandomPiece;

    public PieceId PieceId => _PieceId;

    /// <summary>Percent.</summary>
    public int PieceIdProbability => _PieceIdProbability;
}
