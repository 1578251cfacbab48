using System.Drawing;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;
using Quadrel.Scenes;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// Where to press, where to let go and which pixels to look at for one drag in the real window, found by
/// playing the same drag first on the headless host: the same seed deals the same deck, and the same window
/// size frames the same camera, so the layout is the game's own rather than measured off a screenshot.
/// Points are window pixels, origin top left.
/// </summary>
internal sealed record DragPlan(
    int Slot,
    BlockType Block,
    Point From,
    Point To,
    IReadOnlyList<Point> DropCells,
    Point EmptyCell,
    IReadOnlyList<Point> SlotPieces,
    Point SlotRest)
{
    private const string WAITING_FOR_TOUCH = "GamePlay/SelectPiece";

    /// <summary>Every point the test reads off a screenshot.</summary>
    public IEnumerable<Point> Probes => [.. DropCells, EmptyCell, .. SlotPieces, SlotRest];

    /// <summary>
    /// Plays level <paramref name="level"/> (the game's "Level N", as <c>--level</c> takes it) headless, takes the first slot whose block fits with its origin on
    /// <paramref name="dropCell"/>, drags it there and checks that the board took it.
    /// </summary>
    public static DragPlan Rehearse(int seed, int width, int height, int level, Vec2i dropCell) =>
        Rehearsal.Play(seed, width, height, new BootOptions { Seed = seed, Level = level }, host =>
        {
            host.RunUntil(() => QuadrelContext.Context?.StateMachine?.ActivePath == WAITING_FOR_TOUCH);
            return Rehearse(host, QuadrelContext.Context!, height, dropCell);
        });

    /// <summary>Rehearses the drag on a game already waiting for the first touch on <paramref name="host"/>.</summary>
    internal static DragPlan Rehearse(HeadlessHost host, QuadrelContext context, int height, Vec2i dropCell)
    {
        var grid = context.GridManager!.Grids[0];
        var slots = context.Deck!.Slots;
        var slot = Enumerable.Range(0, slots.Count).FirstOrDefault(
            i => slots[i].Block.Content.All(offset => grid.IsCellViable(dropCell + offset)),
            -1);
        if (slot < 0)
        {
            throw new InvalidOperationException($"no block of the first deal fits at {dropCell}: {string.Join(", ", slots.Select(s => s.Block.BlockType))}");
        }

        var block = slots[slot].Block;
        var camera = Camera.Main!;
        Point Window(Vector3 world)
        {
            var at = camera.WorldToScreen(world);
            return new Point((int)MathF.Round(at.X), (int)MathF.Round(height - at.Y));
        }

        var slotWorld = slots[slot].Node.Position;
        var deckPieces = block.Pieces.Select(p => p.Node.Position).ToList();
        var slotRest = RestPoint(slotWorld, deckPieces);

        // The lifted block stands its origin this far from the finger; aiming the finger so that the origin
        // falls on the cell's centre leaves half a cell of slack to either side.
        var finger = new Vector3(
            dropCell.x - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale),
            dropCell.y - BlockConstants.GamePlay.FingerOffset,
            0f);
        var from = Window(slotWorld);
        var to = Window(finger);
        var content = block.Content.Select(offset => dropCell + offset).ToList();
        var type = block.BlockType;

        // The real window gets whole pixels, so the headless drag goes through the same rounded points.
        host.Drag(new Vector2(from.X, height - from.Y), new Vector2(to.X, height - to.Y), steps: 10);
        host.RunUntil(() => context.StateMachine!.ActivePath == WAITING_FOR_TOUCH);
        if (!slots[slot].IsEmpty || !content.All(grid.IsCellFilled))
        {
            throw new InvalidOperationException($"the headless drag of slot {slot} ({type}) did not land on {string.Join(" ", content)}");
        }

        var cellWorld = content.Select(c => grid.Cells[c].Piece!.Node.Position).ToList();

        // Cells are a unit apart, so the board's top-left cell is found from any placed one.
        var topLeft = new Vec2i(0, grid.GridSize.y - 1);
        if (!grid.IsCellViable(topLeft))
        {
            throw new InvalidOperationException($"the reference cell {topLeft} is not empty");
        }

        var emptyWorld = cellWorld[0] + new Vector3(topLeft.x - content[0].x, topLeft.y - content[0].y, 0f);
        return new DragPlan(
            slot,
            type,
            from,
            to,
            [.. cellWorld.Select(Window)],
            Window(emptyWorld),
            [.. deckPieces.Select(Window)],
            Window(slotRest));
    }

    /// <summary>A point on the slot's rest panel, inside its edge, that no piece of the resting block covers.</summary>
    private static Vector3 RestPoint(Vector3 slot, List<Vector3> pieces)
    {
        var reach = LevelTemplates.SLOT_REST_SIZE * 0.4f;
        Vector3[] candidates = [new(0f, -reach, 0f), new(0f, reach, 0f), new(-reach, 0f, 0f), new(reach, 0f, 0f)];

        // A resting piece is half a cell wide; half a cell more keeps its shadow and outline off the point.
        var clear = BlockConstants.GamePlay.DeckScale;
        foreach (var offset in candidates)
        {
            var at = slot + offset;
            if (pieces.All(p => MathF.Max(MathF.Abs(p.X - at.X), MathF.Abs(p.Y - at.Y)) > clear))
            {
                return at;
            }
        }

        throw new InvalidOperationException("the resting block covers every edge of its slot");
    }
}
