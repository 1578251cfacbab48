using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// Tells the player, once a game, that their progress is not being kept: a quiet line near the top of the board
/// that shows for a few seconds and fades out. The game itself plays on as usual.
/// </summary>
public class SaveWarningLine : Component
{
    public const string TEXT = "Progress cannot be saved on this device";

    /// <summary>Seconds the line stays fully visible before it fades.</summary>
    public const float SHOWN_SECONDS = 4f;

    public const float FADE_SECONDS = 0.6f;

    public Text? _Line;

    private float shownFor = -1f;

    /// <summary>Whether the line is on screen now.</summary>
    public bool IsShowing => _Line is { } line && line.Node.ActiveSelf;

    /// <summary>Whether the line has been shown in this game.</summary>
    public bool WasShown => shownFor >= 0f;

    /// <summary>A window that sleeps while nothing moves still shows the line and lets it fade.</summary>
    protected override bool WantsNextFrame => IsShowing || (!WasShown && WriteFailures.Any);

    protected override void OnUpdate()
    {
        if (_Line is not { } line)
        {
            return;
        }

        if (shownFor < 0f)
        {
            if (!WriteFailures.Any)
            {
                return;
            }

            shownFor = 0f;
            line.Value = TEXT;
            line.Alpha = 1f;
            line.Node.SetActive(true);
            return;
        }

        if (!line.Node.ActiveSelf)
        {
            return;
        }

        // Real time: a paused or slowed game still lets the line go.
        shownFor += Runtime.Clock.UnscaledDeltaTime;
        var fading = shownFor - SHOWN_SECONDS;
        if (fading >= FADE_SECONDS)
        {
            line.Node.SetActive(false);
        }
        else if (fading > 0f)
        {
            line.Alpha = 1f - (fading / FADE_SECONDS);
        }
    }
}
