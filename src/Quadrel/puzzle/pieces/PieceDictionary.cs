/*
 * Holds the build data per piece kind that PieceFactory looks up.
 */
using Quadrel.Framework;

namespace Quadrel.Puzzle;

public class PieceDictionary : SerializableDictionary<PieceId, PieceData>
{
}
