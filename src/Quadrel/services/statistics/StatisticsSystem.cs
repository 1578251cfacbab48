using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Services;

/// <summary>
/// Counts the lines the player clears, on every board the game deals (the first-time steps' included), and
/// gathers the player's figures for the statistics panel. Each figure is counted in one place, and saved there:
/// the games by the app's flow, the best endless score by the game's score keeper, the levels by the level
/// system (a won level moves the player's level on), the lines here.
/// </summary>
public sealed class StatisticsSystem : BaseSystem<StatisticsSystem>
{
    public const string LINES_CLEARED_KEY = "Tolvo.Statistics.LinesCleared";

    [SavedAs(LINES_CLEARED_KEY)]
    private int linesCleared;

    public int LinesCleared => linesCleared;

    /// <summary>The figures as they stand now.</summary>
    public PlayerStatistics Current
    {
        get
        {
            var flow = Tolvo.GetSystem<GameStateSystem>();
            var best = Tolvo.GetSystem<SaveSystem>().Get(BlockConstants.Save.HighestScore, 0);
            var levels = Tolvo.GetSystem<LevelSystem>().HighestLevelNumber - 1;
            return new PlayerStatistics(
                flow.GamesStarted,
                flow.GamesWon,
                flow.GamesFailed,
                Math.Max(0, best),
                Math.Max(0, levels),
                linesCleared);
        }
    }

    public override void SetDefaults()
    {
        base.SetDefaults();
        linesCleared = 0;
    }

    public override void PostLoad()
    {
        base.PostLoad();
        linesCleared = Math.Max(0, linesCleared);
    }

    public override void Initialize()
    {
        base.Initialize();
        EventManager.RegisterHandler<GridChangedEvent>(OnGridChanged);
    }

    public override void DeInitialize()
    {
        EventManager.UnregisterHandler<GridChangedEvent>(OnGridChanged);
        base.DeInitialize();
    }

    private void OnGridChanged(GridChangedEvent changed)
    {
        if (changed.Blast > 0)
        {
            // Stops at the largest count a save holds rather than turning negative.
            linesCleared = (int)Math.Min(int.MaxValue, (long)linesCleared + changed.Blast);
        }
    }
}
