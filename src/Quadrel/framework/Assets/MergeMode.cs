namespace Quadrel.Framework;

/// <summary>How the assets of several keys are combined: every asset any key names, or only those all keys name.</summary>
public enum MergeMode
{
    Union = 0,
    Intersection = 1,
}
