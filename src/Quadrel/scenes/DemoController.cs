/*
 * Keeps the play state in two maps, cell to piece and slot to block, and changes it in answer to
 * finger events, the shuffle button and the sound toggle. OnCreate fills the board, deals the
 * slots and subscribes, so the scene builder must have set the properties before it runs. A drag
 * goes from OnFingerDown through Follow, which moves the block and previews the cells Target
 * returns, to OnFingerUp, which places pieces and deals again or sends the block back. Cells lie
 * on whole world units, so rounding a position gives its cell.
 */
using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Scenes;

/// <summary>
/// Runs the demo board: fills it, lets the player drag deck blocks onto free cells with a live preview,
/// shuffles it from the button with sparks and a click, and switches sound with the toggle. Its random
/// choices come from its own seeded generator so the board looks the same on every start.
/// </summary>
public sealed class DemoController : Component
{
    /// <summary>
    /// World units the dragged block floats above the finger; Target reads the block's pieces, so
    /// the drop lands there and not under the fingertip.
    /// </summary>
    private const float FINGER_OFFSET = 2f;
    /// <summary>
    /// Leaves room between rows for a cover: in row 2 the piece has order 20 and its cover 21,
    /// still below row 3 at 30.
    /// </summary>
    private const int SORTING_MULTIPLIER = 10;

    /// <summary>
    /// Cell offsets, x to the right and y up. Deal averages them to centre the block, so a shape
    /// needs at least one cell.
    /// </summary>
    private static readonly Vec2i[][] shapes =
    [
        [new(0, 0), new(1, 0), new(2, 0)],
        [new(0, 0), new(1, 0), new(0, 1), new(1, 1)],
        [new(0, 0), new(0, 1), new(0, 2), new(1, 0)],
        [new(0, 0), new(1, 0), new(1, 1), new(2, 1)],
        [new(0, 0), new(1, 0), new(2, 0), new(1, 1)],
        [new(0, 0)],
        [new(0, 0), new(1, 1)],
        [new(0, 0), new(1, 0), new(2, 0), new(3, 0)],
    ];

    private static readonly string[] specials =
    [
        SpriteNames.HIT2_PIECE, SpriteNames.HIT2_PIECE_CRACKED, SpriteNames.HIT3_PIECE, SpriteNames.HIT3_PIECE_CRACKED,
        SpriteNames.HIT3_PIECE_BROKEN, SpriteNames.MOVING_PIECE, SpriteNames.TELEPORTING_PIECE, SpriteNames.GENERATOR,
    ];

    /// <summary>
    /// A cell is taken exactly when it has an entry here, so whatever adds or destroys a piece must
    /// keep the map in step.
    /// </summary>
    private readonly Dictionary<Vec2i, Node> pieces = [];
    /// <summary>
    /// Keyed by slot, the node that carries the collider, so a raycast hit leads straight to the
    /// block lying there.
    /// </summary>
    private readonly Dictionary<Node, (Node Block, Vec2i[] Shape, string Sprite)> blocks = [];
    /// <summary>
    /// Fill, Deal and Shuffle draw from this one sequence, so an added, dropped or reordered draw
    /// changes every choice after it.
    /// </summary>
    private readonly System.Random random = new(20240607);
    /// <summary>
    /// The slot the dragged block came from, not the block itself. It is set and cleared together
    /// with draggingFinger, which is -1 while nothing is dragged.
    /// </summary>
    private Node? dragged;
    private int draggingFinger = -1;
    private int score;
    private int dealt;

    public Node Grid { get; set; } = null!;

    /// <summary>
    /// One overlay per board cell. The keys also mark the board's bounds, as Target rejects a cell
    /// that is missing here.
    /// </summary>
    public Dictionary<Vec2i, SpriteRenderer> Hovers { get; } = [];

    public List<Node> Slots { get; } = [];

    public ParticleBurst Effects { get; set; } = null!;

    public AudioSource Speaker { get; set; } = null!;

    public Button ShuffleButton { get; set; } = null!;

    public Toggle SoundToggle { get; set; } = null!;

    public Text? SoundOffLabel { get; set; }

    public Text ScoreText { get; set; } = null!;

    public Image? Timer { get; set; }

    public Image? GoalBar { get; set; }

    /// <summary>Seconds the timer ring takes to run round once.</summary>
    public const float TIMER_SECONDS = 12f;

    /// <summary>Points that fill the goal bar.</summary>
    public const int GOAL = 40;

    /// <summary>How many pieces lie on the board.</summary>
    public int PieceCount => pieces.Count;

    protected override void OnCreate()
    {
        // The board is filled before the slots are dealt; swapping the two would give both other
        // random draws.
        Fill();
        foreach (var slot in Slots)
        {
            Deal(slot);
        }

        ShuffleButton.OnClick.AddListener(Shuffle);
        SoundToggle.OnValueChanged.AddListener(SetSound);
        Runtime.Fingers.FingerDown += OnFingerDown;
        Runtime.Fingers.FingerUpdate += OnFingerUpdate;
        Runtime.Fingers.FingerUp += OnFingerUp;
    }

    /// <summary>The timer ring runs down on its own, so the demo keeps its frames coming while it shows one.</summary>
    protected override bool WantsNextFrame => Timer is not null;

    protected override void OnUpdate()
    {
        if (Timer is not null)
        {
            // The remainder is taken before narrowing to float. At 3 seconds the ring is 0.75
            // full, and at 12 it jumps back to 1.
            Timer.FillAmount = 1f - (float)(Runtime.Clock.Time % TIMER_SECONDS / TIMER_SECONDS);
        }
    }

    protected override void OnDestroyed()
    {
        // The finger source belongs to the runtime, so without these lines it would go on calling
        // a destroyed controller.
        Runtime.Fingers.FingerDown -= OnFingerDown;
        Runtime.Fingers.FingerUpdate -= OnFingerUpdate;
        Runtime.Fingers.FingerUp -= OnFingerUp;
    }

    /// <summary>Deals the board anew, with a burst of sparks over some of the new pieces.</summary>
    public void Shuffle()
    {
        Play(ClipSynth.CLICK);
        Fill();
        var shown = 0;
        // Sorting by a random key per piece picks the spark spots without repeats; the loop ends
        // after eight, or sooner on a sparser board.
        foreach (var (cell, piece) in pieces.OrderBy(_ => random.Next()))
        {
            var sprite = piece.GetComponent<SpriteRenderer>()!.Sprite!;
            Effects.Emit(10, new Vector3(cell.x, cell.y, -1f), SparkColor(sprite));
            if (++shown == 8)
            {
                break;
            }
        }
    }

    private void SetSound(bool on)
    {
        // The mute changes before the clip starts, so the click already plays under the new
        // setting.
        Runtime.Audio.Master.Mute = !on;
        if (SoundOffLabel is not null)
        {
            SoundOffLabel.Enabled = !on;
        }

        Play(ClipSynth.TOGGLE);
    }

    private void Play(string clip) => Speaker.PlayOneShot(Runtime.Audio.GetClip(clip));

    private void Fill()
    {
        foreach (var p in pieces.Values)
        {
            Node.Destroy(p);
        }

        // Without this, Target would still count the old pieces' cells as taken. Blocks in the
        // deck and the score stay as they are.
        pieces.Clear();
        for (var y = 0; y < DemoScene.GRID_SIZE; y++)
        {
            for (var x = 0; x < DemoScene.GRID_SIZE; x++)
            {
                // Each cell has an even chance of staying empty, so about 32 of the 64 get a
                // piece, some 78 in 100 of those a plain colour.
                if (random.NextDouble() > 0.5)
                {
                    continue;
                }

                var sprite = random.NextDouble() < 0.78
                    ? SpriteNames.ColorPieces[random.Next(SpriteNames.ColorPieces.Count)]
                    : specials[random.Next(specials.Length)];
                // The last draw happens only for names starting with "Hit", because && skips it
                // for the others.
                Place(new Vec2i(x, y), sprite, covered: sprite.StartsWith("Hit", StringComparison.Ordinal) && random.NextDouble() < 0.3);
            }
        }
    }

    /// <summary>
    /// The cell must be free: an older entry would be overwritten while its node stayed on the
    /// grid. Fill clears the map first, and OnFingerUp passes only cells that Target found empty.
    /// </summary>
    private void Place(Vec2i cell, string sprite, bool covered = false)
    {
        var node = new Node($"Piece {cell}", Grid) { LocalPosition = new Vector3(cell.x, cell.y, -0.2f) };
        var r = node.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = SortingLayers.GRID;
        r.SortingOrder = cell.y * SORTING_MULTIPLIER;
        if (covered)
        {
            var cover = new Node("Cover", node) { LocalPosition = new Vector3(0f, 0f, -0.01f) };
            var c = cover.AddComponent<SpriteRenderer>();
            c.Sprite = SpriteNames.HIT3_PIECE_COVER;
            c.SortingLayerName = SortingLayers.GRID;
            c.SortingOrder = r.SortingOrder + 1;
        }

        pieces[cell] = node;
    }

    private void Deal(Node slot)
    {
        var shape = shapes[random.Next(shapes.Length)];
        // Colours go round so the deck always shows a mix.
        var sprite = SpriteNames.ColorPieces[(dealt++ + random.Next(2)) % SpriteNames.ColorPieces.Count];
        var block = new Node("Block", slot) { LocalScale = new Vector3(DemoScene.DECK_SCALE, DemoScene.DECK_SCALE, 1f) };
        var group = block.AddComponent<SortingGroup>();
        group.SortingLayerName = SortingLayers.DECK;
        // The mean of the cells, not the middle of their bounds: (0,0), (0,1), (0,2), (1,0) gives
        // (0.25, 0.75), so the corner piece sits at (-0.25, -0.75).
        var centre = new Vector2((float)shape.Average(c => c.x), (float)shape.Average(c => c.y));
        foreach (var c in shape)
        {
            var piece = new Node("Piece", block) { LocalPosition = new Vector3(c.x - centre.X, c.y - centre.Y, -0.2f) };
            var r = piece.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = c.y;
        }

        blocks[slot] = (block, shape, sprite);
    }

    private void OnFingerDown(Finger finger)
    {
        // One drag at a time: a second finger is ignored, as is one that lands on the interface.
        if (dragged is not null || finger.IsOverGui || Camera.FindWithTag(Runtime, Camera.MAIN_TAG) is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(finger.ScreenPosition);
        // With a camera looking straight along z the direction has no x or y, so this tests just
        // the point under the finger.
        var hit = Physics2D.Raycast(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y));
        if (hit.Node is { } slot && blocks.TryGetValue(slot, out var entry))
        {
            dragged = slot;
            draggingFinger = finger.Index;
            entry.Block.GetComponent<SortingGroup>()!.SortingLayerName = SortingLayers.OVER_DECK;
            // Full size puts the pieces one unit apart, as the cells are; at deck scale Target
            // would round neighbours into the same cell.
            entry.Block.LocalScale = Vector3.One;
            Follow(finger, camera);
        }
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (finger.Index == draggingFinger && Camera.FindWithTag(Runtime, Camera.MAIN_TAG) is { } camera)
        {
            Follow(finger, camera);
        }
    }

    private void OnFingerUp(Finger finger)
    {
        if (finger.Index != draggingFinger || dragged is null)
        {
            return;
        }

        var slot = dragged;
        var (block, shape, sprite) = blocks[slot];
        // Must come before dragged is cleared, since Target returns null without it. It uses the
        // block's place from the last Follow.
        var target = Target();
        ClearHover();
        dragged = null;
        draggingFinger = -1;
        if (target is null)
        {
            block.LocalPosition = Vector3.Zero;
            block.LocalScale = new Vector3(DemoScene.DECK_SCALE, DemoScene.DECK_SCALE, 1f);
            block.GetComponent<SortingGroup>()!.SortingLayerName = SortingLayers.DECK;
            return;
        }

        foreach (var cell in target)
        {
            Place(cell, sprite);
            Effects.Emit(6, new Vector3(cell.x, cell.y, -1f), SparkColor(sprite));
        }

        score += shape.Length;
        ScoreText.Value = score.ToString(CultureInfo.InvariantCulture);
        if (GoalBar is not null)
        {
            // A tenth shows at zero and the rest grows with the score: 10 points give 0.1 + 0.9 ×
            // 0.25 = 0.325, and from 40 on it stays full. The cast avoids integer division.
            GoalBar.FillAmount = 0.1f + (0.9f * Math.Min(1f, (float)score / GOAL));
        }
        Node.Destroy(block);
        blocks.Remove(slot);
        Play(ClipSynth.CLICK);
        Deal(slot);
    }

    private void Follow(Finger finger, Camera camera)
    {
        var (block, _, sprite) = blocks[dragged!];
        var at = camera.ScreenToWorld(finger.ScreenPosition);
        block.Position = new Vector3(at.X, at.Y + FINGER_OFFSET, -0.5f);
        // The old preview goes first, or cells the block has left would stay lit.
        ClearHover();
        if (Target() is { } cells)
        {
            foreach (var c in cells)
            {
                Hovers[c].Sprite = sprite;
                Hovers[c].Color = new Color(1f, 1f, 1f, 0.45f);
            }
        }
    }

    /// <summary>The free cells the dragged block would fill, or null when it does not fit where it is.</summary>
    private List<Vec2i>? Target()
    {
        if (dragged is null)
        {
            return null;
        }

        var block = blocks[dragged].Block;
        var cells = new List<Vec2i>();
        foreach (var piece in block.Children)
        {
            var p = piece.Position;
            // A 2×2 block at (3.6, 2.2) has pieces at x 3.1 and 4.1, y 1.7 and 2.7, which round to
            // columns 3 and 4, rows 2 and 3. This needs the grid unshifted and unscaled in the
            // world.
            var cell = new Vec2i((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Y, MidpointRounding.ToEven));
            if (!Hovers.ContainsKey(cell) || pieces.ContainsKey(cell))
            {
                // One piece off the board or over a taken cell rejects the whole block, so there
                // is never a partial preview or drop.
                return null;
            }

            cells.Add(cell);
        }

        return cells;
    }

    private void ClearHover()
    {
        foreach (var h in Hovers.Values)
        {
            h.Sprite = null;
        }
    }

    /// <summary>
    /// Sprites without a colour of their own here, such as the multi-hit pieces, fall to the pale
    /// last case.
    /// </summary>
    private static Color SparkColor(string sprite) => sprite switch
    {
        SpriteNames.PIECE_BLUE => Color.FromHex("#7FB6FF"),
        SpriteNames.PIECE_RED => Color.FromHex("#FF7F86"),
        SpriteNames.PIECE_GREEN => Color.FromHex("#7FF09A"),
        SpriteNames.PIECE_YELLOW => Color.FromHex("#FFE27A"),
        SpriteNames.MOVING_PIECE => Color.FromHex("#C9A6FF"),
        SpriteNames.TELEPORTING_PIECE => Color.FromHex("#7FF3FA"),
        SpriteNames.GENERATOR => Color.FromHex("#FFC27A"),
        _ => Color.FromHex("#D6DCEB"),
    };
}
