namespace Quadrel.UI;

/// <summary>A window opened on demand inside the screen's safe area and destroyed once it has closed.</summary>
public interface IPopUp : IWindow
{
    /// <summary>The dimmed ground around the pop-up's panel was tapped.</summary>
    void OnBackgroundTap();
}
