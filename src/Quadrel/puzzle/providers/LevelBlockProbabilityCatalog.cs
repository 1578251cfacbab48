/*
 * Holds each level's deal changes in a table that starts empty.
 */
namespace Quadrel.Puzzle;

public class LevelBlockProbabilityCatalog
{
    public LevelBlockProbabilityDictionary _Catalog = new();

    public LevelBlockProbabilityDictionary Catalog => _Catalog;
}
