namespace Quadrel.Puzzle;

public class PieceDictionary : AuthoredDictionary<PieceId, PieceData>
{
}
