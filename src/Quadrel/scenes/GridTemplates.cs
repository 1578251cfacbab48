using System.Numerics;
using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>Templates of the board: one cell background with its hover overlay, one grid, the grid manager.</summary>
public static class GridTemplates
{
    public const string HOVER_NODE = "Hover";

    /// <summary>The overlay shows the dragged block's sprite see-through, so the player reads it as a preview.</summary>
    public const float HOVER_ALPHA = 0.55f;

    /// <summary>
    /// A cell background. The background's box is the cell's extent; the last sprite renderer of the tree (the
    /// "Hover" child) is the overlay the grid previews a dragged block on.
    /// </summary>
    public static Node Cell()
    {
        var node = new Node("Cell");
        var background = node.AddComponent<SpriteRenderer>();
        background.Sprite = SpriteNames.CELL;
        background.SortingLayerName = SortingLayers.DEFAULT;

        var hover = new Node(HOVER_NODE, node);
        var overlay = hover.AddComponent<SpriteRenderer>();
        overlay.Size = new Vector2(PieceTemplates.PIECE_SIZE, PieceTemplates.PIECE_SIZE);
        overlay.SortingLayerName = BlockConstants.SortingLayer.Grid;
        overlay.Color = Color.White.WithAlpha(HOVER_ALPHA);
        return node;
    }

    /// <summary>A grid with the shipped cell, line effect and blast timings.</summary>
    public static Func<Node> Grid(TolvoPieceAnimationData? animationData = null) => () =>
    {
        var node = new Node("Grid");
        var grid = node.AddComponent<Puzzle.Grid>();
        grid._PieceAnimationData = animationData ?? TolvoPieceAnimationDataLoader.Shared;
        grid._CellTemplate = Cell;
        grid._BlastFx = EffectTemplates.LineBlast;
        return node;
    };

    /// <summary>The grid manager node of a level; its grids are built by <see cref="GridManager.Initialize"/>.</summary>
    public static Node GridManager(Func<Node> gridTemplate)
    {
        var node = new Node("GridManager");
        node.AddComponent<GridManager>()._gridTemplate = gridTemplate;
        return node;
    }
}
