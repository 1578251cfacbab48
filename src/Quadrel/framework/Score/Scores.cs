namespace Quadrel.Framework;

/// <summary>A snapshot of every score the score service keeps, taken when a score was added.</summary>
public readonly record struct Scores(double CurrentScore, double PreviousScore, double FinalScore, double BestScore);
