using Quadrel.Engine;

namespace Quadrel.Bot;

/// <summary>The ways the bot chooses a drop.</summary>
public enum BotStrategyKind
{
    /// <summary>Any block that fits, anywhere it fits, with equal chances.</summary>
    Random,

    /// <summary>The best board after this one drop.</summary>
    Greedy,

    /// <summary>The best board after the whole deck, over the orders of its blocks and their placements.</summary>
    LookAhead,
}

/// <summary>Chooses the next drop; null when no block of the deck fits.</summary>
internal abstract class BotStrategy
{
    // A blast is worth far more than any board shape, and two at once more than two apart.
    protected const int BLAST_VALUE = 100;

    // A blast through a stone the level asks for, or beside a generator it asks for, is a step to the win.
    protected const int GOAL_HIT_VALUE = 150;

    public abstract BotMove? Choose(BotTurn turn);

    public static BotStrategy Create(BotStrategyKind kind, int seed) => kind switch
    {
        BotStrategyKind.Random => new RandomStrategy(seed),
        BotStrategyKind.Greedy => new GreedyStrategy(),
        _ => new LookAheadStrategy(),
    };

    protected static int BlastValue(int blasts) => blasts * blasts * BLAST_VALUE;

    /// <summary>What the drop just planned on <paramref name="board"/> gained: its blasts and its goal hits.</summary>
    protected static int Gain(BotBoard board, int blasts) => BlastValue(blasts) + (board.Hits * GOAL_HIT_VALUE);
}

internal sealed class RandomStrategy(int seed) : BotStrategy
{
    private readonly Random random = new(seed);
    private readonly List<Vec2i> spots = [];
    private readonly List<BotMove> moves = [];

    public override BotMove? Choose(BotTurn turn)
    {
        moves.Clear();
        foreach (var (slot, shape) in turn.Blocks)
        {
            turn.Board.Placements(turn.State, shape, spots);
            moves.AddRange(spots.Select(cell => new BotMove(slot, cell)));
        }

        return moves.Count == 0 ? null : moves[random.Next(moves.Count)];
    }
}

internal sealed class GreedyStrategy : BotStrategy
{
    private readonly List<Vec2i> spots = [];
    private ulong[] scratch = [];

    public override BotMove? Choose(BotTurn turn)
    {
        if (scratch.Length != turn.State.Length)
        {
            scratch = new ulong[turn.State.Length];
        }

        BotMove? best = null;
        var bestValue = int.MinValue;
        foreach (var (slot, shape) in turn.Blocks)
        {
            turn.Board.Placements(turn.State, shape, spots);
            foreach (var cell in spots)
            {
                Array.Copy(turn.State, scratch, scratch.Length);
                var value = Gain(turn.Board, turn.Board.Place(scratch, shape, cell)) + turn.Board.Evaluate(scratch);
                if (value > bestValue)
                {
                    bestValue = value;
                    best = new BotMove(slot, cell);
                }
            }
        }

        return best;
    }
}

/// <summary>
/// A beam over the deck: every block still to play at every place it fits, the best few boards kept at each
/// depth, until the deck is played out. A line of play that gets stuck with blocks in hand ranks below any
/// that plays them all, so the bot keeps room for what it holds.
/// </summary>
internal sealed class LookAheadStrategy : BotStrategy
{
    public const int BEAM = 12;
    private const int STUCK_PENALTY = 10_000;

    private readonly List<Vec2i> spots = [];
    private readonly List<Line> beam = [];
    private readonly List<Line> next = [];
    private readonly Stack<ulong[]> spare = new();
    private readonly HashSet<string> tried = [];
    private ulong[] scratch = [];

    public override BotMove? Choose(BotTurn turn)
    {
        var board = turn.Board;
        var length = turn.State.Length;
        if (scratch.Length != length)
        {
            scratch = new ulong[length];
            spare.Clear();
        }

        Release(beam);
        var start = Rent(length);
        Array.Copy(turn.State, start, length);
        beam.Add(new Line(start, (1 << turn.Blocks.Count) - 1, 0, null));

        Line? best = null;
        while (beam.Count > 0)
        {
            Release(next);
            foreach (var line in beam)
            {
                var grew = false;
                tried.Clear();
                for (var b = 0; b < turn.Blocks.Count; b++)
                {
                    var (slot, shape) = turn.Blocks[b];
                    if ((line.Left & (1 << b)) == 0 || !tried.Add(shape.Key))
                    {
                        continue;
                    }

                    board.Placements(line.State, shape, spots);
                    foreach (var cell in spots)
                    {
                        grew = true;
                        Array.Copy(line.State, scratch, length);
                        var gained = line.Gained + Gain(board, board.Place(scratch, shape, cell));
                        var value = gained + board.Evaluate(scratch);
                        Offer(next, scratch, line.Left & ~(1 << b), gained, value, line.First ?? new BotMove(slot, cell));
                    }
                }

                if (!grew || line.Left == 0)
                {
                    var ended = line with { Value = line.Gained + board.Evaluate(line.State) - (STUCK_PENALTY * System.Numerics.BitOperations.PopCount((uint)line.Left)) };
                    if (ended.First is not null && (best is null || ended.Value > best.Value))
                    {
                        best = ended;
                    }
                }
            }

            Release(beam);
            beam.AddRange(next);
            next.Clear();
        }

        return best?.First;
    }

    private void Offer(List<Line> into, ulong[] state, int left, int gained, int value, BotMove first)
    {
        if (into.Count == BEAM)
        {
            var worst = 0;
            for (var i = 1; i < into.Count; i++)
            {
                if (into[i].Value < into[worst].Value)
                {
                    worst = i;
                }
            }

            // Ties keep the line found first, so the choice does not hang on the beam's inner order.
            if (into[worst].Value >= value)
            {
                return;
            }

            var kept = into[worst].State;
            Array.Copy(state, kept, state.Length);
            into[worst] = new Line(kept, left, gained, first) { Value = value };
            return;
        }

        var copy = Rent(state.Length);
        Array.Copy(state, copy, state.Length);
        into.Add(new Line(copy, left, gained, first) { Value = value });
    }

    private ulong[] Rent(int length) => spare.Count > 0 ? spare.Pop() : new ulong[length];

    private void Release(List<Line> lines)
    {
        foreach (var line in lines)
        {
            spare.Push(line.State);
        }

        lines.Clear();
    }

    private sealed record Line(ulong[] State, int Left, int Gained, BotMove? First)
    {
        public int Value { get; init; }
    }
}
