using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>Sprite names by piece kind.</summary>
public class PieceSpriteDictionary : SerializableDictionary<PieceId, string>
{
}
