using Quadrel.Engine;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// The goal panel beside the grid: the score panel in endless and score levels, the collection counters in
/// collection levels. Both panels are authored hidden; each sets itself up when it is shown.
/// </summary>
public class Goals : Component
{
    public Node? _TargetBased;
    public Node? _ScoreBased;

    /// <summary>
    /// Shows the panel <paramref name="levelData"/>'s rule calls for. Both panels get <paramref name="context"/>
    /// first, since they read it the moment they are shown.
    /// </summary>
    public void Initialize(LevelData levelData, IGoalsContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        _ScoreBased?.GetComponent<GoalsScoreManager>()?.SetContext(context);
        _TargetBased?.GetComponent<GoalsTargetManager>()?.SetContext(context);

        switch (levelData.Strategy)
        {
            case QuadrelStrategy.Endless:
            case QuadrelStrategy.ScoreBased:
                _ScoreBased?.SetActive(true);
                break;
            case QuadrelStrategy.TargetBased:
                _TargetBased?.SetActive(true);
                break;
        }
    }
}
