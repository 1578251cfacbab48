/*
 * Selects how one level change alters a step's weighted shape list.
 */
namespace Quadrel.Puzzle;

public enum StepProbabilityChangeType
{
    AssignDeck1 = 0,
    AssignDeck2 = 1,
    AssignDeck3 = 2,
    RemoveBlock = 3,
    AddBlock = 4,
}
