using Quadrel.Engine;

namespace Quadrel.Puzzle;

/// <summary>
/// The deal table. It holds every step from 1 to its largest key; later steps reuse the last one, so a long
/// game settles on the hardest mix.
/// </summary>
public class BlockProbabilityCatalog
{
    public BlockProbabilityDictionary _BlockProbabilities = new();
    public int _maxStepCount;

    public BlockProbabilityDictionary BlockProbabilities => _BlockProbabilities;

    public int MaxStepCount => _maxStepCount;

    public void Initialize() => _maxStepCount = _BlockProbabilities.Count == 0 ? 0 : _BlockProbabilities.Keys.Max();

    /// <summary>Whether the deal at <paramref name="step"/> offers a best piece; steps past the table use its last entry.</summary>
    public bool FindBestPiece(int step)
    {
        if (!_BlockProbabilities.TryGetValue(step, out var probability))
        {
            probability = _BlockProbabilities[MaxStepCount];
        }

        return probability.BestPieceProbability >= GameRandom.RandomRange(1, 101);
    }
}
