using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;

namespace Quadrel.App;

/// <summary>The level caption: the player's level, refreshed whenever a level has loaded.</summary>
public class LevelPanel : Component
{
    public Text? levelText;
    private LevelSystem? _levelSystem;

    // The in-game display is switched off while a level loads, so the caption also reads the level when it comes on.
    protected override void OnEnable()
    {
        EventManager.RegisterHandler<LevelLoadedEvent>(OnLevelLoaded);
        if ((_levelSystem ??= Tolvo.FindSystem<LevelSystem>()) is { } levels)
        {
            Show(levels);
        }
    }

    protected override void OnDisable() => EventManager.UnregisterHandler<LevelLoadedEvent>(OnLevelLoaded);

    private void OnLevelLoaded(LevelLoadedEvent levelLoaded) => Show(_levelSystem ??= Tolvo.GetSystem<LevelSystem>());

    private void Show(LevelSystem levels)
    {
        if (levelText is { } text)
        {
            text.Value = "Level " + levels.HighestLevelNumber.ToString(CultureInfo.InvariantCulture);
        }
    }
}
