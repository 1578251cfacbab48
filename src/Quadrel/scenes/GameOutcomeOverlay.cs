using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;

namespace Quadrel.Scenes;

/// <summary>Says how the game ended in one line across the screen, until the won and failed windows exist.</summary>
public class GameOutcomeOverlay : Component, IGameOutcome
{
    public const string WON_TEXT = "Level complete!";
    public const string FAILED_TEXT = "Game over";

    public Text? _Line;

    public string? Shown => _Line is { } line && line.Node.ActiveInHierarchy ? line.Value : null;

    public void WinGame() => Show(WON_TEXT);

    public void FailGame() => Show(FAILED_TEXT);

    private void Show(string line)
    {
        TolvoLogger.Log(GameOutcome.LOG_TAG, line);
        if (_Line is { } text)
        {
            text.Value = line;
            text.Node.SetActive(true);
        }
    }
}
