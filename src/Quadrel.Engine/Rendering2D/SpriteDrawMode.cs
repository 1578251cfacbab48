namespace Quadrel.Engine;

/// <summary>How a sprite fills its drawn size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The whole sprite stretched over the size.</summary>
    Simple,

    /// <summary>Nine-slice: the corners keep their size, edges and middle stretch (frames, panels).</summary>
    Sliced,
}
