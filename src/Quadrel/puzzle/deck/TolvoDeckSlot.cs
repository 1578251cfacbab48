using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>One place in the deck. It keeps the same block object for the whole level and re-deals it at every fill.</summary>
public class TolvoDeckSlot : Component, IDeckSlot
{
    /// <summary>The shape last put into the slot.</summary>
    public BlockType _BlockType;

    /// <summary>The slot's own block, linked by the scene.</summary>
    public TolvoBlock? _Block;

    private bool _isEmpty;

    public bool IsEmpty => _isEmpty;

    public TolvoBlock Block => _Block ?? throw new InvalidOperationException($"Deck slot '{Node.Name}' has no block linked");

    public void FillBlock(BlockType blockType, PieceId pieceId)
    {
        _isEmpty = false;
        _BlockType = blockType;
        Block.Initialize(blockType, pieceId);
    }

    /// <summary>The block of the filled deck slot under a screen point, seen through <paramref name="camera"/>; null when there is none.</summary>
    public static TolvoBlock? BlockAt(Camera camera, Vector2 screenPosition)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var ray = camera.ScreenPointToRay(new Vector3(screenPosition, 0f));
        var hit = Physics2D.Raycast(new Vector2(ray.origin.X, ray.origin.Y), new Vector2(ray.direction.X, ray.direction.Y));
        return hit && hit.Node!.GetComponentInParent<TolvoDeckSlot>() is { IsEmpty: false, _Block: { } block } ? block : null;
    }

    /// <summary>Leaves the block's pieces alone: a placed block has already handed them to the grid.</summary>
    public void SetSlotEmpty() => _isEmpty = true;
}
