using Quadrel.Levels;

namespace Quadrel.Flow;

/// <summary>A level chosen up front, for starting one level directly (the command line, tests).</summary>
public sealed record FixedLevelSource(BaseLevel? CurrentLevel, int CurrentLevelNumber) : ILevelSource;
