namespace Quadrel.Levels;

/// <summary>Where the endless rule keeps its count of placed blocks, a figure analytics reports; the game's context holds it.</summary>
public interface IEndlessStatistics
{
#pragma warning disable IDE1006 // the context's field keeps its authored name
    int endlessUsedBlockCount { get; set; }
#pragma warning restore IDE1006
}
