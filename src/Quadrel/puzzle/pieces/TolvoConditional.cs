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
    /// Shrinks the piece to nothing over the authored duration, starting after <paramref name="delay"/> seconds
    /// of game time. Ends early when the piece is destroyed meanwhile (the level went away).
    /// </summary>
    public virtual Task UpdateVisual(float delay) =>
        Tweens.Scale(Node, 0f, _PieceAnimationData.AnimationDuration)
            .SetDelay(delay)
            .SetEase(Ease.InOutSine)
            .AwaitCompletion();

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
