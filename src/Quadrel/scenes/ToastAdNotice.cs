using Quadrel.Framework;
using Quadrel.Services;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>Tells the player through the in-game toast line; without the window system the line goes to the log.</summary>
public sealed class ToastAdNotice : IAdNotice
{
    public void Show(string message)
    {
        var toast = Tolvo.FindSystem<WindowSystem>()?.ForceGet<ToastMessageWindow>();
        if (toast is null)
        {
            TolvoLogger.Log(message);
            return;
        }

        toast.Show();
        toast.ShowPanel(message);
    }
}
