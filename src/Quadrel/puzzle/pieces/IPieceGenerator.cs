/*
 * Lets PieceFactory build pieces of different kinds through one call.
 */
using Quadrel.Engine;

namespace Quadrel.Puzzle;

public interface IPieceGenerator
{
    TolvoPiece Generate(Vec3f position, Node parent);
}
