namespace Quadrel.Services;

/// <summary>The player's figures as the statistics panel shows them, none below zero.</summary>
public readonly record struct PlayerStatistics(
    int GamesStarted,
    int GamesWon,
    int GamesFailed,
    int BestEndlessScore,
    int LevelsCompleted,
    int LinesCleared);
