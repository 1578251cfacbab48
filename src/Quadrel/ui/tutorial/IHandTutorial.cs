namespace Quadrel.UI;

/// <summary>A window showing an animated hand that loops a gesture until the player touches the screen.</summary>
public interface IHandTutorial : IWindow
{
}
