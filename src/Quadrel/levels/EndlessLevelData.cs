namespace Quadrel.Levels;

/// <summary>The one endless level.</summary>
public class EndlessLevelData : LevelData
{
}
