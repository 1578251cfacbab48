using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// The behaviour a piece shows when the board acts on it. This plain kind belongs to ordinary colours: it
/// counts toward full lines, takes the hover preview's colour, and vanishes when its line blasts. The
/// special cells derive from it and override what they do differently.
/// </summary>
public class TolvoConditional : Component
{
    public TolvoPieceAnimationData _PieceAnimationData = new();
    protected TolvoPiece? _boundPiece;

    public TolvoPiece? BoundPiece => _boundPiece;

    /// <summary>Called by the piece when it is created: hooks this kind's blast into the piece.</summary>
    public void Initialize(TolvoPiece boundPiece)
    {
        ArgumentNullException.ThrowIfNull(boundPiece);
        _boundPiece = boundPiece;
        _boundPiece.OnBlast += OnBlast;
        InternalInitialize();
    }

    /// <summary>Unhooks from the piece when the object goes.</summary>
    public virtual void TearDown()
    {
        if (_boundPiece is not null)
        {
            _boundPiece.OnBlast -= OnBlast;
        }
    }

    /// <summary>The piece was blasted; true when it is gone and its cell is free again.</summary>
    public virtual async Task<bool> OnBlast(float delay)
    {
        await UpdateVisual(delay);
        Node.Destroy(Node);
        return true;
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of game time, then shrinks the piece to nothing over the authored
    /// duration. Stops early when the piece is destroyed meanwhile (the level went away).
    /// </summary>
    public virtual async Task UpdateVisual(float delay)
    {
        var node = Node;
        var clock = Runtime.Clock;
        var startAt = clock.Time + delay;
        while (!node.IsDestroyed && clock.Time < startAt)
        {
            await FrameTasks.NextFrame();
        }

        var duration = _PieceAnimationData.AnimationDuration;
        var from = node.LocalScale;
        var began = clock.Time;
        while (!node.IsDestroyed)
        {
            var t = duration > 0f ? (float)((clock.Time - began) / duration) : 1f;
            if (t >= 1f)
            {
                node.LocalScale = Vec3f.Zero;
                return;
            }

            node.LocalScale = from * (1f - Easing.InOutSine(t));
            await FrameTasks.NextFrame();
        }
    }

    /// <summary>Set-up of a special kind; nothing for a plain piece.</summary>
    protected virtual void InternalInitialize()
    {
    }

    /// <summary>False keeps every line through this piece from blasting.</summary>
    public virtual bool CanBeBlasted() => true;

    /// <summary>False keeps the piece's own sprite while the board previews another.</summary>
    public virtual bool CanSpriteChange() => true;

    protected override void OnDestroyed() => TearDown();
}
