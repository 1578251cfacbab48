namespace Quadrel.Levels;

/// <summary>
/// The win rule of one game. The game sets it up with the level record, lets it listen while the game runs and
/// asks <see cref="Completed"/> after every placement has settled.
/// </summary>
public interface ITolvoLevelStrategy
{
    /// <summary>The level's goal is reached; once true it stays true for the rest of the game.</summary>
    bool Completed { get; }

    /// <summary>Starts over and reads the rule's parameters from <paramref name="levelData"/>.</summary>
    void Initialize(LevelData levelData);

    void SubscribeToEvents();

    void UnsubscribeToEvents();
}
