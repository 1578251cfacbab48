namespace Quadrel.Engine;

/// <summary>How a canvas is placed. The desktop host draws every mode over the world, fitted to the safe area.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, in screen space.</summary>
    ScreenSpaceOverlay,

    /// <summary>In screen space, in front of a chosen camera at a plane distance.</summary>
    ScreenSpaceCamera,

    /// <summary>Placed in the world.</summary>
    WorldSpace,
}
