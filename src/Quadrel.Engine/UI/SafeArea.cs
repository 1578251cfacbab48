namespace Quadrel.Engine;

/// <summary>
/// Fits its node's rectangle to the part of the screen the game may use: the letterboxed 9:16 portrait
/// rectangle of the window. Canvases already fill that rectangle, so here it simply fills its canvas; a
/// device with notches would shrink it further.
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>The safe area of the current screen, in screen pixels.</summary>
    public static Rect ScreenRect(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Screen.SafeArea;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => Fit();

    /// <inheritdoc/>
    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        var rt = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
        if (rt.AnchorMin != System.Numerics.Vector2.Zero || rt.AnchorMax != System.Numerics.Vector2.One || rt.SizeDelta != System.Numerics.Vector2.Zero || rt.AnchoredPosition != System.Numerics.Vector2.Zero)
        {
            rt.Stretch();
        }
    }
}
