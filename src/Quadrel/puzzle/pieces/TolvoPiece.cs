using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// One unit square on screen: it shows its kind's sprite, is picked up in the deck by its collider, lies on
/// a grid drawn by its row, and runs its blast through the special behaviour (<see cref="TolvoConditional"/>)
/// that its template carries.
/// </summary>
public class TolvoPiece : Component
{
    public SpriteRenderer? _SpriteRenderer;

    /// <summary>Effect played where the piece is blasted; recoloured with the kind's colour.</summary>
    public Func<Node>? _VFX;

    /// <summary>The conditional's reaction to a blast, given the delay in seconds; true when the piece is gone.</summary>
    public event Func<float, Task<bool>>? OnBlast;

    private PieceData? _pieceData;
    private BoxCollider2D? _boxCollider2D;
    private TolvoConditional? _conditional;

    public PieceData? PieceData => _pieceData;

    public PieceId PieceId => _pieceData?.PieceId ?? PieceId.None;

    /// <summary>Name of the sprite the piece shows now; empty until initialised.</summary>
    public string Sprite => _SpriteRenderer?.Sprite ?? "";

    public TolvoConditional? Conditional => _conditional;

    /// <summary>The cell nearest to the piece.</summary>
    public Vec2i Index => Node.Position.ToVector2Int();

    protected override void OnCreate()
    {
        _SpriteRenderer ??= GetComponent<SpriteRenderer>();
        _conditional = GetComponent<TolvoConditional>();
        _conditional?.Initialize(this);
        _boxCollider2D = GetComponent<BoxCollider2D>();
    }

    public void Initialize(PieceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_boxCollider2D is not null)
        {
            _boxCollider2D.Enabled = true;
        }

        _pieceData = data;
        ShowSprite(data.Sprite);
    }

    public void SetSortingOrder(int order)
    {
        if (_SpriteRenderer is not null)
        {
            _SpriteRenderer.SortingOrder = order;
        }
    }

    /// <summary>Lies on a grid: rows higher up draw over lower ones, and the piece can no longer be picked up.</summary>
    public void SetPlaced(float gridPositionY)
    {
        if (_SpriteRenderer is not null)
        {
            _SpriteRenderer.SortingLayerName = BlockConstants.SortingLayer.Grid;
        }

        SetSortingOrder((int)gridPositionY * BlockConstants.GamePlay.GridSortingLayerMultiplier);
        if (_boxCollider2D is not null)
        {
            _boxCollider2D.Enabled = false;
        }
    }

    /// <summary>Shows another sprite for a preview, when the piece's behaviour lets it change.</summary>
    public void SetSprite(string? sprite)
    {
        if (CanSpriteChange())
        {
            ShowSprite(sprite);
        }
    }

    public void RevertSprite()
    {
        if (CanSpriteChange() && _pieceData is not null)
        {
            ShowSprite(_pieceData.Sprite);
        }
    }

    /// <summary>Onboarding greys out the pieces the player is not meant to look at.</summary>
    public void SetFaded()
    {
        if (_SpriteRenderer is not null)
        {
            _SpriteRenderer.Color = Color.White.WithAlpha(0.75f);
        }
    }

    /// <summary>A piece without a behaviour cannot take part in a blast.</summary>
    public bool CanBeBlasted() => _conditional?.CanBeBlasted() ?? false;

    /// <summary>
    /// Blasts the piece: its particles burst at once in the kind's colour, then the behaviour takes over after
    /// <paramref name="delay"/> seconds. True when the piece is gone; false when it survives (or cannot be blasted at all).
    /// </summary>
    public async Task<bool> DestroyAnimated(float delay)
    {
        if (_VFX is not null)
        {
            var fx = Node.Instantiate(_VFX, null, Node.Position);
            var color = _pieceData?.Color ?? Color.White;
            foreach (var burst in fx.GetComponentsInChildren<ParticleBurst>(includeInactive: true))
            {
                burst.Color = color;
            }

            Node.Destroy(fx, VFX_LIFETIME);
        }

        var blast = OnBlast;
        if (blast is null)
        {
            return false;
        }

        return await blast(delay);
    }

    private bool CanSpriteChange() => _conditional?.CanSpriteChange() ?? true;

    private void ShowSprite(string? sprite)
    {
        if (_SpriteRenderer is not null)
        {
            _SpriteRenderer.Sprite = sprite;
        }
    }

    private const float VFX_LIFETIME = 2f;
}
