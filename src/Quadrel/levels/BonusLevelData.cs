/*
 * Marks a level as a bonus level, adding nothing to BaseLevel.
 */
namespace Quadrel.Levels;

public class BonusLevelData : BaseLevel
{
}
