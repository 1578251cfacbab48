using Quadrel.Framework;
using Quadrel.Platform;

namespace Quadrel.UI;

/// <summary>
/// A button's link to a web page: the page opens in the player's browser, and when it cannot (a refused address,
/// no opener, an opener that fails) the log has the reason and the player, who pressed and saw nothing come, is
/// told on the toast line.
/// </summary>
public static class PageLinks
{
    public static async Task OpenOrSaySo(string? address, string what, string notOpened)
    {
        if (await WebLinks.TryOpen(address, what, PlatformServices.Browser))
        {
            return;
        }

        if (Tolvo.FindSystem<WindowSystem>()?.ForceGet<ToastMessageWindow>() is { } toast)
        {
            toast.Show();
            toast.ShowPanel(notOpened);
        }
    }
}
