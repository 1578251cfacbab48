namespace Quadrel.Engine;

/// <summary>Which part of an image a fill amount below one keeps.</summary>
public enum FillMethod
{
    /// <summary>From the left edge rightwards.</summary>
    Horizontal,

    /// <summary>From the bottom edge upwards.</summary>
    Vertical,

    /// <summary>A pie slice growing clockwise from twelve o'clock.</summary>
    Radial360,
}
