using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// Keeps the banner strip in the room the screen keeps free along its bottom edge, exactly as wide as the
/// game's frame above it, whatever the window's shape: the bars beside the frame stay bars.
/// </summary>
public sealed class HouseAdBanner : Component
{
    /// <summary>The strip, under a canvas that covers the whole window.</summary>
    public RectTransform? _Strip;

    protected override void OnStart() => Place();

    protected override void OnLateUpdate() => Place();

    public void Place()
    {
        if (_Strip?.Canvas is not { } canvas)
        {
            return;
        }

        var screen = Runtime.Screen;
        var scale = canvas.ScaleFactor;
        var safe = screen.SafeArea;
        _Strip.AnchorMin = _Strip.AnchorMax = Vector2.Zero;
        _Strip.Pivot = Vector2.Zero;
        _Strip.SizeDelta = new Vector2(safe.width, screen.ReservedBottom) / scale;
        _Strip.AnchoredPosition = new Vector2(safe.x / scale, 0f);
    }
}
