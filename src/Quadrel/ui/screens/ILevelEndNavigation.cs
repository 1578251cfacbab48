namespace Quadrel.UI;

/// <summary>Where the end windows' buttons lead: the next level, the same level again, or home.</summary>
public interface ILevelEndNavigation
{
    /// <summary>Loads the player's next level.</summary>
    void ConfigureAndLoadLevel();

    /// <summary>Loads the level just played afresh.</summary>
    void ReloadActiveLevel();

    /// <summary>Closes the game scene and brings up the main menu, finishing when the menu is on.</summary>
    Task GoHome();
}
