namespace Quadrel.UI;

/// <summary>The main menu: the play button with the player's level, the endless button and the statistics button.</summary>
public class MainMenuWindow : BaseWindow
{
}
