using Quadrel.Engine;
using Quadrel.Framework;
using Quadrel.Levels;
using Quadrel.Puzzle;

namespace Quadrel.Flow;

/// <summary>Shows the hand carrying the step's block from the deck to its cells, and waits for the block to be picked up.</summary>
public class OnBoardingSelectPieceState : State
{
    private readonly GamePlayDataHolder _gamePlayDataHolder;
    private readonly OnBoardingManager _onBoardingManager;
    private readonly LevelSystem _levelSystem;
    private readonly TolvoDeck _deck;
    private readonly QuadrelContext _context;
    private readonly Action<PointerDownEvent> _onPointerDown;
    private Camera? _camera;

    public OnBoardingSelectPieceState(GamePlayDataHolder gamePlayDataHolder, QuadrelContext context)
    {
        ArgumentNullException.ThrowIfNull(gamePlayDataHolder);
        ArgumentNullException.ThrowIfNull(context);
        _gamePlayDataHolder = gamePlayDataHolder;
        _context = context;
        _deck = context.Deck ?? throw new InvalidOperationException("Onboarding needs the level's deck");
        _onBoardingManager = Tolvo.GetSystem<OnBoardingManager>();
        _levelSystem = Tolvo.GetSystem<LevelSystem>();
        _camera = MainCamera.Get();
        _onPointerDown = OnPointerDown;
    }

    protected override void OnEnter()
    {
        TolvoLogger.Debug("OnBoardingSelectPieceState.OnEnter");
        if (ActiveStep() is { } item)
        {
            if (item.PlayerIsFree)
            {
                _onBoardingManager.DisableOnBoardingHand();
            }
            else
            {
                var middle = OnBoardingManager.MeanOffset(_context.BlockCatalog.Items[item.BlockType]);
                var to = new Vec3f(item.BlockPutIndex.x + middle.x, item.BlockPutIndex.y + middle.y, -1f);
                _onBoardingManager.AnimateOnBoardingHand(HandStart(_deck.Slots[1], middle), to);
            }
        }

        EventManager.RegisterHandler(_onPointerDown);
    }

    protected override void OnExit()
    {
        TolvoLogger.Debug("OnBoardingSelectPieceState.OnExit");
        EventManager.UnregisterHandler(_onPointerDown);
    }

    /// <summary>
    /// Where the hand takes the block from: over the cell of the slot's block it holds the copy by. A block
    /// rests in its slot shifted by its deck offset (centred across, a little above the middle), so the slot's
    /// own middle would start the copy off below and beside the block.
    /// </summary>
    public static Vec3f HandStart(TolvoDeckSlot slot, Vec2i middle)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var rest = slot.Node.Position + (slot.IsEmpty ? Vec3f.Zero : slot.Block.DeckOffset);
        var scale = BlockConstants.GamePlay.DeckScale;
        return new Vec3f(rest.X + (middle.x * scale), rest.Y + (middle.y * scale), -1f);
    }

    private OnBoardingLevelData? ActiveStep()
    {
        var levels = _levelSystem.AllLevels?.OnBoardingLevels;
        return _onBoardingManager.IsActive && levels is { Count: > 0 }
            ? levels[Math.Min(_onBoardingManager.GetActiveLevelIndex(), levels.Count - 1)]
            : null;
    }

    private void OnPointerDown(PointerDownEvent data)
    {
        if (MainCamera.Refresh(ref _camera) is not { } camera)
        {
            return;
        }

        if (TolvoDeckSlot.BlockAt(camera, data.finger.ScreenPosition) is not { } block)
        {
            return;
        }

        _onBoardingManager.CancelOnBoardingHand();
        block.SetSelected();
        _gamePlayDataHolder.TolvoBlock = block;
        OnBoardingState.Send(GameStateTrigger.OnBoardingDragPiece);
    }
}
