using System.Numerics;
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>Templates of the on-screen pieces, one per kind, built from the piece catalogue's authored values.</summary>
public static class PieceTemplates
{
    /// <summary>Size of a piece's sprite and collider: a hair under one cell, so neighbours show a seam.</summary>
    public const float PIECE_SIZE = 0.96f;

    /// <summary>
    /// A piece node: sprite, collider for picking it up in the deck, its <see cref="TolvoPiece"/> with the blast
    /// burst, and the behaviour that reacts to blasts. The sprite is set when the factory initialises the piece.
    /// The special kinds described by <paramref name="conditional"/> use the plain behaviour until theirs exist.
    /// </summary>
    public static Func<Node> Create(PieceId pieceId, PieceConditionalData conditional, TolvoPieceAnimationData? animationData = null)
    {
        ArgumentNullException.ThrowIfNull(conditional);
        var name = pieceId.ToString();
        return () =>
        {
            var node = new Node(name);
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Size = new Vector2(PIECE_SIZE, PIECE_SIZE);
            renderer.SortingLayerName = BlockConstants.SortingLayer.Deck;
            var collider = node.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(PIECE_SIZE, PIECE_SIZE);
            var piece = node.AddComponent<TolvoPiece>();
            piece._SpriteRenderer = renderer;
            piece._VFX = EffectTemplates.PieceBlast;
            var behaviour = node.AddComponent<TolvoConditional>();
            behaviour._PieceAnimationData = animationData ?? TolvoPieceAnimationDataLoader.Shared;
            return node;
        };
    }
}
