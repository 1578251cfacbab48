namespace Quadrel.Puzzle;

/// <summary>The icon of each piece kind, as the goal displays show a collect target.</summary>
public class SpriteCatalog
{
    public PieceSpriteDictionary _Catalog = new();

    public PieceSpriteDictionary Catalog => _Catalog;
}
