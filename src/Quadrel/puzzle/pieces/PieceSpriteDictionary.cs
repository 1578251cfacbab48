namespace Quadrel.Puzzle;

/// <summary>Sprite names by piece kind.</summary>
public class PieceSpriteDictionary : AuthoredDictionary<PieceId, string>
{
}
