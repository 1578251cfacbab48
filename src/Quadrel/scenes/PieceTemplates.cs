using System.Numerics;
using Quadrel.Engine;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>Templates of the on-screen pieces, one per kind, built from the piece catalogue's authored values.</summary>
public static class PieceTemplates
{
    /// <summary>Size of a piece's sprite and collider: a hair under one cell, so neighbours show a seam.</summary>
    public const float PIECE_SIZE = 0.96f;

    /// <summary>
    /// A piece node: sprite, collider for picking it up in the deck, its <see cref="TolvoPiece"/> with the blast
    /// burst, and the behaviour that reacts to blasts, the kind <paramref name="conditional"/> describes with its
    /// authored values. The sprite is set when the factory initialises the piece.
    /// </summary>
    public static Func<Node> Create(PieceId pieceId, PieceConditionalData conditional) => Create(pieceId, conditional, null);

    /// <inheritdoc cref="Create(PieceId, PieceConditionalData)"/>
    public static Func<Node> Create(PieceId pieceId, PieceConditionalData conditional, TolvoPieceAnimationData? animationData)
    {
        ArgumentNullException.ThrowIfNull(conditional);
        var name = pieceId.ToString();
        var hitEffect = Effect(conditional.Vfx);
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
            var behaviour = AddBehaviour(node, conditional, hitEffect);
            behaviour._PieceAnimationData = animationData ?? TolvoPieceAnimationDataLoader.Shared;
            return node;
        };
    }

    private static TolvoConditional AddBehaviour(Node node, PieceConditionalData conditional, Func<Node>? hitEffect) => conditional.Kind switch
    {
        ConditionalKind.Obstacle => AddObstacle(node, conditional, hitEffect),
        ConditionalKind.Moving => node.AddComponent<TolvoConditionalMoving>(),
        ConditionalKind.Teleporter => AddTeleporter(node, conditional),
        ConditionalKind.Generator => node.AddComponent<TolvoConditionalGenerator>(),
        _ => node.AddComponent<TolvoConditional>(),
    };

    private static TolvoConditionalObstacle AddObstacle(Node node, PieceConditionalData conditional, Func<Node>? hitEffect)
    {
        var obstacle = node.AddComponent<TolvoConditionalObstacle>();
        obstacle._Sprites = [.. conditional.Sprites];
        obstacle._Count = conditional.Count;
        obstacle._PieceId = conditional.PieceId;
        obstacle._VFX = hitEffect;
        if (conditional.Cover is { } coverSprite)
        {
            // Slightly in front of the piece and above the board's layer, so it hides the piece until it goes.
            var cover = new Node(COVER_NODE, node) { LocalPosition = new Vector3(0f, 0f, -0.05f) };
            var renderer = cover.AddComponent<SpriteRenderer>();
            renderer.Sprite = coverSprite;
            renderer.Size = new Vector2(PIECE_SIZE, PIECE_SIZE);
            renderer.SortingLayerName = BlockConstants.SortingLayer.OverGrid;
            obstacle._Cover = cover;
        }

        return obstacle;
    }

    private static TolvoConditionalTeleporter AddTeleporter(Node node, PieceConditionalData conditional)
    {
        var teleporter = node.AddComponent<TolvoConditionalTeleporter>();
        teleporter.Position1 = conditional.Position1;
        teleporter.Position2 = conditional.Position2;
        teleporter._isOnFirstPosition = conditional.IsOnFirstPosition;
        return teleporter;
    }

    /// <summary>The effect templates a catalogue may name for an obstacle's hit; resolved once, when the catalogue loads.</summary>
    private static Func<Node>? Effect(string? name) => name switch
    {
        null or "" => null,
        nameof(EffectTemplates.PieceBlast) => EffectTemplates.PieceBlast,
        nameof(EffectTemplates.LineBlast) => EffectTemplates.LineBlast,
        _ => throw new ArgumentException($"No effect named \"{name}\"", nameof(name)),
    };

    public const string COVER_NODE = "Cover";
}
