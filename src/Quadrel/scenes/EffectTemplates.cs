using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Scenes;

/// <summary>The particle effects of a blast. Each plays once on its first frame; whoever spawns one destroys it.</summary>
public static class EffectTemplates
{
    /// <summary>The spray where one piece is blasted; the piece tints it with its kind's colour.</summary>
    public static Node PieceBlast()
    {
        var node = new Node("PieceBlastFx");
        var burst = node.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.PlayOnStart = true;
        burst.SortingLayerName = BlockConstants.SortingLayer.OverGrid;
        return node;
    }

    /// <summary>The flash over a cleared line, authored lying along a row.</summary>
    public static Node LineBlast()
    {
        var node = new Node("LineBlastFx");
        var burst = node.AddComponent<ParticleBurst>();
        burst.Count = 32;
        burst.MinSpeed = 1f;
        burst.MaxSpeed = 4f;
        burst.Gravity = System.Numerics.Vector3.Zero;
        burst.PlayOnStart = true;
        burst.SortingLayerName = BlockConstants.SortingLayer.OverGrid;
        return node;
    }
}
