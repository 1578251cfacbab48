using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.UI;

/// <summary>
/// The life of a feedback bubble: it pops to its scale, swings back and forth, then drifts off while it fades
/// (or turns upright and shrinks away), and goes back to the object pool. Going back to the pool stops every
/// tween of the bubble and puts it back to its defaults, so a pooled bubble never moves and a respawned one
/// starts clean.
/// </summary>
public abstract class BaseFeedback : BaseWindow, IFeedback, IPoolable
{
    public const float DEFAULT_DURATION = 0.25f;
    public const float DEFAULT_ROTATION_ANGLE = 30f;
    public const int DEFAULT_ROTATION_REPEAT = 5;
    public static readonly Vector2 DEFAULT_DISAPPEAR_OFFSET = new(0f, 50f);

    /// <summary>How long the pop to full scale takes.</summary>
    public const float POP_DURATION = 0.25f;

    /// <summary>When the first swing starts after the pop began.</summary>
    public const float SWING_DELAY = 0.1f;

    /// <summary>What the drift-off lasts beyond the swings.</summary>
    public const float FADE_EXTRA = 0.5f;

    /// <summary>The animated node; scaled, turned and moved by the bubble's sequence.</summary>
    public Node? content;
    public float duration = DEFAULT_DURATION;
    public float scale = 1f;
    public float rotationAngle = DEFAULT_ROTATION_ANGLE;
    public int rotationRepeat = DEFAULT_ROTATION_REPEAT;
    public Vec3f appearPosition;
    public Vector2 appearAncPosition;
    public Vector2 disappearAncOffset = DEFAULT_DISAPPEAR_OFFSET;
    public bool hasFadeOffDisappear = true;
    protected bool isInitialized;

    public virtual float Duration { get => duration; set => duration = value; }

    public virtual float Scale { get => scale; set => scale = value; }

    public virtual float RotationAngle { get => rotationAngle; set => rotationAngle = value; }

    public virtual int RotationRepeat { get => rotationRepeat; set => rotationRepeat = value; }

    public virtual Vec3f AppearPosition { get => appearPosition; set => appearPosition = value; }

    public virtual Vector2 DisappearAncOffset { get => disappearAncOffset; set => disappearAncOffset = value; }

    public virtual bool HasFadeOffDisappear { get => hasFadeOffDisappear; set => hasFadeOffDisappear = value; }

    protected Node Content => content ?? Node;

    /// <summary>Taken from the pool (or built for it): nothing of a last life is left running.</summary>
    public virtual void OnSpawn()
    {
        StopRunningSequence();
        StopTweens();
        SetDefaults();
    }

    /// <summary>Going back to the pool: every tween of the bubble stops here, and its look goes back to the defaults.</summary>
    public virtual void OnDespawn()
    {
        // A bubble put away in the middle of its life does not finish it from the pool.
        StopRunningSequence();
        StopTweens();
        SetDefaults();
    }

    /// <summary>Fully opaque, and the animated node shrunk to nothing until the pop.</summary>
    public virtual void SetDefaults()
    {
        CanvasGroup.Alpha = 1f;
        Content.LocalScale = Vector3.Zero;
    }

    protected override void Initialize()
    {
        base.Initialize();
        SetDefaults();
        isInitialized = true;
    }

    protected override void OnPreAppear()
    {
        base.OnPreAppear();
        StopTweens();

        // The first swing goes either way; the angle keeps its new sign.
        if (GameRandom.RandomRange(0, 2) == 1)
        {
            rotationAngle *= -1f;
        }

        Node.Position = appearPosition;
        var rt = RectTransform;
        Node.LocalPosition = Node.LocalPosition with { Z = 0f };
        appearAncPosition = rt.AnchoredPosition;
    }

    protected override Task AppearProgress() => Animation().AwaitCompletion();

    /// <summary>The bubble's one sequence, tagged with its animated node.</summary>
    protected virtual Sequence Animation()
    {
        var node = Content;
        var swings = Math.Max(rotationRepeat, 1);
        var d = duration / swings;
        var swingStart = SWING_DELAY + (0.5f * d);
        var sequence = Tweens.Sequence().SetTarget(node)
            .Append(Tweens.Scale(node, scale, POP_DURATION).SetEase(Ease.OutBack))
            .Insert(SWING_DELAY, Tweens.LocalRotate(node, rotationAngle, 0.5f * d).SetEase(Ease.InOutSine))
            .Insert(swingStart, Tweens.LocalRotate(node, -rotationAngle, d).SetLoops(swings, TweenLoop.Yoyo).SetEase(Ease.InOutSine));
        if (hasFadeOffDisappear)
        {
            var drift = (d * rotationRepeat) + FADE_EXTRA;
            var rt = node.GetComponent<RectTransform>() ?? RectTransform;
            var target = appearAncPosition + disappearAncOffset;
            sequence
                .Insert(swingStart, Tweens.To(() => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(target, 0f), drift).SetEase(Ease.OutSine))
                .Insert(swingStart, Tweens.Fade(CanvasGroup, 0f, drift));
        }
        else
        {
            sequence
                .Append(Tweens.LocalRotate(node, 0f, 0.5f * d).SetEase(Ease.InOutSine))
                .Append(Tweens.Scale(node, 0f, POP_DURATION).SetEase(Ease.InBack));
        }

        return sequence;
    }

    /// <summary>The bubble's life is over: back to the pool.</summary>
    protected override void OnAppearingComplete()
    {
        base.OnAppearingComplete();
        Runtime.Pool.Despawn(Node);
    }

    /// <summary>Stops whatever moves the bubble: its animated node's tweens, its own and its opacity's.</summary>
    protected virtual void StopTweens()
    {
        Tweens.Kill(Content);
        Tweens.Kill(Node);
        Tweens.Kill(CanvasGroup);
    }
}
