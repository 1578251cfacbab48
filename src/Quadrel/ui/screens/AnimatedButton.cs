/*
 * Tweens a node between two sizes captured once at creation: a press heads for the smaller, a
 * release for the first. Each handler kills the node's running tween before starting its own, so a
 * quick tap does not leave two tweens pulling the scale.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>Shrinks a button a little while a finger holds it and lets it grow back on release.</summary>
public class AnimatedButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public float onPressScaleMultiplier = 0.95f;
    public Vector3 initScale;
    public Vector3 pressedScale;
    public float scaleAnimTime = 0.1f;

    public void OnPointerDown(Finger finger) => OnFingerDown();

    public void OnPointerUp(Finger finger) => OnFingerUp();

    public void OnFingerDown()
    {
        Tweens.Kill(Node);
        Tweens.Scale(Node, pressedScale, scaleAnimTime);
    }

    public void OnFingerUp()
    {
        Tweens.Kill(Node);
        Tweens.Scale(Node, initScale, scaleAnimTime);
    }

    protected override void OnCreate()
    {
        initScale = Node.LocalScale;
        // A node created at scale 1 with the multiplier 0.95 is pressed to 0.95.
        pressedScale = initScale * onPressScaleMultiplier;
    }

    protected override void OnDestroyed()
    {
        Runtime.Tweens.Kill(Node);
    }
}
