/*
 * Lets one press per enabling through to the level system, and writes the highest level number to
 * the optional label each time the component is enabled.
 */
using System.Globalization;
using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;

namespace Quadrel.App;

/// <summary>Starts the player's next level; acts once per enabling, so a double tap loads one level.</summary>
public class PlayButton : Component
{
    public const string LEVEL_TEXT_FORMAT = "Level {0}";

    public Text? _LevelText;
    public bool canEnter = true;
    private LevelSystem? _levelSystem;

    private LevelSystem Levels => _levelSystem ??= Tolvo.GetSystem<LevelSystem>();

    public void _StartFirstLevel()
    {
        if (!canEnter)
        {
            return;
        }

        // Cleared before the load is asked for, so a second press returns early until OnEnable
        // sets it again.
        canEnter = false;
        Levels.ConfigureAndLoadLevel();
    }

    protected override void OnEnable()
    {
        canEnter = true;
        if (_LevelText is { } text)
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, LEVEL_TEXT_FORMAT, Levels.HighestLevelNumber);
        }
    }
}
