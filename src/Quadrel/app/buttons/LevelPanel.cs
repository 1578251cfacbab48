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

    protected override void OnEnable() => EventManager.RegisterHandler<LevelLoadedEvent>(OnLevelLoaded);

    protected override void OnDisable() => EventManager.UnregisterHandler<LevelLoadedEvent>(OnLevelLoaded);

    private void OnLevelLoaded(LevelLoadedEvent levelLoaded)
    {
        if (levelText is { } text)
        {
            text.Value = "Level " + (_levelSystem ??= Tolvo.GetSystem<LevelSystem>()).HighestLevelNumber.ToString(CultureInfo.InvariantCulture);
        }
    }
}
