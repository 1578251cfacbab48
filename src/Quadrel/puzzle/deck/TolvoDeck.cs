using Quadrel.Engine;
using Quadrel.Framework;

namespace Quadrel.Puzzle;

/// <summary>
/// The row of slots the player drags blocks from. All slots are dealt at once, and only when every one is empty;
/// a deal always holds at least one shape that fits somewhere, unless even a single cell cannot be placed.
/// </summary>
public class TolvoDeck : Component
{
    private TolvoDeckSlot[] _Slots = [];
    private BlockDataProvider? _blockDataProvider;
    private int _currentLevelNo = -1;
    private Func<List<Vec2i>[], bool>? _anyBlockFitFunc;
    private BlockCatalog? _blockCatalog;

    public IReadOnlyList<TolvoDeckSlot> Slots => _Slots;

    public bool IsEmpty => _Slots.All(slot => slot.IsEmpty);

    private BlockDataProvider Provider => _blockDataProvider ?? throw NotInitialized();

    private BlockCatalog Catalog => _blockCatalog ?? throw NotInitialized();

    /// <summary>
    /// Sets the deck up for the running game, taking the catalogue, the provider and the level from the puzzle
    /// context. The saved deck is loaded afterwards by the level controller with <see cref="LoadSavedDeck"/>.
    /// </summary>
    public void Initialize(IReadOnlyList<ISavedDeckBlock?>? savedDeck, Func<List<Vec2i>[], bool> anyBlockFit)
    {
        var context = PuzzleContext.Current as IDeckContext
            ?? throw new InvalidOperationException("The deck needs the running game's puzzle context, with its block provider");
        var levelNo = context.ActiveStrategy == QuadrelStrategy.Endless ? -1 : context.CurrentLevelNumber;
        Initialize(savedDeck, anyBlockFit, context.BlockCatalog, context.BlockDataProvider, levelNo);
    }

    /// <summary>Sets the deck up with explicit collaborators; <paramref name="currentLevelNo"/> is −1 in an endless game.</summary>
    public void Initialize(
        IReadOnlyList<ISavedDeckBlock?>? savedDeck,
        Func<List<Vec2i>[], bool> anyBlockFit,
        BlockCatalog blockCatalog,
        BlockDataProvider blockDataProvider,
        int currentLevelNo)
    {
        ArgumentNullException.ThrowIfNull(anyBlockFit);
        ArgumentNullException.ThrowIfNull(blockCatalog);
        ArgumentNullException.ThrowIfNull(blockDataProvider);
        _ = savedDeck;
        _anyBlockFitFunc = anyBlockFit;
        _blockCatalog = blockCatalog;
        _blockDataProvider = blockDataProvider;
        _currentLevelNo = currentLevelNo;
        _Slots = [.. Node.GetComponentsInChildren<TolvoDeckSlot>(includeInactive: true)];
    }

    /// <summary>The first deck of a new game: step 1 whatever the step counter says, with no fit check and no shuffle.</summary>
    public void SetInitialBlocks()
    {
        for (var i = 0; i < _Slots.Length; i++)
        {
            _Slots[i].FillBlock(Provider.GetBlockByStep(_currentLevelNo, 1, i + 1), PieceId.RandomPiece);
        }
    }

    /// <summary>Brings a saved deck back with its colours; a null entry is an empty slot.</summary>
    public void LoadSavedDeck(IReadOnlyList<ISavedDeckBlock?> savedDeck)
    {
        ArgumentNullException.ThrowIfNull(savedDeck);
        for (var i = 0; i < _Slots.Length; i++)
        {
            // A deck saved with fewer slots leaves the rest empty; the record check refuses such decks first.
            var entry = i < savedDeck.Count ? savedDeck[i] : null;
            if (entry is null)
            {
                _Slots[i].SetSlotEmpty();
            }
            else
            {
                _Slots[i].FillBlock((BlockType)entry.BlockType, (PieceId)entry.PieceId);
            }
        }
    }

    /// <summary>
    /// Deals a new deck when every slot is empty. A best piece takes the first draw's place; when nothing drawn
    /// fits, one shape becomes a single cell. The shapes are shuffled, so a slot does not tell its draw.
    /// </summary>
    /// <returns>False, with nothing changed, when some slot still holds a block.</returns>
    public bool TryLoadDeck(int step, BlastingBlock? bestPieceEver)
    {
        if (!IsEmpty)
        {
            return false;
        }

        var selected = new List<BlockType>();
        var n = 0;
        if (bestPieceEver is not null)
        {
            TolvoLogger.LogErrorDetail("Best piece selected: " + bestPieceEver.BlockType);
            selected.Add(bestPieceEver.BlockType);
            n = 1;
        }

        while (n < _Slots.Length)
        {
            n++;
            selected.Add(Provider.GetBlockByStep(_currentLevelNo, step, n));
        }

        var contents = selected.Select(type => new List<Vec2i>(Catalog.Items[type])).ToArray();
        if (!(_anyBlockFitFunc ?? throw NotInitialized())(contents))
        {
            ChangeRandomBlock(selected);
        }

        Shuffle(selected, Runtime.Current.Random);

        for (var i = 0; i < selected.Count; i++)
        {
            _Slots[i].FillBlock(selected[i], PieceId.RandomPiece);
        }

        return true;
    }

    /// <summary>The onboarding deck: one block in the middle slot, the others empty and untouched.</summary>
    public void LoadDeckNo2(BlockType blockType)
    {
        _Slots[0].SetSlotEmpty();
        _Slots[1].FillBlock(blockType, PieceId.RandomPiece);
        _Slots[2].SetSlotEmpty();
    }

    /// <summary>Turns one of the chosen shapes, picked at random, into the single cell that fits almost anywhere.</summary>
    public void ChangeRandomBlock(List<BlockType> selectedBlocks)
    {
        ArgumentNullException.ThrowIfNull(selectedBlocks);
        TolvoLogger.Log("[TolvoDeck] Nothing fits, replacing random block with 1S_1");
        var chosen = selectedBlocks[GameRandom.RandomRange(0, selectedBlocks.Count)];
        selectedBlocks.Remove(chosen);
        selectedBlocks.Add(BlockType._1S_1);
    }

    /// <summary>The blocks still on offer, in slot order.</summary>
    public TolvoBlock[] GetBlocks() => [.. _Slots.Where(slot => !slot.IsEmpty).Select(slot => slot.Block)];

    /// <summary>Writes the deck into the running endless record, when there is one.</summary>
    public void Save() => IEndlessSaveRecord.Stored(Tolvo.GetSystem<SaveSystem>())?.UpdateDeck(_Slots);

    /// <summary>Takes every block off the deck, destroying the pieces still resting in the slots.</summary>
    public void ClearDeck()
    {
        foreach (var slot in _Slots)
        {
            var block = slot.Block;
            foreach (var piece in block.Pieces)
            {
                Node.Destroy(piece.Node);
            }

            block.Reset();
            slot.SetSlotEmpty();
        }
    }

    /// <summary>Fisher–Yates: every order of <paramref name="list"/> is equally likely.</summary>
    internal static void Shuffle<T>(IList<T> list, GameRandom random)
    {
        for (var k = list.Count; k > 1; k--)
        {
            var j = random.Range(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }

    private static InvalidOperationException NotInitialized() => new("The deck is used before Initialize");
}
