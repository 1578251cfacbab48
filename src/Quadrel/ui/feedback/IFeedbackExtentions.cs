using System.Numerics;
using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.UI;

/// <summary>Chained set-up of a feedback bubble before its appear.</summary>
public static class IFeedbackExtentions
{
    /// <summary>Appears where <paramref name="rectangle"/> stands.</summary>
    public static T SetAppearPosition<T>(this T feedback, RectTransform rectangle)
        where T : IFeedback
    {
        ArgumentNullException.ThrowIfNull(rectangle);
        feedback.AppearPosition = rectangle.Node.Position;
        return feedback;
    }

    /// <summary>Appears over the board position <paramref name="worldPosition"/>, carried from the game's camera into the interface.</summary>
    public static T SetAppearPosition<T>(this T feedback, Vec3f worldPosition)
        where T : IFeedback
    {
        var cameras = Tolvo.GetSystem<CameraSystem>();
        if (cameras.UICamera is not null && cameras.MainCamera is not null)
        {
            feedback.AppearPosition = cameras.FromMainWorldPointToUIWorldPoint(worldPosition);
            return feedback;
        }

        // Without an interface camera the canvas lies over the screen: the point goes through the screen into the canvas's space.
        if (cameras.MainCamera is { } main && feedback.Node.GetComponent<RectTransform>()?.Canvas is { } canvas)
        {
            var screen = main.WorldToScreen(worldPosition);
            var local = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
            feedback.AppearPosition = Vector3.Transform(new Vector3(local, 0f), canvas.Node.WorldMatrix);
        }

        return feedback;
    }

    public static T SetDisappearAncOffset<T>(this T feedback, Vector2 offset)
        where T : IFeedback
    {
        feedback.DisappearAncOffset = offset;
        return feedback;
    }

    public static T SetScale<T>(this T feedback, float scale)
        where T : IFeedback
    {
        feedback.Scale = scale;
        return feedback;
    }

    public static T SetDuration<T>(this T feedback, float duration)
        where T : IFeedback
    {
        feedback.Duration = duration;
        return feedback;
    }

    public static T SetRotationAngle<T>(this T feedback, float angle)
        where T : IFeedback
    {
        feedback.RotationAngle = angle;
        return feedback;
    }

    public static T SetRotationRepeat<T>(this T feedback, int repeat)
        where T : IFeedback
    {
        feedback.RotationRepeat = repeat;
        return feedback;
    }

    public static T SetFadeOffOnDisappear<T>(this T feedback, bool fadeOff)
        where T : IFeedback
    {
        feedback.HasFadeOffDisappear = fadeOff;
        return feedback;
    }
}
