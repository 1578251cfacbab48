using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// Knows the level catalogue, the level the player is on, and which controller loads a level. The level number
/// moves on with every win and, after the last level, loops back to <see cref="LOOP_LEVEL_INDEX"/>.
/// </summary>
public sealed class LevelSystem : BaseSystem<LevelSystem>, ILevelSystem
{
    /// <summary>The level index play returns to after the last level.</summary>
    public const int LOOP_LEVEL_INDEX = 3;

    public const string CURRENT_LEVEL_NUMBER_KEY = "Tolvo.Level.CurrentLevelNumber";
    public const string HIGHEST_LEVEL_NUMBER_KEY = "Tolvo.Level.HighestLevelNumber";
    public const string OUT_OF_INDEX_ERROR = "CurrentLevel number is out of index of AllLevels.";

    public AllLevels? allLeves;

    [SavedAs(CURRENT_LEVEL_NUMBER_KEY)]
    private int currentLevelNumber = 1;

    [SavedAs(HIGHEST_LEVEL_NUMBER_KEY)]
    private int highestLevelNumber = 1;

    private List<ILevelController>? _levelControllers;
    private ILevelController? currentLevelController;
    private ILevelController? previousLevelController;
    private ILevel? currentLevel;

    public AllLevels? AllLevels => allLeves;

    /// <summary>Index into the level list of the next ordinary level to play.</summary>
    public int CurrentLevelNumber
    {
        get => currentLevelNumber;
        set => currentLevelNumber = value;
    }

    /// <summary>The player's level counter: one more per win, without the loop.</summary>
    public int HighestLevelNumber => highestLevelNumber;

    public ILevel? CurrentLevel => currentLevel;

    public ILevelController? CurrentLevelController => currentLevelController;

    public ILevelController? PreviousLevelController => previousLevelController;

    /// <summary>The controllers under this system's node, found once.</summary>
    public IReadOnlyList<ILevelController> levelControllers => _levelControllers ??= Node.GetComponentsInChildren<ILevelController>(includeInactive: true);

    public override void Initialize()
    {
        base.Initialize();
        EventManager.RegisterHandler<GameWonEvent>(OnGameWon);
    }

    public override void DeInitialize()
    {
        StopAllRoutines();
        EventManager.UnregisterHandler<GameWonEvent>(OnGameWon);
        base.DeInitialize();
    }

    public override void SetDefaults()
    {
        base.SetDefaults();
        currentLevelNumber = 1;
        highestLevelNumber = 1;
    }

    /// <summary>
    /// Index 0 of the level list is a spare no player is sent to. A build before it counted levels from index 0,
    /// and its "--level 1" left a 0 in the save: that player meant the first level, which is index 1 now. Every
    /// other saved number is left as it is: it names a level the player has reached, at worst one already won.
    /// </summary>
    public override void PostLoad()
    {
        base.PostLoad();
        if (currentLevelNumber == 0)
        {
            currentLevelNumber = 1;
        }
    }

    public void IncreaseLevel()
    {
        var count = allLeves?.Levels.Count ?? 0;
        currentLevelNumber = currentLevelNumber < count - 1 ? currentLevelNumber + 1 : LOOP_LEVEL_INDEX;
        highestLevelNumber++;
    }

    public void SetLevelIndex(int levelIndex)
    {
        currentLevelNumber = levelIndex;
        highestLevelNumber = levelIndex;
    }

    public void SetCurrentLevelNumberViaID(string levelId) =>
        currentLevelNumber = allLeves?.Levels.FindIndex(l => l.ID == levelId) ?? -1;

    public void ConfigureAndLoadLevel()
    {
        Tolvo.GetSystem<GameStateSystem>().SetLevelLoadingState();
        SetLevel();
        SetLevelContoller();
        LoadLevel();
    }

    public void ConfigureAndLoadEndlessLevel()
    {
        Tolvo.GetSystem<GameStateSystem>().SetLevelLoadingState();
        SetEndlessLevel();
        SetLevelContoller();
        LoadLevel();
    }

    public void ConfigureAndLoadOnBoardingLevel(int onBoardingLevel)
    {
        Tolvo.GetSystem<GameStateSystem>().SetLevelLoadingState();
        SetOnBoardingLevel(onBoardingLevel);
        SetLevelContoller();
        LoadLevel();
    }

    /// <summary>
    /// Loads a level given by its record rather than by the player's progress (a test's own level); with a
    /// <paramref name="levelNumber"/> of 0 or more that becomes the current level number.
    /// </summary>
    public void ConfigureAndLoad(ILevel level, int levelNumber = -1)
    {
        ArgumentNullException.ThrowIfNull(level);
        Tolvo.GetSystem<GameStateSystem>().SetLevelLoadingState();
        if (levelNumber >= 0)
        {
            currentLevelNumber = levelNumber;
        }

        currentLevel = level;
        SetLevelContoller();
        LoadLevel();
    }

    /// <summary>The ordinary level at <see cref="CurrentLevelNumber"/>; a number off the list is repaired first.</summary>
    public void SetLevel()
    {
        var levels = allLeves?.Levels;
        if (levels is null || currentLevelNumber < 0 || currentLevelNumber >= levels.Count)
        {
            TolvoLogger.Debug(OUT_OF_INDEX_ERROR);
            currentLevelNumber = LOOP_LEVEL_INDEX;
            if (levels is null || levels.Count == 0)
            {
                currentLevel = null;
                return;
            }

            // A list shorter than the loop has no level at the loop index: its last level stands in.
            if (currentLevelNumber >= levels.Count)
            {
                currentLevelNumber = levels.Count - 1;
            }
        }

        currentLevel = levels[currentLevelNumber];
    }

    public void SetEndlessLevel() => currentLevel = allLeves?.EndlessLevel;

    public void SetOnBoardingLevel(int onBoardingLevel) => currentLevel = allLeves?.OnBoardingLevels[onBoardingLevel];

    public void SetLevelContoller()
    {
        previousLevelController = currentLevelController;
        var name = currentLevel?.LevelControllerType;
        currentLevelController = null;
        foreach (var controller in levelControllers)
        {
            if (controller.GetType().Name == name)
            {
                currentLevelController = controller;
                break;
            }
        }
    }

    public void LoadLevel()
    {
        if (currentLevelController is { } controller && currentLevel is { } level)
        {
            controller.LoadLevel(level, previousLevelController);
            return;
        }

        // Without a controller the load would never finish and the app would sit in level loading for good.
        TolvoLogger.LogError($"No level controller loads the level \"{currentLevel?.ID ?? "none"}\" ({currentLevel?.LevelControllerType ?? "no level"}); back to the main menu");
        currentLevelController = previousLevelController;
        Tolvo.GetSystem<GameStateSystem>().LoadMainMenu().Forget();
    }

    /// <summary>Plays the current game again: the same ordinary level, or a fresh endless game.</summary>
    public void ReloadActiveLevel()
    {
        if (currentLevel is null)
        {
            ConfigureAndLoadLevel();
            return;
        }

        if (currentLevel is EndlessLevelData or OnBoardingLevelData)
        {
            Tolvo.GetSystem<SaveSystem>().DeleteKey(BlockConstants.Save.EndlessSaveData);
            ConfigureAndLoadEndlessLevel();
            return;
        }

        ConfigureAndLoadLevel();
    }

    public void LevelLoaded(ILevel? level, object? levelRef) => LevelLoadedEvent.Create(level, levelRef).Send();

    public void LevelUnLoaded() => LevelUnloadedEvent.Create().Send();

    private void OnGameWon(GameWonEvent gameWon) => IncreaseLevel();
}
