using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// One rectangular board area. Cell indices are world positions: the cell (x, y) sits at (x, y), and the
/// grid's node sits at its pivot, the index of its bottom-left cell. The grid puts blocks into its cells,
/// finds and animates full lines, previews a hovering block and answers fit questions; the turn logic
/// reaches it only through the <see cref="GridManager"/>.
/// </summary>
public partial class Grid : Component
{
    public TolvoPieceAnimationData _PieceAnimationData = new();
    public Func<Node>? _CellTemplate;
    public Func<Node>? _BlastFx;

    /// <summary>Raised once per column or row whose last segment blasts, with every match found so far in that detection.</summary>
    public event Action<List<GridCell>>? OnBlast;

    /// <summary>Awaited by the grid manager after every placement; with several subscribers the last one's task is awaited.</summary>
    public event Func<Task<bool>>? OnGridContentChanged;

    private readonly Dictionary<Vec2i, GridCell> _cells = [];
    private readonly Dictionary<Vec2i, SpriteRenderer> _hoverSprites = [];
    private Vec2i _gridSize;
    private Vec2i _gridPivot;
    private Box3f _generatedBounds;
    private List<TolvoPiece> _offGridPieces = [];

    /// <summary>Every existing cell by index. Cells are only added while initialising, so this enumerates x-major, y ascending.</summary>
    public IReadOnlyDictionary<Vec2i, GridCell> Cells => _cells;

    public Vec2i GridSize => _gridSize;

    public Vec2i GridPivot => _gridPivot;

    public bool IsEmpty
    {
        get
        {
            foreach (var cell in _cells.Values)
            {
                if (cell.IsFilled || cell.IsBlocked)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Pieces the level lays beside the cells; kept only so they live and die with the grid.</summary>
    public IReadOnlyList<TolvoPiece> OffGridPieces => _offGridPieces;

    private static IPuzzleContext Context =>
        PuzzleContext.Current ?? throw new InvalidOperationException("A grid needs the running game's puzzle context");

    public void Initialize(TolvoGridData gridData)
    {
        ArgumentNullException.ThrowIfNull(gridData);
        _gridSize = gridData.GridSize;
        _gridPivot = gridData.GridPivot;
        Node.Position = new Vec3f(_gridPivot.x, _gridPivot.y, 0f);

        _cells.Clear();
        _hoverSprites.Clear();
        _generatedBounds = new Box3f(Vec3f.Zero, Vec3f.Zero);
        var factory = Context.PieceFactory;
        var excluded = new HashSet<Vec2i>(gridData.ExcludeCells);

        for (var i = 0; i < _gridSize.x; i++)
        {
            for (var j = 0; j < _gridSize.y; j++)
            {
                var local = new Vec2i(i, j);
                if (excluded.Contains(local))
                {
                    continue;
                }

                var pieceId = (PieceId)gridData.InitialCells[local];
                var index = _gridPivot + local;
                AddCellView(local, index);

                var cell = new GridCell(index, isBlocked: false);
                if (pieceId.IsPiece())
                {
                    var piece = factory.GetPiece(pieceId, index.ToVector3(PIECE_Z), Node);
                    piece.SetPlaced(index.y);
                    cell.SetPiece(piece, playerAction: false);
                }

                _cells.Add(index, cell);
            }
        }

        BuildBits();
        _offGridPieces = [];
        foreach (var (key, value) in Context.OffGridItems)
        {
            var pieceId = (PieceId)value;
            var at = _gridPivot + key;

            // Only what lies off the cells waits here. An item over a cell of this grid is the cell's own business:
            // merged into an empty cell it is already laid there, and a second piece would be drawn on top of it.
            if (_cells.ContainsKey(at))
            {
                continue;
            }

            var piece = factory.GetPiece(pieceId, at.ToVector3(PIECE_Z), Node);
            piece.SetPlaced(at.y);
            _offGridPieces.Add(piece);
        }
    }

    /// <summary>
    /// Starts every content-changed subscriber, in the order they subscribed, and hands back a task that ends when
    /// all of them have (true when any reacted); null when nobody listens. The turn waits on it, so a falling or
    /// jumping piece has landed before the next drop: waiting on the last subscriber alone let a teleporter land
    /// on a cell under a block already being dropped there.
    /// </summary>
    public Task<bool>? RaiseGridContentChanged()
    {
        if (OnGridContentChanged is not { } listeners)
        {
            return null;
        }

        var reactions = listeners.GetInvocationList().Select(listener => ((Func<Task<bool>>)listener)()).ToArray();
        return reactions.Length == 1 ? reactions[0] : AnyReacted(reactions);
    }

    private static async Task<bool> AnyReacted(Task<bool>[] reactions) => (await Task.WhenAll(reactions)).Any(reacted => reacted);

    public Task<bool> CellExist(Vec2i cellIndex) => Task.FromResult(_cells.ContainsKey(cellIndex));

    public Box3f GetBounds() => _generatedBounds;

    public bool IsCellViable(Vec2i cellIndex) => _cells.TryGetValue(cellIndex, out var cell) && cell.IsAvailable;

    /// <summary>The cell must exist: asking about a missing one is a caller's error.</summary>
    public bool IsCellFilled(Vec2i cellIndex) => _cells[cellIndex].IsFilled;

    /// <summary>
    /// Puts the level's start pieces back into the cells (onboarding replays a board). Pieces still on the
    /// cells stay; the caller refills a board whose start cells are empty.
    /// </summary>
    public void Refill(TolvoGridData gridData)
    {
        ArgumentNullException.ThrowIfNull(gridData);
        var factory = Context.PieceFactory;
        foreach (var cell in _cells.Values)
        {
            cell.RemoveFakeFill();
            var pieceId = (PieceId)gridData.InitialCells[cell.Index - _gridPivot];
            if (!pieceId.IsPiece())
            {
                continue;
            }

            var piece = factory.GetPiece(pieceId, cell.Index.ToVector3(PIECE_Z), Node);
            piece.SetPlaced(cell.Index.y);
            cell.SetPiece(piece, playerAction: false);
        }
    }

    private void AddCellView(Vec2i local, Vec2i index)
    {
        var template = _CellTemplate ?? throw new InvalidOperationException("A grid needs a cell template");
        var view = Node.Instantiate(template, Node);
        view.LocalPosition = new Vec3f(local.x, local.y, 0f);
        if (view.GetComponent<SpriteRenderer>() is { } background)
        {
            _generatedBounds.Encapsulate(background.Bounds);
        }

        var hover = HoverOverlayOf(view);
        hover.Sprite = null;
        _hoverSprites.Add(index, hover);
    }

    private static SpriteRenderer HoverOverlayOf(Node view)
    {
        var renderers = view.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        return renderers.Count > 0
            ? renderers[^1]
            : throw new InvalidOperationException("A cell template needs a sprite renderer for its hover overlay");
    }

    /// <summary>Depth of pieces lying on the board: in front of the cell backgrounds, behind the blast effects.</summary>
    internal const float PIECE_Z = -0.2f;
}
