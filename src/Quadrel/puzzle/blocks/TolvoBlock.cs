using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// A block on screen: the pieces of one shape. Each deck slot keeps one for the whole level and deals every
/// new shape into it. It rests scaled down in the slot, is drawn above everything while dragged and hands its
/// pieces to the grid that takes it.
/// </summary>
public class TolvoBlock : Component
{
    public IDeckSlot? _DeckSlot;
    private readonly List<Vec2i> _Content = [];
    private readonly List<TolvoPiece> _Pieces = [];
    private BlockType _BlockType;
    public SortingGroup? _SortingGroup;
    private PieceData? _firstPieceData;
    private Vec3f _deckOffset;

    public BlockType BlockType => _BlockType;

    /// <summary>The shape's offsets in catalogue order; piece k stands on offset k.</summary>
    public IReadOnlyList<Vec2i> Content => _Content;

    public IReadOnlyList<TolvoPiece> Pieces => _Pieces;

    /// <summary>Piece 0's data: its sprite previews the block, its kind is the block's saved colour.</summary>
    public PieceData? FirstPieceData => _firstPieceData;

    public Vec3f DeckOffset => _deckOffset;

    /// <summary>The cells the block would fill if dropped now: each offset added to the cell nearest to the block.</summary>
    public List<Vec2i> CurrentContent
    {
        get
        {
            var origin = Node.Position.ToVector2Int();
            var content = new List<Vec2i>(_Content.Count);
            foreach (var offset in _Content)
            {
                content.Add(origin + offset);
            }

            return content;
        }
    }

    protected override void OnCreate() => _SortingGroup ??= GetComponent<SortingGroup>();

    /// <summary>
    /// Builds the pieces of a new shape. In a hand-made level whose deal settings ask for it, one piece other
    /// than the first may become the level's special kind; the others all take the first piece's colour, so a
    /// block asked for a random colour still shows a single one.
    /// </summary>
    public void Initialize(BlockType blockType, PieceId pieceId)
    {
        var context = PuzzleContext.Current ?? throw new InvalidOperationException("A block needs the running game's puzzle context");
        _Pieces.Clear();
        _BlockType = blockType;
        _Content.Clear();
        _Content.AddRange(context.BlockCatalog.Items[blockType]);

        var selectRandomPiece = false;
        var specialPiece = PieceId.None;
        var specialChance = 0;
        if (context.ActiveStrategy != QuadrelStrategy.Endless
            && context.LevelBlockProbabilityCatalog.Catalog.TryGetValue(context.CurrentLevelNumber, out var levelItem))
        {
            specialPiece = levelItem.PieceId;
            specialChance = levelItem.PieceIdProbability;
            selectRandomPiece = levelItem.SelectRandomPiece;
        }

        // Position 0 sets the colour, so the special piece is never drawn there; a one-cell block gets none.
        var specialAt = GameRandom.RandomRange(1, _Content.Count);
        var specialMade = false;
        var maxDx = 0;
        var maxDy = 0;
        for (var i = 0; i < _Content.Count; i++)
        {
            var kind = pieceId;
            if (i == specialAt && i != 0 && selectRandomPiece && !specialMade
                && specialChance >= GameRandom.RandomRange(1, 101))
            {
                kind = specialPiece;
                specialMade = true;
            }

            var piece = context.PieceFactory.GetPiece(kind, Vec3f.Zero, Node);
            if (i == 0)
            {
                _firstPieceData = piece.PieceData;
                pieceId = piece.PieceData!.PieceId;
            }

            var offset = _Content[i];
            piece.SetSortingOrder(offset.y);
            piece.Node.LocalPosition = new Vec3f(offset.x, offset.y, 0f);
            _Pieces.Add(piece);
            maxDx = Math.Max(maxDx, offset.x);
            maxDy = Math.Max(maxDy, offset.y);
        }

        var deckScale = BlockConstants.GamePlay.DeckScale;
        _deckOffset = new Vec3f(
            -maxDx * 0.5f * deckScale,
            (BlockConstants.GamePlay.DeckOffset - (maxDy * 0.5f)) * deckScale,
            0f);
        ResetToSlot();
    }

    public TolvoPiece GetPieceByIndex(int index) => _Pieces[index];

    /// <summary>Lands the block on a grid: the pieces move under the grid, drawn by their row, and the slot empties.</summary>
    public void SetPlaced(Vec3f snapPosition, Node gridTransform)
    {
        ArgumentNullException.ThrowIfNull(gridTransform);
        Node.Position = snapPosition;
        for (var k = 0; k < _Pieces.Count; k++)
        {
            var piece = _Pieces[k];
            piece.Node.SetParent(gridTransform, worldPositionStays: true);
            piece.SetPlaced(snapPosition.Y + _Content[k].y);
        }

        _DeckSlot?.SetSlotEmpty();
    }

    /// <summary>Back to rest in the slot: dealt, or dropped where no grid takes it.</summary>
    public void ResetToSlot()
    {
        var deckScale = BlockConstants.GamePlay.DeckScale;
        Node.LocalScale = new Vec3f(deckScale, deckScale, deckScale);
        Node.LocalPosition = _deckOffset;
        SetSortingLayer(BlockConstants.SortingLayer.Deck);
    }

    /// <summary>Picked up: full size, drawn above everything.</summary>
    public void SetSelected()
    {
        Node.LocalScale = Vec3f.One;
        SetSortingLayer(BlockConstants.SortingLayer.OverDeck);
    }

    /// <summary>Forgets the pieces and the shape; the pieces now belong to the grid.</summary>
    public void Reset()
    {
        _Pieces.Clear();
        _Content.Clear();
    }

    private void SetSortingLayer(string layer)
    {
        if (_SortingGroup is not null)
        {
            _SortingGroup.SortingLayerName = layer;
        }
    }
}
