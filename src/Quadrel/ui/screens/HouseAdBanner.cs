using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// Keeps the banner strip in the room the screen keeps free right under the game's frame, exactly as wide as
/// the frame, whatever the window's shape: the bars beside, above and below stay bars.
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

        var strip = Runtime.Screen.ReservedStrip;
        var scale = canvas.ScaleFactor;
        _Strip.AnchorMin = _Strip.AnchorMax = Vector2.Zero;
        _Strip.Pivot = Vector2.Zero;
        _Strip.SizeDelta = strip.Size / scale;
        _Strip.AnchoredPosition = strip.Min / scale;
    }
}
