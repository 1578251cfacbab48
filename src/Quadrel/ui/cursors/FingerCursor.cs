/*
 * Shows the pointer as one image that is moved, scaled and switched on or off. Initialize has to
 * run before SetState, because both tweens work from the resting scale it records.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>A finger picture that follows the pointer and shrinks to 70 % while it is pressed.</summary>
public class FingerCursor : BaseCursor
{
    public const float PRESSED_SCALE = 0.7f;
    public const float PRESS_SECONDS = 0.1f;

    public RectTransform? rectTransform;
    public Image? image;
    public Vector3 defaultScale = Vector3.One;

    public override void Initialize()
    {
        if (image is not null)
        {
            // Must be read while the image is at rest: read during a press, the shrunken scale
            // would become the new resting one.
            defaultScale = image.Node.LocalScale;
        }
    }

    public override void DeInitialize() => SetActivation(false);

    public override void SetPosition(Vector3 position)
    {
        if (image?.Node.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
        }
    }

    public override void SetState(bool isTouchDown)
    {
        if (image is null)
        {
            return;
        }

        // Press and release tweens share this target, so a quick tap would otherwise leave both
        // writing the scale.
        Tweens.Kill(image.Node);
        if (isTouchDown)
        {
            // A press during the release tween jumps to full size first, then shrinks; a resting
            // scale of 1 ends at 0.7.
            image.Node.LocalScale = defaultScale;
            Tweens.Scale(image.Node, defaultScale * PRESSED_SCALE, PRESS_SECONDS).SetTarget(image.Node);
        }
        else
        {
            Tweens.Scale(image.Node, defaultScale, PRESS_SECONDS).SetTarget(image.Node);
        }
    }

    public override void SetActivation(bool activate)
    {
        if (image is not null)
        {
            image.Enabled = activate;
        }
    }

    protected override void OnCreate()
    {
        rectTransform ??= Node.GetComponent<RectTransform>();
        image ??= Node.GetComponentInChildren<Image>(includeInactive: true);
    }
}
