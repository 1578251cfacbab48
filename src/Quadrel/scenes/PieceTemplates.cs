using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>Templates of the on-screen pieces, one per kind, built from the piece catalogue's authored values.</summary>
public static class PieceTemplates
{
    /// <summary>
    /// A piece node carrying its <see cref="TolvoPiece"/>. The sprite is set when the factory initialises the
    /// piece; the special behaviour described by <paramref name="conditional"/> is attached here once it exists.
    /// </summary>
    public static Func<Node> Create(PieceId pieceId, PieceConditionalData conditional)
    {
        ArgumentNullException.ThrowIfNull(conditional);
        var name = pieceId.ToString();
        return () =>
        {
            var node = new Node(name);
            node.AddComponent<TolvoPiece>();
            return node;
        };
    }
}
