namespace Quadrel.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every other scene (kept nodes stay).</summary>
    Single,

    /// <summary>Load beside the others.</summary>
    Additive,
}
