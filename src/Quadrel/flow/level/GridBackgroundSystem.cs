using Quadrel.Engine;

namespace Quadrel.Flow;

/// <summary>The frame drawn behind the level's first grid, sized to it, and one more behind each further grid.</summary>
public class GridBackgroundSystem : Component
{
    /// <summary>How much wider and taller than the grid the frame is drawn, in world units.</summary>
    public const float FRAME_MARGIN = 0.65f;

    /// <summary>How far right and up the frame is moved from where it was authored.</summary>
    public const float FRAME_SHIFT = 0.15f;

    public SpriteRenderer? _Frame;

    /// <summary>
    /// Sizes the frame to the first grid of the running level and shifts it from its authored place. The
    /// system's own node moves onto that grid's centre first, so the authored place means the same on a grid of
    /// any size or pivot.
    /// </summary>
    public void Initialize()
    {
        var context = QuadrelContext.Context ?? throw new InvalidOperationException("The grid frame needs the running game's context");
        var frame = _Frame ?? throw new InvalidOperationException($"The grid background on '{Node.Name}' has no frame");
        var grids = context.LevelData.GridData;
        if (grids.Count == 0)
        {
            return;
        }

        var first = grids[0];
        var size = first.GridSize;
        Node.Position = new Vec3f(
            first.GridPivot.x + ((size.x - 1) * 0.5f),
            first.GridPivot.y + ((size.y - 1) * 0.5f),
            Node.Position.Z);
        frame.Size = new System.Numerics.Vector2(size.x + FRAME_MARGIN, size.y + FRAME_MARGIN);
        frame.Node.LocalPosition += new Vec3f(FRAME_SHIFT, FRAME_SHIFT, 0f);

        // A level with several grids shows each one in a frame of its own, placed as the first one is.
        for (var i = 1; i < grids.Count; i++)
        {
            FrameFurtherGrid(frame, first, grids[i], i);
        }
    }

    private void FrameFurtherGrid(SpriteRenderer firstFrame, Puzzle.TolvoGridData first, Puzzle.TolvoGridData grid, int index)
    {
        var offset = new Vec3f(
            grid.GridPivot.x - first.GridPivot.x + ((grid.GridSize.x - first.GridSize.x) * 0.5f),
            grid.GridPivot.y - first.GridPivot.y + ((grid.GridSize.y - first.GridSize.y) * 0.5f),
            0f);
        var node = new Node($"{firstFrame.Node.Name} {index + 1}", Node) { LocalPosition = firstFrame.Node.LocalPosition + offset };
        var copy = node.AddComponent<SpriteRenderer>();
        copy.Sprite = firstFrame.Sprite;
        copy.DrawMode = firstFrame.DrawMode;
        copy.SortingLayerName = firstFrame.SortingLayerName;
        copy.SortingOrder = firstFrame.SortingOrder;
        copy.Color = firstFrame.Color;
        copy.Size = new System.Numerics.Vector2(grid.GridSize.x + FRAME_MARGIN, grid.GridSize.y + FRAME_MARGIN);
    }
}
