/*
 * Strategy data that carries no values, as endless play sets no target.
 */
namespace Quadrel.Levels;

public class TolvoEndlessLevelData : ITolvoStrategyData
{
}
