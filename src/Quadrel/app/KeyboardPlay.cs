using System.Numerics;
using Quadrel.Engine;
using Quadrel.Flow;
using Quadrel.Framework;
using Quadrel.Puzzle;
using Quadrel.UI;

namespace Quadrel.App;

/// <summary>
/// Plays the deck with keys or a gamepad. The keyboard has a finger of its own (<see cref="FINGER_ID"/>): picking
/// a slot puts it down on that slot, moving the ghost moves it, dropping lifts it over the ghost and putting back
/// carries it to the slot and lifts it there. So a keyboard move is a drag in every way that counts: the same
/// pointer and pan events, the same select, drag and put states of the turn machine, the same refusal, sounds,
/// score and save. While a block is carried it sits exactly on the cells it would fill, faded, with the grid's
/// own preview under it, and its slot is outlined.
/// </summary>
/// <remarks>
/// A real finger or the mouse going down while the keyboard carries a block puts that block back: the
/// pointer wins, and one block never answers two pointers. Keys are only read in play with no pop-up open;
/// everything else is left to whoever comes after this handler (Escape then opens the settings).
/// </remarks>
public sealed class KeyboardPlay : Component
{
    /// <summary>The id of the keyboard's finger, far from the mouse (0) and from touch points (1000 on).</summary>
    public const int FINGER_ID = 900;

    /// <summary>How opaque the carried block is at its faintest and at its fullest, so the board and the preview show through it.</summary>
    public const float GHOST_ALPHA_LOW = 0.45f;

    /// <inheritdoc cref="GHOST_ALPHA_LOW"/>
    public const float GHOST_ALPHA_HIGH = 0.8f;

    /// <summary>Seconds of one slow breath of the carried block between the two, which tells it from a placed one.</summary>
    public const float GHOST_BREATH_SECONDS = 1.4f;

    /// <summary>The name of the outline drawn on the slot whose block is carried.</summary>
    public const string PICK_NODE = "KeyPick";

    private readonly Func<NavigationAction, bool> onAction;
    private readonly List<(SpriteRenderer Renderer, Color Color)> faded = [];
    private readonly List<NavigationAction> waiting = [];
    private NavigationInput? navigation;
    private FingerInput? fingers;
    private TolvoDeckSlot? carried;
    private int carriedIndex = -1;
    private Vec2i ghost;
    private bool fingerDown;
    private bool established;
    private Vector2? liftAt;

    public KeyboardPlay() => onAction = OnAction;

    /// <summary>The deck slot whose block the keyboard carries, or -1.</summary>
    public int CarriedSlot => carried is null ? -1 : carriedIndex;

    /// <summary>The cell the carried block's origin stands on.</summary>
    public Vec2i Ghost => ghost;

    protected override void OnEnable()
    {
        navigation = Tolvo.GetSystem<NavigationInput>();
        navigation.AddHandler(onAction);
        fingers = Runtime.Fingers;
        fingers.FingerDown += OnFingerDown;
    }

    protected override void OnDisable()
    {
        navigation?.RemoveHandler(onAction);
        navigation = null;
        if (fingers is not null)
        {
            fingers.FingerDown -= OnFingerDown;
            fingers = null;
        }
    }

    // Runs after the frame's input: by then a reported pick has either become the drag or come to nothing.
    protected override void OnUpdate()
    {
        if (liftAt is { } spot && FindFinger()?.ScreenPosition != spot)
        {
            liftAt = FindFinger() is null ? null : spot;
        }
        else if (liftAt is { } target)
        {
            Runtime.Fingers.Up(FINGER_ID, target);
            liftAt = null;
        }

        if (fingerDown && !established && FindFinger() is not null)
        {
            if (ActiveLeafIs("DragPiece"))
            {
                established = true;
                Fade(carried!.Block);
                ShowPick(carried, true);
            }
            else
            {
                // Something else took the press (a curtain, a pop-up): let the finger go where it went down.
                Lift(SlotScreen(carried!));
                Forget();
            }
        }

        if (established)
        {
            Breathe();
        }

        // The drag ended some other way (the game left play under it): the finger goes, and the look with it.
        if (established && !ActiveLeafIs("DragPiece"))
        {
            Lift(HomeScreen(carried!));
            Forget();
        }

        if (!CanPlay())
        {
            waiting.Clear();
        }

        // Keys pressed while the game was busy with the last one are played now, in order, until one makes it busy again.
        while (waiting.Count > 0 && !IsBusy && navigation is not null)
        {
            var next = waiting[0];
            waiting.RemoveAt(0);
            navigation.Perform(next);
        }
    }

    /// <summary>
    /// Whether a keyboard move is still under way: a pick not yet taken, a finger still to lift, or a drop still
    /// playing out. Keys pressed meanwhile wait their turn, so fast typing plays as slow typing would.
    /// </summary>
    private bool IsBusy =>
        (fingerDown && !established)
        || liftAt is not null
        || (carried is null && FindFinger() is not null)
        || (carried is null && ActiveLeafIs("PutPiece"));

    private bool OnAction(NavigationAction action)
    {
        if (IsBusy && CanPlay())
        {
            waiting.Add(action);
            return true;
        }

        if (carried is not null)
        {
            return OnActionCarrying(action);
        }

        if (!CanPlay() || !ActiveLeafIs("SelectPiece") || Runtime.Fingers.Fingers.Count > 0)
        {
            return false;
        }

        var slots = Deck()?.Slots;
        if (slots is null)
        {
            return false;
        }

        switch (action)
        {
            case NavigationAction.Pick1 or NavigationAction.Pick2 or NavigationAction.Pick3:
                return Pick(action - NavigationAction.Pick1);
            case NavigationAction.Next:
                return NextFilled(slots, -1, +1) is { } first && Pick(first);
            case NavigationAction.Previous:
                return NextFilled(slots, slots.Count, -1) is { } last && Pick(last);
            default:
                return false;
        }
    }

    private bool OnActionCarrying(NavigationAction action)
    {
        switch (action)
        {
            case NavigationAction.Up or NavigationAction.Down or NavigationAction.Left or NavigationAction.Right:
                MoveGhost(NavigationInput.StepOf(action));
                return true;
            case NavigationAction.Confirm:
                Lift(GhostScreen());
                Forget();
                return true;
            case NavigationAction.Back:
                PutBack();
                return true;
            case NavigationAction.Pick1 or NavigationAction.Pick2 or NavigationAction.Pick3:
                var wanted = action - NavigationAction.Pick1;
                if (wanted != carriedIndex)
                {
                    PutBack();
                    waiting.Insert(0, action);
                }

                return true;
            case NavigationAction.Next or NavigationAction.Previous:
                var slots = Deck()!.Slots;
                var step = action == NavigationAction.Next ? +1 : -1;
                var from = carriedIndex;
                PutBack();
                if (NextFilled(slots, from, step, wrap: true) is { } other && other != from)
                {
                    waiting.Insert(0, NavigationAction.Pick1 + other);
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Puts the keyboard's finger down on slot <paramref name="index"/> and the ghost on the first cell its block fits.</summary>
    private bool Pick(int index)
    {
        var slots = Deck()?.Slots;
        if (slots is null || index < 0 || index >= slots.Count || slots[index].IsEmpty || Board() is not { } board)
        {
            return false;
        }

        carried = slots[index];
        carriedIndex = index;
        ghost = FirstSpot(board, carried.Block.Content);
        fingerDown = true;
        established = false;
        Runtime.Fingers.Down(FINGER_ID, SlotScreen(carried));
        Runtime.Fingers.Move(FINGER_ID, GhostScreen());
        return true;
    }

    /// <summary>Carries the block back over its slot and lets go there, which the put state refuses as it refuses any drop off the board.</summary>
    private void PutBack()
    {
        if (carried is null)
        {
            return;
        }

        Lift(HomeScreen(carried));
        Forget();
    }

    private void Lift(Vector2 at)
    {
        if (carried is not null)
        {
            Unfade();
            ShowPick(carried, false);
        }

        // The drag only moves the block on a frame the finger is down, so the finger lifts a frame after it
        // reaches the spot: what is dropped is always where the ghost (or the slot) is, however fast the keys.
        Runtime.Fingers.Move(FINGER_ID, at);
        liftAt = at;
    }

    private void Forget()
    {
        carried = null;
        carriedIndex = -1;
        fingerDown = false;
        established = false;
    }

    // Leaving the window lifts every finger where it is, which for a mouse drag is a drop; a carried block was
    // never let go of, so it goes home instead: stood on its slot before that release lands, it is refused there.
    protected override void OnAppPause(bool paused)
    {
        if (!paused || carried is null)
        {
            return;
        }

        if (established)
        {
            carried.Block.Node.Position = carried.Node.Position;
        }

        waiting.Clear();
        PutBack();
    }

    // The pointer wins: a press of its own while the keyboard carries a block sends the block home.
    private void OnFingerDown(Finger finger)
    {
        if (finger.Index == FINGER_ID)
        {
            return;
        }

        waiting.Clear();
        PutBack();
    }

    /// <summary>
    /// Steps the ghost one cell; over a gap between grids it keeps going the same way until the block touches a
    /// grid again, and at the edge of all the grids it stays.
    /// </summary>
    private void MoveGhost(Vector2 step)
    {
        if (carried is null || Board() is not { } board)
        {
            return;
        }

        var (low, high) = CellBox(board);
        var delta = new Vec2i((int)step.X, (int)step.Y);
        var content = carried.Block.Content;
        for (var at = ghost + delta; Inside(content, at, low, high); at += delta)
        {
            if (TouchesAGrid(board, content, at))
            {
                ghost = at;
                Runtime.Fingers.Move(FINGER_ID, GhostScreen());
                return;
            }
        }
    }

    private static bool Inside(IReadOnlyList<Vec2i> content, Vec2i at, Vec2i low, Vec2i high)
    {
        foreach (var offset in content)
        {
            var c = at + offset;
            if (c.x < low.x || c.y < low.y || c.x > high.x || c.y > high.y)
            {
                return false;
            }
        }

        return true;
    }

    private static bool TouchesAGrid(GridManager board, IReadOnlyList<Vec2i> content, Vec2i at)
    {
        foreach (var grid in board.Grids)
        {
            foreach (var offset in content)
            {
                if (grid.Cells.ContainsKey(at + offset))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The lowest and highest cell of all grids together.</summary>
    private static (Vec2i Low, Vec2i High) CellBox(GridManager board)
    {
        var low = new Vec2i(int.MaxValue, int.MaxValue);
        var high = new Vec2i(int.MinValue, int.MinValue);
        foreach (var grid in board.Grids)
        {
            foreach (var index in grid.Cells.Keys)
            {
                low = new Vec2i(Math.Min(low.x, index.x), Math.Min(low.y, index.y));
                high = new Vec2i(Math.Max(high.x, index.x), Math.Max(high.y, index.y));
            }
        }

        return (low, high);
    }

    /// <summary>
    /// The first cell, reading the board as a page (top row first, left to right, grid after grid), where the
    /// whole block lands on free cells of one grid; with nowhere to fit, the top left corner the block stays
    /// inside, so the player still sees it and the drop is refused.
    /// </summary>
    public static Vec2i FirstSpot(GridManager board, IReadOnlyList<Vec2i> content)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(content);
        Vec2i? best = null;
        foreach (var grid in board.Grids)
        {
            foreach (var index in grid.Cells.Keys)
            {
                if ((best is not { } b || Earlier(index, b)) && content.All(offset => grid.Cells.TryGetValue(index + offset, out var cell) && cell.IsAvailable && !cell.IsFakeFilled))
                {
                    best = index;
                }
            }
        }

        if (best is { } found)
        {
            return found;
        }

        var (low, high) = CellBox(board);
        var top = high.y - content.Max(o => o.y);
        return new Vec2i(low.x - content.Min(o => o.x), Math.Max(low.y, top));
    }

    private static bool Earlier(Vec2i a, Vec2i b) => a.y > b.y || (a.y == b.y && a.x < b.x);

    private static bool CanPlay() =>
        Tolvo.FindSystem<GameStateSystem>() is { IsGamePlaying: true }
        && BackKeyHandler.TopOpenPopUp() is null;

    private static bool ActiveLeafIs(string state) =>
        QuadrelContext.Context?.StateMachine?.ActivePath is { } path && path.EndsWith(state, StringComparison.Ordinal);

    private static TolvoDeck? Deck() => QuadrelContext.Context?.Deck;

    private static GridManager? Board() => QuadrelContext.Context?.GridManager;

    private static int? NextFilled(IReadOnlyList<TolvoDeckSlot> slots, int from, int step, bool wrap = false)
    {
        for (var k = 1; k <= slots.Count; k++)
        {
            var i = from + (k * step);
            if (wrap)
            {
                i = ((i % slots.Count) + slots.Count) % slots.Count;
            }
            else if (i < 0 || i >= slots.Count)
            {
                return null;
            }

            if (!slots[i].IsEmpty)
            {
                return i;
            }
        }

        return null;
    }

    private Finger? FindFinger()
    {
        foreach (var f in Runtime.Fingers.Fingers)
        {
            if (f.Index == FINGER_ID)
            {
                return f;
            }
        }

        return null;
    }

    private static Vector2 SlotScreen(TolvoDeckSlot slot) => ScreenOf(slot.Node.Position);

    // Where the finger must be for the drag to stand the block's origin on the ghost cell: the drag keeps the
    // block off the finger by the deck offset and the finger offset, so the finger sits that much away.
    private Vector2 GhostScreen() => FingerFor(carried!.Block, new Vector3(ghost.x, ghost.y, 0f));

    // Home is the block standing on its own slot, below the board, where no grid takes it.
    private static Vector2 HomeScreen(TolvoDeckSlot slot) => FingerFor(slot.Block, slot.Node.Position);

    private static Vector2 FingerFor(TolvoBlock block, Vector3 blockAt) => ScreenOf(new Vector3(
        blockAt.X - (block.DeckOffset.X / BlockConstants.GamePlay.DeckScale),
        blockAt.Y - BlockConstants.GamePlay.FingerOffset,
        0f));

    private static Vector2 ScreenOf(Vector3 world)
    {
        if (Tolvo.GetSystem<CameraSystem>().MainCamera is not { } camera)
        {
            return Vector2.Zero;
        }

        var screen = camera.WorldToScreen(world);
        return new Vector2(screen.X, screen.Y);
    }

    private void Fade(TolvoBlock block)
    {
        Unfade();
        foreach (var piece in block.Pieces)
        {
            if (piece._SpriteRenderer is { } renderer)
            {
                faded.Add((renderer, renderer.Color));
            }
        }

        Breathe();
    }

    private void Breathe()
    {
        var phase = (float)(Runtime.Clock.UnscaledTime % GHOST_BREATH_SECONDS / GHOST_BREATH_SECONDS);
        var alpha = GHOST_ALPHA_LOW + ((GHOST_ALPHA_HIGH - GHOST_ALPHA_LOW) * 0.5f * (1f - MathF.Cos(phase * MathF.Tau)));
        foreach (var (renderer, color) in faded)
        {
            renderer.Color = color.WithAlpha(color.a * alpha);
        }
    }

    private void Unfade()
    {
        foreach (var (renderer, color) in faded)
        {
            renderer.Color = color;
        }

        faded.Clear();
    }

    private static void ShowPick(TolvoDeckSlot slot, bool show)
    {
        var outline = slot.Node.Find(PICK_NODE);
        if (outline is null)
        {
            if (!show)
            {
                return;
            }

            outline = new Node(PICK_NODE, slot.Node) { LocalPosition = new Vector3(0f, 0f, 0.05f) };
            var sprite = outline.AddComponent<SpriteRenderer>();
            sprite.Sprite = SpriteNames.DECK_SLOT_PICKED;
            sprite.DrawMode = SpriteDrawMode.Sliced;
            sprite.Size = new Vector2(PICK_SIZE, PICK_SIZE);
            sprite.SortingLayerName = SortingLayers.DEFAULT;
            sprite.SortingOrder = -4;
        }

        outline.SetActive(show);
    }

    /// <summary>The outline's side in world units, a little larger than the slot's resting square.</summary>
    private const float PICK_SIZE = 2.6f;
}
