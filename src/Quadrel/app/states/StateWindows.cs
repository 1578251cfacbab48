using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>The window operations the app's states use: show creates the window when needed, hide only touches a live, active one.</summary>
internal static class StateWindows
{
    public static WindowSystem Windows => Tolvo.GetSystem<WindowSystem>();

    public static void Show<T>()
        where T : class, IWindow => Windows.ForceGet<T>().Show();

    /// <summary>Makes the window disappear and deactivates it afterwards, when it exists and is active.</summary>
    public static void HideAndDeactivate<T>()
        where T : class, IWindow
    {
        if (Windows.Get<T>() is { } window && window.Node.ActiveInHierarchy)
        {
            window.Disappear(disactivate: true);
        }
    }

    /// <summary>Makes the window disappear, leaving it active, when it exists and is active.</summary>
    public static void Hide<T>()
        where T : class, IWindow
    {
        if (Windows.Get<T>() is { } window && window.Node.ActiveInHierarchy)
        {
            window.Hide();
        }
    }
}
