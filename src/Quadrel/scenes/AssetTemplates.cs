using Quadrel.Framework;
using Quadrel.UI;

namespace Quadrel.Scenes;

/// <summary>Names the scene set-up's templates for loading by key: every window and pop-up as "templates/" and its type's name.</summary>
public static class AssetTemplates
{
    public static void Register(IEnumerable<WindowTemplate> windows)
    {
        ArgumentNullException.ThrowIfNull(windows);
        foreach (var window in windows)
        {
            AssetCatalog.RegisterTemplate(window.WindowType.Name, window.Build);
        }
    }
}
