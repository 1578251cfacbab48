namespace Quadrel.Platform;

/// <summary>Where the game reports what players do: named events with a few whole-number parameters, nothing personal.</summary>
public interface IAnalytics
{
    /// <summary>Reports the start of level <paramref name="levelNumber"/>.</summary>
    void LevelStart(int levelNumber);

    /// <summary>Reports the completion of level <paramref name="levelNumber"/>.</summary>
    void LevelComplete(int levelNumber);

    /// <summary>Reports an event of the game's own, with its parameters (none when null).</summary>
    void CustomEvent(string name, IReadOnlyDictionary<string, int>? parameters = null);
}
