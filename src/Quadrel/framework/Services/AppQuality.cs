namespace Quadrel.Framework;

/// <summary>The quality levels the app can ask for; the names match the engine's level names.</summary>
public enum AppQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}
