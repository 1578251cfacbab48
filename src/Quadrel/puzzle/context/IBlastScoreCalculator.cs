namespace Quadrel.Puzzle;

/// <summary>Predicts the line points of a placement that would clear some lines now (the scoring controller answers it).</summary>
public interface IBlastScoreCalculator
{
    int CalculatePossibleBlastScore(int blastCount);
}
