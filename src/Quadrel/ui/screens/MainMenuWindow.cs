namespace Quadrel.UI;

/// <summary>The main menu: the play button with the player's level, the endless button and the best score.</summary>
public class MainMenuWindow : BaseWindow
{
}
