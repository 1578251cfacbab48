using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>The permanent main canvas of the interface; pop-ups open inside its safe-area region.</summary>
public class StaticMainCanvas : BaseWindow
{
    private RectTransform? safeAreaTransform;

    /// <summary>The rectangle of the first safe-area region in the canvas's tree, kept once found.</summary>
    public RectTransform? SafeAreaRectTransform =>
        safeAreaTransform ??= Node.GetComponentInChildren<SafeArea>(includeInactive: true)?.Node.GetComponent<RectTransform>();

    protected override void Initialize()
    {
        ForceInitialize();
        if (Canvas is { } canvas)
        {
            canvas.PlaneDistance = WindowSystem.PLANE_DISTANCE;
        }
    }
}
