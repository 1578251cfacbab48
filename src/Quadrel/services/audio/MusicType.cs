namespace Quadrel.Services;

/// <summary>Which piece of music.</summary>
public enum MusicType
{
    None = 0,
    Music1 = 1,
}
