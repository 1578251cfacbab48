using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Puzzle;

namespace Quadrel.Levels;

/// <summary>
/// A piece that takes several blasts: a cover first when it has one, then <see cref="_Count"/> hits, each
/// showing a more broken sprite. Its line blasts as usual; only the last hit removes it — collected in a
/// collection level, shrunk away otherwise.
/// </summary>
public class TolvoConditionalObstacle : TolvoConditional
{
    /// <summary>How long a hit's effect lives.</summary>
    public const float VFX_LIFETIME = 2f;

#pragma warning disable CA1819 // authored values: one sprite per number of hits left
    public string[] _Sprites = [];
#pragma warning restore CA1819
    public int _Count;
    public Node? _Cover;
    public PieceId _PieceId;
    public Func<Node>? _VFX;
    private SpriteRenderer? _renderer;

    public override async Task<bool> OnBlast(float delay)
    {
        if (_Cover is not null)
        {
            _Cover.SetActive(false);
            _Cover = null;
            return false;
        }

        // A crossing cell is blasted twice by one placement; a second hit on an obstacle already on its way
        // out has nothing left to take.
        if (_Count <= 0)
        {
            return false;
        }

        _Count--;
        await UpdateVisual(delay);
        if (_VFX is not null)
        {
            // The board is flat and the effect bursts evenly, so it needs no turn to face the camera.
            var fx = Node.Instantiate(_VFX, null, Node.Position + new Vec3f(0f, 0f, -1f));
            Node.Destroy(fx, VFX_LIFETIME);
        }

        if (_Count > 0)
        {
            return false;
        }

        if (!CollectionLevel.IsActive)
        {
            // The plain vanish: shrink away, then go. The plain visual, not this kind's sprite swap.
            await base.UpdateVisual(0f);
            Node.Destroy(Node);
            return true;
        }

        // The cell empties now; the goal panel flies the piece away.
        OnConditionalTriggeredEvent.Create(this, _PieceId).Send();
        return true;
    }

    /// <summary>Shows the sprite for the hits left, at once: a hit reads on the piece the moment its line goes.</summary>
    public override Task UpdateVisual(float delay)
    {
        if (_renderer is not null && _Count >= 0 && _Count < _Sprites.Length)
        {
            _renderer.Sprite = _Sprites[_Count];
        }

        return Task.CompletedTask;
    }

    protected override void InternalInitialize() => _renderer = GetComponent<SpriteRenderer>();

    public override bool CanSpriteChange() => false;
}
