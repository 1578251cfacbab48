using Quadrel.Engine;

namespace Quadrel.Bot;

/// <summary>A drop: the block of deck slot <see cref="Slot"/> with its origin on world cell <see cref="Cell"/>.</summary>
public readonly record struct BotMove(int Slot, Vec2i Cell);

/// <summary>What a strategy sees of a turn: the board as read, and the blocks still in the deck by slot.</summary>
internal sealed class BotTurn
{
    public BotTurn(BotBoard board, ulong[] state, IReadOnlyList<(int Slot, BotShape Shape)> blocks)
    {
        Board = board;
        State = state;
        Blocks = blocks;
    }

    public BotBoard Board { get; }

    public ulong[] State { get; }

    public IReadOnlyList<(int Slot, BotShape Shape)> Blocks { get; }
}
