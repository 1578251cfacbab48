using System.Numerics;

namespace Quadrel.Engine;

/// <summary>World boxes of node-local rectangles.</summary>
internal static class WorldBox
{
    /// <summary>The axis-aligned world box around a <paramref name="size"/> rectangle centred at <paramref name="offset"/> in the node's space.</summary>
    public static Box3f Of(Node node, Vector2 size, Vector2 offset)
    {
        var m = node.WorldMatrix;
        var h = size * 0.5f;
        var box = new Box3f(Vector3.Transform(new Vector3(offset - h, 0f), m), Vector3.Zero);
        box.Encapsulate(Vector3.Transform(new Vector3(offset.X + h.X, offset.Y - h.Y, 0f), m));
        box.Encapsulate(Vector3.Transform(new Vector3(offset.X - h.X, offset.Y + h.Y, 0f), m));
        box.Encapsulate(Vector3.Transform(new Vector3(offset + h, 0f), m));
        return box;
    }
}
